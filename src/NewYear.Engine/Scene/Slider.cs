namespace NewYear.Engine.Scene;

public sealed class Slider
{
    private readonly List<Binding> _bindings = new();
    private float _value;
    public float Min { get; set; }
    public float Max { get; set; } = 1;

    public float Value
    {
        get => _value;
        private set { _value = value; Owner?.Changed(); }
    }

    /// <summary>The object showing this slider: told when the handle moves, so that the move is drawn.</summary>
    internal SceneObject? Owner { get; set; }

    public IReadOnlyList<Binding> Bindings => _bindings;
    internal void Add(Binding b) => _bindings.Add(b);
    internal void Init(float v) => Value = v;

    /// <summary>Moves the handle; every change passes the new value to the bound operations.</summary>
    public void SetValue(float v)
    {
        v = Math.Clamp(v, Math.Min(Min, Max), Math.Max(Min, Max));
        if (v == Value) return;
        Value = v;
        foreach (var b in _bindings) b.Invoke(v);
    }
}
