using System.Numerics;

namespace NewYear.Engine.Scene;

/// <summary>A node of the scene: shown or hidden, placed in its parent's space (y down, top-left origin).</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _controllers = new();
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private Vector2 _size;
    private Image? _image;
    private Label? _label;
    private Button? _button;
    private Slider? _slider;
    private Music? _music;
    private bool _blocksInput;
    private bool _clipsChildren;
    private bool _isDestroyed;

    public SceneObject(string name) => Name = name;

    public string Name { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Controllers => _controllers;

    /// <summary>Top-left corner in the parent's space. z is kept only because view operations set it.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; Moved(); } }
    }

    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; Moved(); } }
    }

    public Image? Image
    {
        get => _image;
        set { _image = value; if (value != null) value.Owner = this; Changed(); }
    }

    public Label? Label
    {
        get => _label;
        set { _label = value; if (value != null) value.Owner = this; Changed(); }
    }

    public Button? Button
    {
        get => _button;
        set { _button = value; Changed(); }
    }

    public Slider? Slider
    {
        get => _slider;
        set { _slider = value; if (value != null) value.Owner = this; Changed(); }
    }

    public Music? Music
    {
        get => _music;
        set { _music = value; Changed(); }
    }

    /// <summary>Takes presses without doing anything, so that what lies beneath cannot be pressed.</summary>
    public bool BlocksInput
    {
        get => _blocksInput;
        set { _blocksInput = value; Changed(); }
    }

    /// <summary>Children outside this object's rectangle are neither drawn nor pressable.</summary>
    public bool ClipsChildren
    {
        get => _clipsChildren;
        set { if (_clipsChildren != value) { _clipsChildren = value; Moved(); } }
    }

    /// <summary>Line in the layout file that declared the object, for messages.</summary>
    public int SourceLine { get; init; }

    internal SceneTree? Tree { get; set; }
    public bool KeepAlive { get; internal set; }
    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set { if (_isDestroyed != value) { _isDestroyed = value; Changed(); } }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// The object whose visibility this one mirrors: a wider view's picture of a thing that a close-up changes
    /// is shown exactly while the close-up's state is (or, inverted, while it is not), so every view agrees.
    /// </summary>
    public SceneObject? Follows { get; internal set; }
    public bool FollowsInverted { get; internal set; }

    internal bool FollowedState => Follows != null && Follows.ActiveInHierarchy != FollowsInverted;

    /// <summary>Shown, and so is every parent; worked out once after a change (see <see cref="WorldRect"/>).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            UpdateGeometry();
            return _activeChain && !_isDestroyed;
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
        Moved();
        if (!wasActive && ActiveInHierarchy) Tree?.OnBecameActive(this);
        Tree?.SyncFollowers();
    }

    internal void SetActiveSilently(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Moved();
    }

    public void AddChild(SceneObject child) => InsertChild(_children.Count, child);

    /// <summary>Adds a child at a place in the drawing order (0: first drawn, beneath its siblings).</summary>
    internal void InsertChild(int index, SceneObject child)
    {
        if (child.Parent != null) child.Parent._children.Remove(child);
        child.Parent = this;
        child.Tree = Tree;
        _children.Insert(Math.Clamp(index, 0, _children.Count), child);
        if (Tree != null) SetTreeRecursive(child, Tree);
        child.Moved();
    }

    internal void RemoveFromParent()
    {
        var tree = Tree;
        Parent?._children.Remove(this);
        Parent = null;
        Moved();
        tree?.Touch();
    }

    private static void SetTreeRecursive(SceneObject o, SceneTree tree)
    {
        o.Tree = tree;
        foreach (var c in o._children) SetTreeRecursive(c, tree);
    }

    internal void AddController(Component c) => _controllers.Add(c);

    // The geometry every reader shares (hit-testing, drawing, keys, automation, tests): worked out when first read
    // after a change of the object or of an ancestor, so a still scene costs nothing however many objects it has.
    // A dirty object's descendants are all dirty too, so marking stops at the first one already marked.
    private bool _dirty = true;
    private bool _activeChain;
    private bool _clipped;
    private RectF _worldRect;
    private RectF _clip;

    /// <summary>The rectangle in canvas space, following every parent's position.</summary>
    public RectF WorldRect
    {
        get
        {
            UpdateGeometry();
            return _worldRect;
        }
    }

    /// <summary>What the clipping frames above the object leave of the canvas; null where none clips.</summary>
    public RectF? Clip
    {
        get
        {
            UpdateGeometry();
            return _clipped ? _clip : null;
        }
    }

    /// <summary>The part of the object that its clipping frames leave visible (empty when none does).</summary>
    public RectF VisibleRect
    {
        get
        {
            UpdateGeometry();
            return _clipped ? _worldRect.Intersect(_clip) : _worldRect;
        }
    }

    private void UpdateGeometry()
    {
        if (!_dirty) return;
        var p = Parent;
        if (p == null)
        {
            _worldRect = new RectF(_localPosition.X, _localPosition.Y, _size.X, _size.Y);
            _clipped = false;
            _activeChain = _activeSelf;
        }
        else
        {
            p.UpdateGeometry();
            _worldRect = new RectF(p._worldRect.X + _localPosition.X, p._worldRect.Y + _localPosition.Y, _size.X, _size.Y);
            _clipped = p._clipped || p._clipsChildren;
            if (p._clipsChildren) _clip = p._clipped ? p._clip.Intersect(p._worldRect) : p._worldRect;
            else _clip = p._clip;
            _activeChain = p._activeChain && _activeSelf;
        }
        _dirty = false;
    }

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    /// <summary>The object or its place changed: its geometry and its descendants' are worked out again.</summary>
    private void Moved()
    {
        MarkDirty();
        Changed();
    }

    // Whether a press at the visible centre reaches the object, as hit-testing last found at this change count.
    internal long ReachVersion = -1;
    internal bool Reachable;

    /// <summary>Something drawn or pressable changed: the scene's change count moves on.</summary>
    internal void Changed() => Tree?.Touch();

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
