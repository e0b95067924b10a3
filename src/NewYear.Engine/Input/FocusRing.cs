using System.Numerics;
using NewYear.Engine.Scene;

namespace NewYear.Engine.Input;

/// <summary>Where a focus key sends the ring.</summary>
public enum FocusMove { Next, Previous, Left, Right, Up, Down }

/// <summary>
/// The keyboard and gamepad focus: one control at a time, chosen among those a press would reach now, so the
/// ring can never rest on something hidden or covered. Tab goes through them in reading order (the layout's
/// focus groups in their order, rows from the top, left to right in a row); arrows go to the nearest one that
/// way. The ring is shown once a focus key is used and goes when the pointer presses.
/// </summary>
public sealed class FocusRing
{
    private const double FlashSeconds = 0.15;

    private readonly SceneTree _tree;
    private readonly Func<FocusPlan> _plan;
    private readonly Func<double> _now;
    private SceneObject? _focused;
    private SceneObject? _flashed;
    private double _flashedAt = double.NegativeInfinity;

    internal FocusRing(SceneTree tree, Func<FocusPlan> plan, Func<double> now)
    {
        _tree = tree;
        _plan = plan;
        _now = now;
    }

    /// <summary>Whether the ring is drawn at all: a focus key has been used since the pointer last pressed.</summary>
    public bool Shown { get; private set; }

    /// <summary>
    /// The focused control while the ring is shown and a press would reach it. When the focused control has gone
    /// (the view changed), the ring moves to the first control of what is there now; while nothing can be
    /// pressed (a cover is up) there is none, and the ring comes back where it was.
    /// </summary>
    public SceneObject? Current
    {
        get
        {
            if (!Shown) return null;
            if (_focused != null && Reachable(_focused)) return _focused;
            var first = Order().FirstOrDefault();
            if (first != null) _focused = first;
            return first;
        }
    }

    /// <summary>The control to draw pressed for a moment after a key pressed it.</summary>
    public SceneObject? Flashed => _flashed != null && _now() - _flashedAt < FlashSeconds && _flashed.ActiveInHierarchy ? _flashed : null;

    /// <summary>The pointer pressed: the ring goes until a focus key is used again.</summary>
    public void Hide() => Shown = false;

    /// <summary>Puts the ring on a control a press would reach; false (nothing changes) when it cannot be reached.</summary>
    public bool Set(SceneObject control)
    {
        if (!Reachable(control)) return false;
        _focused = control;
        Shown = true;
        return true;
    }

    /// <summary>
    /// Moves the ring; the first use only shows it where it is (on the first control when there is none yet).
    /// False when there is nothing to focus, or nothing lies that way.
    /// </summary>
    public bool Move(FocusMove move)
    {
        var wasShown = Shown;
        Shown = true;
        var current = Current;
        if (current == null) return false;
        if (!wasShown) return true;
        var order = Order().ToList();
        var at = order.IndexOf(current);
        SceneObject? next = move switch
        {
            FocusMove.Next => order[(at + 1) % order.Count],
            FocusMove.Previous => order[(at - 1 + order.Count) % order.Count],
            _ => Nearest(current, order, move),
        };
        if (next == null) return false;
        _focused = next;
        return true;
    }

    /// <summary>Whether the arrows move the ring here rather than press the controls that name them (inside a puzzle panel).</summary>
    public bool ArrowsMoveFocus
    {
        get
        {
            var current = Current;
            var panels = _plan().ArrowPanels;
            if (current == null) return false;
            for (var o = current.Parent; o != null; o = o.Parent)
                if (panels.Contains(o)) return true;
            return false;
        }
    }

    internal void Flash(SceneObject control)
    {
        _flashed = control;
        _flashedAt = _now();
    }

    /// <summary>Every control a press would reach now, in the order Tab takes them.</summary>
    public IEnumerable<SceneObject> Order()
    {
        var groups = _plan().Order;
        return HitTesting.Pressables(_tree)
            .Select((o, drawn) => (o, drawn, group: GroupOf(o, groups)))
            .GroupBy(c => c.group)
            .OrderBy(g => g.Key)
            .SelectMany(g => ReadingOrder(g.Select(c => c.o)));
    }

    private static int GroupOf(SceneObject o, IReadOnlyList<SceneObject> groups)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var i = IndexOf(groups, p);
            if (i >= 0) return i;
        }
        return groups.Count;
    }

    private static int IndexOf(IReadOnlyList<SceneObject> list, SceneObject o)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == o) return i;
        return -1;
    }

    /// <summary>Rows from the top, each left to right: a control joins the row whose first control's middle band it lies in.</summary>
    private static IEnumerable<SceneObject> ReadingOrder(IEnumerable<SceneObject> controls)
    {
        var byTop = controls.Select(o => (o, r: o.VisibleRect)).OrderBy(c => c.r.Center.Y).ThenBy(c => c.r.Center.X).ToList();
        var rows = new List<List<(SceneObject o, RectF r)>>();
        foreach (var c in byTop)
        {
            var row = rows.Count > 0 ? rows[^1] : null;
            if (row != null && c.r.Center.Y <= row[0].r.Center.Y + row[0].r.H / 2) row.Add(c);
            else rows.Add([c]);
        }
        return rows.SelectMany(r => r.OrderBy(c => c.r.Center.X).Select(c => c.o));
    }

    /// <summary>
    /// The nearest control that lies that way: within 45 degrees of the direction, scored by the distance along
    /// it plus twice the distance across, so that a neighbour in line wins over a nearer one off to the side.
    /// </summary>
    private static SceneObject? Nearest(SceneObject from, List<SceneObject> order, FocusMove move)
    {
        var dir = move switch
        {
            FocusMove.Left => new Vector2(-1, 0),
            FocusMove.Right => new Vector2(1, 0),
            FocusMove.Up => new Vector2(0, -1),
            _ => new Vector2(0, 1),
        };
        var start = from.VisibleRect.Center;
        SceneObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var o in order)
        {
            if (o == from) continue;
            var d = o.VisibleRect.Center - start;
            var along = Vector2.Dot(d, dir);
            var across = Math.Abs(d.X * dir.Y - d.Y * dir.X);
            if (along <= 0 || across > along) continue;
            var score = along + 2 * across;
            if (score < bestScore) { bestScore = score; best = o; }
        }
        return best;
    }

    private bool Reachable(SceneObject o) =>
        !o.IsDestroyed && (o.Button != null || o.Slider != null) && o.ActiveInHierarchy && HitTesting.IsReachable(_tree, o, out _);
}

/// <summary>What the layout says of the focus: the order of its groups for Tab, and the panels inside which the arrows move it.</summary>
public sealed class FocusPlan
{
    public static readonly FocusPlan None = new([], new HashSet<SceneObject>());

    public FocusPlan(IReadOnlyList<SceneObject> order, IReadOnlySet<SceneObject> arrowPanels)
    {
        Order = order;
        ArrowPanels = arrowPanels;
    }

    public IReadOnlyList<SceneObject> Order { get; }
    public IReadOnlySet<SceneObject> ArrowPanels { get; }
}
