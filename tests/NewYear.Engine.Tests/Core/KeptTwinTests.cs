using NewYear.Engine.Lifecycle;

namespace NewYear.Engine.Tests.Core;

/// <summary>A controller that keeps itself alive and takes over from its kept twin of an earlier load.</summary>
public sealed class Keeper : Controller
{
    public int serial;
    public int inherited;
    private static int _made;

    protected internal override void Awake()
    {
        var twin = ReplaceKeptTwin() as Keeper;
        DontDestroyOnLoad();
        serial = ++_made;
        inherited = twin?.serial ?? 0;
    }
}

public sealed class KeptTwinTests : IDisposable
{
    private readonly HeadlessGame _host = EngineGame.With(typeof(Keeper));
    public void Dispose() => _host.Dispose();

    private const string Layout = """
        objects:
          - name: Carrier
            active: false
            controllers: [Keeper]
        """;

    [Fact]
    public void A_later_loads_controller_replaces_its_kept_twin_and_the_empty_kept_object_goes()
    {
        _host.Load("main", Layout);
        _host.Object("Carrier").Show();
        var first = _host.Controller<Keeper>();
        Assert.Equal(0, first.inherited);

        for (var load = 0; load < 3; load++)
        {
            _host.Load("main");
            _host.Frames(1);
            // Until the new layout wakes its own, the kept one goes on beside it.
            Assert.Contains(first, _host.Runtime.Lifecycle.All);
            Assert.Equal(2, _host.Runtime.Lifecycle.All.OfType<Keeper>().Count());
            var carrier = _host.Runtime.Layout!.Root.Find("Carrier")!;
            carrier.Show();
            var now = _host.Controller<Keeper>();
            Assert.Equal(first.serial, now.inherited);
            Assert.True(first.IsDestroyed);
            first = now;
            // The old kept object, left with nothing alive, has gone: the kept layer holds the new one only.
            Assert.Same(carrier, Assert.Single(_host.Runtime.Scene.Persistent.Children));
        }
    }
}
