namespace NewYear.Engine.Scene;

/// <summary>
/// A control's or hook's call of one controller operation, as written in the layout ("Item.PushButtonKenGet"),
/// or of an engine action on a service screen ("ad:close"), which has no target.
/// </summary>
public sealed class Binding
{
    private readonly Action? _call;
    private readonly Action<float>? _callFloat;
    private readonly Action<Action>? _guard;

    /// <param name="guard">Runs the call so that a throw is reported, naming the operation, and goes no further.</param>
    internal Binding(string text, Component target, string operation, Action? call, Action<float>? callFloat, Action<Action> guard)
    {
        Text = text; Target = target; Operation = operation; _call = call; _callFloat = callFloat; _guard = guard;
    }

    internal Binding(string label, Action call)
    {
        Text = label; Operation = label; _call = call;
    }

    public string Text { get; }
    /// <summary>The controller whose operation runs; null for an engine action.</summary>
    public Component? Target { get; }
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
        if (_guard == null) call();
        else _guard(call);
    }

    public override string ToString() => Text;
}
