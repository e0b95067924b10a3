using System.Numerics;

namespace NewYear.Engine.Scene;

/// <summary>
/// Everything that is drawn: the loaded layout, the objects kept alive across loads, and the overlay layer
/// where services (simulated adverts, the review prompt) put their screens above the layout.
/// </summary>
public sealed class SceneTree
{
    public const string RootName = "<root>";

    /// <param name="becameActive">Told of each object that has just come to be shown, so its controllers wake.</param>
    internal SceneTree(Action<SceneObject> becameActive)
    {
        _becameActive = becameActive;
        Root = new SceneObject(RootName) { Tree = this };
        Persistent = new SceneObject("<kept>") { Tree = this };
        Overlay = new SceneObject("<overlay>") { Tree = this };
    }

    private readonly Action<SceneObject> _becameActive;
    public Vector2 Canvas { get; internal set; } = new(1080, 1920);

    /// <summary>Root of the current layout; its children are the layout's top-level objects.</summary>
    public SceneObject Root { get; private set; }
    public SceneObject Persistent { get; }
    public SceneObject Overlay { get; }

    /// <summary>Layers in drawing order (last drawn on top).</summary>
    public IEnumerable<SceneObject> Layers
    {
        get { yield return Root; yield return Persistent; yield return Overlay; }
    }

    private SceneObject[] _followers = [];
    private bool _syncing;

    /// <summary>
    /// Moves on with every change that drawing or pressing reads (a move, a resize, a show or hide, a picture,
    /// colour, text or slider value, an object added or removed): a host draws again only when it has moved.
    /// </summary>
    public long Version { get; private set; }

    internal void Touch() => Version++;

    // What hit-testing worked out, kept until the scene changes: the reachable controls, and the last point asked.
    internal long PressablesVersion = -1;
    internal SceneObject[] PressablesCache = [];
    internal long LastHitVersion = -1;
    internal Vector2 LastHitPoint;
    internal SceneObject? LastHit;

    internal void ReplaceRoot(SceneObject root)
    {
        root.Tree = this;
        foreach (var o in root.DescendantsAndSelf()) o.Tree = this;
        Root = root;
        Touch();
        // The loader has refused cycles, so each pass settles at least one more link of any chain.
        _followers = root.DescendantsAndSelf().Where(o => o.Follows != null).ToArray();
        SyncFollowers();
    }

    /// <summary>Brings every object that follows another in line with it; runs after each show or hide.</summary>
    internal void SyncFollowers()
    {
        if (_syncing || _followers.Length == 0) return;
        _syncing = true;
        try
        {
            for (var pass = 0; pass <= _followers.Length; pass++)
            {
                var changed = false;
                foreach (var f in _followers)
                {
                    if (f.IsDestroyed || f.ActiveSelf == f.FollowedState) continue;
                    f.SetActive(f.FollowedState);
                    changed = true;
                }
                if (!changed) break;
            }
        }
        finally { _syncing = false; }
    }

    internal void OnBecameActive(SceneObject o) => _becameActive(o);

    /// <summary>Finds an object by path from any layer ("Canvas/Title"), or by a unique name.</summary>
    public SceneObject? Find(string pathOrName)
    {
        foreach (var layer in Layers)
        {
            var hit = layer.Find(pathOrName);
            if (hit != null) return hit;
        }
        if (pathOrName.Contains('/')) return null;
        SceneObject? found = null;
        foreach (var layer in Layers)
            foreach (var o in layer.DescendantsAndSelf())
                if (o.Name == pathOrName)
                {
                    if (found != null) return null;
                    found = o;
                }
        return found;
    }

    /// <summary>Adds an object to the overlay layer, for service screens.</summary>
    public void AddOverlay(SceneObject o) => Overlay.AddChild(o);

    /// <summary>Adds an object beneath every other service screen (a banner under a full-screen advert that is showing).</summary>
    public void AddOverlayBeneath(SceneObject o) => Overlay.InsertChild(0, o);

    public void RemoveOverlay(SceneObject o)
    {
        o.RemoveFromParent();
        foreach (var d in o.DescendantsAndSelf()) d.IsDestroyed = true;
    }

    private long _musicVersion = -1;
    private SceneObject[] _music = [];

    /// <summary>Music objects that are shown now, and so should be looping; looked for again only after a change.</summary>
    public IReadOnlyList<SceneObject> ActiveMusic()
    {
        if (_musicVersion == Version) return _music;
        var found = new List<SceneObject>();
        foreach (var layer in Layers) AddShownMusic(layer, found);
        _music = found.ToArray();
        _musicVersion = Version;
        return _music;
    }

    private static void AddShownMusic(SceneObject o, List<SceneObject> found)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o.Music != null) found.Add(o);
        foreach (var c in o.Children) AddShownMusic(c, found);
    }
}
