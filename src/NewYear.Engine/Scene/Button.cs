namespace NewYear.Engine.Scene;

public sealed class Button
{
    private readonly List<Binding> _bindings = new();
    public IReadOnlyList<Binding> Bindings => _bindings;
    internal void Add(Binding b) => _bindings.Add(b);

    /// <summary>Keyboard keys that press this control while a press at its centre would reach it.</summary>
    public IReadOnlyList<string> Keys { get; set; } = [];

    /// <summary>Binds a press to engine code (a service screen's control); the label names it, as "ad:close".</summary>
    public void AddAction(string label, Action action) => _bindings.Add(new Binding(label, action));

    /// <summary>Runs the bound operations in their bound order.</summary>
    public void Press()
    {
        foreach (var b in _bindings) b.Invoke();
    }
}
