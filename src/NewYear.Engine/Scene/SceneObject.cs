using System.Numerics;
using NewYear.Engine.Lifecycle;

namespace NewYear.Engine.Scene;

/// <summary>A node of the scene: shown or hidden, placed in its parent's space (y down, top-left origin).</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Controller> _controllers = new();
    private bool _activeSelf = true;

    public SceneObject(string name) => Name = name;

    public string Name { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Controller> Controllers => _controllers;

    /// <summary>Top-left corner in the parent's space. z is kept only because view operations set it.</summary>
    public Vector3 LocalPosition { get; set; }
    public Vector2 Size { get; set; }

    public Image? Image { get; set; }
    public Label? Label { get; set; }
    public Button? Button { get; set; }
    public Slider? Slider { get; set; }
    public Music? Music { get; set; }

    /// <summary>Takes presses without doing anything, so that what lies beneath cannot be pressed.</summary>
    public bool BlocksInput { get; set; }
    /// <summary>Children outside this object's rectangle are neither drawn nor pressable.</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>Line in the layout file that declared the object, for messages.</summary>
    public int SourceLine { get; init; }

    internal SceneTree? Tree { get; set; }
    public bool KeepAlive { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// The object whose visibility this one mirrors: a wider view's picture of a thing that a close-up changes
    /// is shown exactly while the close-up's state is (or, inverted, while it is not), so every view agrees.
    /// </summary>
    public SceneObject? Follows { get; internal set; }
    public bool FollowsInverted { get; internal set; }

    internal bool FollowedState => Follows != null && Follows.ActiveInHierarchy != FollowsInverted;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>Names from the layer's top-level object down, separated by '/'.</summary>
    public string Path => Parent?.Parent == null ? Name : Parent.Path + "/" + Name;

    public void Show() => SetActive(true);
    public void Hide() => SetActive(false);

    /// <summary>Absolute: showing a shown object or hiding a hidden one changes nothing.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (!wasActive && ActiveInHierarchy) Tree?.OnBecameActive(this);
        Tree?.SyncFollowers();
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public void AddChild(SceneObject child) => InsertChild(_children.Count, child);

    /// <summary>Adds a child at a place in the drawing order (0: first drawn, beneath its siblings).</summary>
    internal void InsertChild(int index, SceneObject child)
    {
        if (child.Parent != null) child.Parent._children.Remove(child);
        child.Parent = this;
        child.Tree = Tree;
        _children.Insert(Math.Clamp(index, 0, _children.Count), child);
        if (Tree != null) SetTreeRecursive(child, Tree);
    }

    internal void RemoveFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private static void SetTreeRecursive(SceneObject o, SceneTree tree)
    {
        o.Tree = tree;
        foreach (var c in o._children) SetTreeRecursive(c, tree);
    }

    internal void AddController(Controller c) => _controllers.Add(c);

    /// <summary>The rectangle in canvas space, following every parent's position.</summary>
    public RectF WorldRect
    {
        get
        {
            var p = new Vector2(LocalPosition.X, LocalPosition.Y);
            for (var o = Parent; o != null; o = o.Parent) p += new Vector2(o.LocalPosition.X, o.LocalPosition.Y);
            return new RectF(p.X, p.Y, Size.X, Size.Y);
        }
    }

    public IEnumerable<SceneObject> DescendantsAndSelf()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.DescendantsAndSelf())
                yield return d;
    }

    public SceneObject? Find(string relativePath)
    {
        var o = this;
        foreach (var part in relativePath.Split('/'))
        {
            o = o._children.FirstOrDefault(c => c.Name == part);
            if (o == null) return null;
        }
        return o;
    }

    public override string ToString() => Path;
}
