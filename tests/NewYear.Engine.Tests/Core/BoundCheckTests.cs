/*
 * Tests the check a controller can make by overriding Bound, which the loader runs after the
 * fields are set. Each text that Bound yields becomes a LayoutException problem with the line and
 * object of the controller. Picky is the sample: it looks for the object named in its wants field
 * and complains if there is none.
 */
using NewYear.Engine.Layout;
using NewYear.Engine.Lifecycle;

namespace NewYear.Engine.Tests.Core;

public sealed class BoundCheckTests
{
    [Fact]
    public void What_a_controller_finds_wrong_once_bound_stops_the_load_on_its_line()
    {
        using var host = EngineGame.With(typeof(Picky));
        host.Layout("bad", "objects:\n  - name: A\n  - name: B\n    controllers: [{ class: Picky, set: { wants: Nope } }]\n");
        var e = Assert.Throws<LayoutException>(() => host.Runtime.LoadLayoutNow("bad"));
        Assert.Equal(4, e.Problems.Single().Line);
        Assert.Equal("B", e.Problems[0].Object);
        Assert.EndsWith("object 'B': Picky: no object 'Nope'", e.Message);

        // An exception thrown inside Bound is reported like a yielded problem, with its message as
        // the text.
        host.Layout("throws", "objects:\n  - name: B\n    controllers: [{ class: Picky, set: { wants: boom } }]\n");
        e = Assert.Throws<LayoutException>(() => host.Runtime.LoadLayoutNow("throws"));
        Assert.EndsWith("object 'B': Picky: cannot look", e.Message);
    }

    [Fact]
    public void The_check_runs_with_fields_bound_and_only_for_a_sound_file()
    {
        using var host = EngineGame.With(typeof(Picky));
        host.Load("good", "objects:\n  - name: A\n  - name: B\n    controllers: [{ class: Picky, set: { wants: A } }]\n");
        // Found is set only in Bound, so "A" proves that the check ran and that wants was already
        // bound.
        Assert.Equal("A", host.Runtime.Layout!.Controller<Picky>()!.Found);

        // The file's own problem is the one reported, not a second one from the check.
        host.Layout("bad", "objects:\n  - name: B\n    controllers: [{ class: Picky, set: { wants: A, nofield: 1 } }]\n");
        var e = Assert.Throws<LayoutException>(() => host.Runtime.LoadLayoutNow("bad"));
        Assert.Contains("Picky has no field 'nofield'", Assert.Single(e.Problems).Message);
    }
}

public sealed class Picky : Controller
{
    public string wants = "";
    public string? Found;

    /// <summary>
    /// Being an iterator, it does nothing until it is enumerated, so the exception also appears
    /// only then. Yielding nothing means that all is well.
    /// </summary>
    protected internal override IEnumerable<string> Bound()
    {
        if (wants == "boom") throw new InvalidOperationException("cannot look");
        // Climbs to the topmost parent first, so the search is not limited to the controller's own
        // branch.
        var root = GameObject;
        while (root.Parent != null) root = root.Parent;
        Found = root.DescendantsAndSelf().FirstOrDefault(o => o.Name == wants)?.Name;
        if (Found == null) yield return $"no object '{wants}'";
    }
}
