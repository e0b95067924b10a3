namespace NewYear.Engine.Scene;

/// <summary>
/// Answer boxes: labels that echo the presses of the lettered controls inside one object (a panel and its view),
/// one press a box, the last ones, oldest first. They start empty each time the object comes into view (shown,
/// and inside its clipping frames), so they hold what was entered since it was opened. They show what was
/// pressed, never whether it was right.
/// </summary>
public sealed class Echo
{
    private readonly List<string> _entered = new();
    private bool _inView;

    internal Echo(SceneObject panel, IReadOnlyList<Label> boxes)
    {
        Panel = panel;
        Boxes = boxes;
    }

    public SceneObject Panel { get; }
    public IReadOnlyList<Label> Boxes { get; }

    /// <summary>Empties the boxes if the panel has come into view since it was last looked at.</summary>
    internal void Look()
    {
        var inView = Panel.ActiveInHierarchy && !Panel.VisibleRect.IsEmpty;
        if (inView && !_inView)
        {
            _entered.Clear();
            Write();
        }
        _inView = inView;
    }

    /// <summary>A press anywhere: echoed when it is a control inside the panel that carries a letter.</summary>
    internal void Pressed(SceneObject control)
    {
        Look();
        if (!_inView || control.Label is not { Text.Length: > 0 } label || !IsWithin(control)) return;
        _entered.Add(label.Text);
        if (_entered.Count > Boxes.Count) _entered.RemoveAt(0);
        Write();
    }

    private bool IsWithin(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == Panel) return true;
        return false;
    }

    private void Write()
    {
        for (var i = 0; i < Boxes.Count; i++) Boxes[i].Text = i < _entered.Count ? _entered[i] : "";
    }
}
