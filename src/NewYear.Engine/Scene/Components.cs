namespace NewYear.Engine.Scene;

public readonly record struct ColorF(float R, float G, float B, float A)
{
    public static readonly ColorF White = new(1, 1, 1, 1);

    public static ColorF Parse(string text)
    {
        var s = text.Trim().TrimStart('#');
        if (s.Length is not (6 or 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v))
            throw new FormatException($"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return new ColorF(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public override string ToString() => $"#{To255(R):X2}{To255(G):X2}{To255(B):X2}{To255(A):X2}";
    private static int To255(float f) => (int)Math.Round(Math.Clamp(f, 0, 1) * 255);
}

/// <summary>A picture of the layout: an SVG file, or one named group of it (an overlay that lines up with its view).</summary>
public sealed class Picture
{
    public Picture(string name, string file, string? group = null)
    {
        Name = name; File = file; Group = group;
    }
    public string Name { get; }
    /// <summary>Path relative to the asset folder.</summary>
    public string File { get; }
    public string? Group { get; }
    public override string ToString() => Name;
}

public sealed class Image
{
    private Picture? _picture;

    /// <summary>What is drawn: the picture that <see cref="Mirrors"/> shows now, where the image mirrors one.</summary>
    public Picture? Picture
    {
        get => Mirrors?.Picture ?? _picture;
        set => _picture = value;
    }

    /// <summary>
    /// Another object's image whose picture this one shows, whatever it is set to: a wider view's copy of a lamp that
    /// a close-up turns.
    /// </summary>
    public Image? Mirrors { get; internal set; }
    public ColorF Color { get; set; } = ColorF.White;
}

public enum TextAlign { Left, Center, Right }
public enum VerticalAlign { Top, Middle, Bottom }

public sealed class Label
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 40;
    public ColorF Color { get; set; } = new(0.12f, 0.11f, 0.14f, 1);
    public TextAlign Align { get; set; } = TextAlign.Center;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;
}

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

public sealed class Slider
{
    private readonly List<Binding> _bindings = new();
    public float Min { get; set; }
    public float Max { get; set; } = 1;
    public float Value { get; private set; }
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

/// <summary>A looping clip that plays while its object is shown.</summary>
public sealed class Music
{
    public Music(Audio.AudioClip clip, string? group) { Clip = clip; Group = group; }
    public Audio.AudioClip Clip { get; }
    public string? Group { get; }
}

/// <summary>
/// A control's or hook's call of one controller operation, as written in the layout ("Item.PushButtonKenGet"),
/// or of an engine action on a service screen ("ad:close"), which has no target.
/// </summary>
public sealed class Binding
{
    private readonly Action? _call;
    private readonly Action<float>? _callFloat;

    internal Binding(string text, Lifecycle.Controller target, string operation, Action? call, Action<float>? callFloat)
    {
        Text = text; Target = target; Operation = operation; _call = call; _callFloat = callFloat;
    }

    internal Binding(string label, Action call)
    {
        Text = label; Operation = label; _call = call;
    }

    public string Text { get; }
    /// <summary>The controller whose operation runs; null for an engine action.</summary>
    public Lifecycle.Controller? Target { get; }
    public string Operation { get; }
    public string ClassName => Target?.GetType().Name ?? "";

    // An operation that throws is reported (naming it) and the control's next operation still runs.
    public void Invoke()
    {
        if (Target is { IsDestroyed: true }) return;
        Run(() =>
        {
            if (_call != null) _call();
            else _callFloat!(0);
        });
    }

    public void Invoke(float value)
    {
        if (Target is { IsDestroyed: true }) return;
        Run(() =>
        {
            if (_callFloat != null) _callFloat(value);
            else _call!();
        });
    }

    private void Run(Action call)
    {
        if (Target == null) call();
        else Target.Runtime.Faults.Run(Lifecycle.GameFaults.Operation(Target, Operation), call);
    }

    public override string ToString() => Text;
}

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
