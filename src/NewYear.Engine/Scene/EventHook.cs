namespace NewYear.Engine.Scene;

/// <summary>A list of actions set in the layout that a controller fires without arguments.</summary>
public sealed class EventHook
{
    private readonly List<Binding> _actions = new();
    public IReadOnlyList<Binding> Actions => _actions;
    internal void Add(Binding b) => _actions.Add(b);
    public void Invoke()
    {
        foreach (var a in _actions.ToArray()) a.Invoke();
    }
}
