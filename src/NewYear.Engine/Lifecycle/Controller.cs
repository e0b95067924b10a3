using NewYear.Engine.Scene;

namespace NewYear.Engine.Lifecycle;

/// <summary>
/// A game controller on a scene object. Public fields are settings and references that the layout fills;
/// public parameterless methods are operations that controls bind to.
/// Created with the layout, woken the first time its object is shown, started before its first update.
/// </summary>
public abstract class Controller : Component
{
    internal ControllerState State;

    public Runtime Runtime { get; internal set; } = null!;
    public override bool IsDestroyed => State == ControllerState.Destroyed;

    protected Services Services => Runtime.Services;
    protected Log.IPlatformLog Log => Runtime.Services.Log;

    /// <summary>
    /// Runs once the layout has bound this controller's fields, before anything is woken: the place to resolve
    /// what the controller looks up by name. Each text returned stops the load as a problem on the controller's line.
    /// </summary>
    protected internal virtual IEnumerable<string> Bound() => [];
    /// <summary>Creation step: runs once, the first time the object is active in the hierarchy.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Runs once, before the first per-frame update.</summary>
    protected internal virtual void Start() { }
    /// <summary>Runs every frame while the object is active in the hierarchy.</summary>
    protected internal virtual void Update() { }
    /// <summary>The application went to the background (true) or came back (false); only while active.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Schedules one of this controller's own delayed steps by name.</summary>
    protected void Invoke(string stepName, float delaySeconds) => Runtime.Scheduler.Schedule(this, stepName, delaySeconds);

    /// <summary>Starts a routine on the main thread; it resumes between frames after each await.</summary>
    protected void StartRoutine(Func<Task> routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Keeps this controller's object (and the controller) alive when another layout is loaded.</summary>
    protected void DontDestroyOnLoad() => Runtime.Lifecycle.KeepAlive(GameObject);

    /// <summary>
    /// A controller of this class kept alive from an earlier load, destroyed now so that only this one goes on;
    /// the caller takes over what it held. Null when there is none.
    /// </summary>
    protected Controller? ReplaceKeptTwin()
    {
        var twin = Runtime.Lifecycle.All.FirstOrDefault(c => c != this && c.GetType() == GetType() && c.GameObject.KeepAlive && !c.IsDestroyed);
        if (twin != null) Runtime.Lifecycle.Destroy(twin);
        return twin;
    }
}

internal enum ControllerState { Created, Awake, Started, Destroyed }

/// <summary>Names the delayed steps a controller schedules, so that a misspelt name fails when the class is bound.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = true)]
public sealed class DelayedStepsAttribute : Attribute
{
    public DelayedStepsAttribute(params string[] names) => Names = names;
    public string[] Names { get; }
}
