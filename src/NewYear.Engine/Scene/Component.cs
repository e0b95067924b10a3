namespace NewYear.Engine.Scene;

/// <summary>What lives on a scene object and goes with it: the engine's controllers. The scene needs no more of them.</summary>
public abstract class Component
{
    public SceneObject GameObject { get; internal set; } = null!;
    public abstract bool IsDestroyed { get; }
}
