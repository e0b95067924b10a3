using NewYear.Engine.Scene;

namespace NewYear.Engine.Lifecycle;

/// <summary>Wakes, starts, updates and pauses controllers according to whether their objects are shown.</summary>
public sealed class LifecycleManager
{
    private readonly List<Controller> _all = new();
    private readonly List<Controller> _pendingStart = new();
    private readonly Runtime _runtime;

    internal LifecycleManager(Runtime runtime) => _runtime = runtime;

    public IReadOnlyList<Controller> All => _all;

    internal void Register(Controller c)
    {
        c.State = ControllerState.Created;
        _all.Add(c);
    }

    /// <summary>An object became active in the hierarchy: wake every controller under it that is now active and not yet awake.</summary>
    internal void OnBecameActive(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        Wake(o);
    }

    private void Wake(SceneObject o)
    {
        if (!o.ActiveSelf) return;
        foreach (var c in o.Controllers.OfType<Controller>().ToArray())
        {
            if (c.State != ControllerState.Created) continue;
            c.State = ControllerState.Awake;
            _pendingStart.Add(c);
            Guard(c, nameof(c.Awake), c.Awake);
        }
        foreach (var child in o.Children.ToArray()) Wake(child);
    }

    internal void WakeActive(SceneObject root) => Wake(root);

    /// <summary>Starts every controller woken and not yet started, in the order they woke.</summary>
    internal void StartWoken()
    {
        if (_pendingStart.Count == 0) return;
        var starting = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var c in starting)
        {
            if (c.State != ControllerState.Awake) continue;
            c.State = ControllerState.Started;
            Guard(c, nameof(c.Start), c.Start);
        }
    }

    internal void Update()
    {
        StartWoken();
        foreach (var c in _all.ToArray())
            if (c.State == ControllerState.Started && c.GameObject.ActiveInHierarchy)
            {
                // Written out rather than through Guard: this runs for every controller in every frame.
                try { c.Update(); }
                catch (Exception e) { _runtime.Faults.Report(GameFaults.Operation(c, nameof(c.Update)), e); }
            }
    }

    private void Guard(Controller c, string what, Action code) => _runtime.Faults.Run(GameFaults.Operation(c, what), code);

    internal void Pause(bool paused)
    {
        foreach (var c in _all.ToArray())
            if (c.State is ControllerState.Awake or ControllerState.Started && c.GameObject.ActiveInHierarchy)
                Guard(c, nameof(c.OnApplicationPause), () => c.OnApplicationPause(paused));
    }

    internal void KeepAlive(SceneObject o)
    {
        if (o.KeepAlive) return;
        foreach (var d in o.DescendantsAndSelf()) d.KeepAlive = true;
        _runtime.Scene.Persistent.AddChild(o);
    }

    /// <summary>
    /// Destroys one controller; a kept object left with no live controller in it goes too, so that the kept
    /// layer does not fill up with empty objects over many loads.
    /// </summary>
    internal void Destroy(Controller c)
    {
        c.State = ControllerState.Destroyed;
        _all.Remove(c);
        _pendingStart.Remove(c);
        _runtime.Scheduler.DropDestroyed();
        var o = c.GameObject;
        if (!o.KeepAlive || o.Parent != _runtime.Scene.Persistent) return;
        if (o.DescendantsAndSelf().Any(d => d.Controllers.Any(x => !x.IsDestroyed))) return;
        o.RemoveFromParent();
        foreach (var d in o.DescendantsAndSelf()) d.IsDestroyed = true;
    }

    /// <summary>Destroys every controller and object of the current layout except those kept alive.</summary>
    internal void DestroyLayout(SceneObject root)
    {
        foreach (var o in root.DescendantsAndSelf())
        {
            if (o.KeepAlive) continue;
            o.IsDestroyed = true;
            foreach (var c in o.Controllers.OfType<Controller>()) c.State = ControllerState.Destroyed;
        }
        _all.RemoveAll(c => c.State == ControllerState.Destroyed);
        _pendingStart.RemoveAll(c => c.State == ControllerState.Destroyed);
    }
}
