/*
 * Turns YAML layout files under the asset folder into a scene of objects, pictures, clips, a mixer
 * and controllers, whose fields and operations are bound by reflection. Read parses the named file
 * while a background thread parses its neighbours; Build hands the resulting document to a new
 * Builder. The Builder works in passes: included files, pictures and clips, mixer, objects, then
 * connections, controller fields, control operations and the links between objects. A layout may
 * name an object that is declared later, so ReadObject queues such names in lists that the later
 * passes resolve. Problems gather in one list and are thrown together at the end, so a pass has to
 * cope with what an earlier one left unset.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using NewYear.Engine.Audio;
using NewYear.Engine.Input;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;

namespace NewYear.Engine.Layout;

/// <summary>A layout file read and checked, ready to be built into a scene.</summary>
public sealed class LayoutDocument
{
    internal LayoutDocument(string name, string file, MapNode root) { Name = name; File = file; RootNode = root; }
    public string Name { get; }
    /// <summary>The file's path as shown in messages (relative to the asset folder).</summary>
    public string File { get; }
    /// <summary>
    /// The parsed nodes that Build walks; their line numbers end up in the problems it reports.
    /// </summary>
    internal MapNode RootNode { get; }
    /// <summary>
    /// Build sets this when the file's 'canvas' holds two sides in range. Before Build it reads
    /// 1080 x 1920 whatever the file says.
    /// </summary>
    public Vector2 Canvas { get; internal set; } = new(1080, 1920);
}

/// <summary>The scene built from a layout, with its tables of pictures and clips.</summary>
public sealed class LoadedLayout
{
    public required string Name { get; init; }
    public required SceneObject Root { get; init; }
    /// <summary>
    /// Keyed by the name the layout gives the picture, not by its file; the names are
    /// case-sensitive.
    /// </summary>
    public required IReadOnlyDictionary<string, Picture> Pictures { get; init; }
    public required IReadOnlyDictionary<string, AudioClip> Clips { get; init; }
    public required AudioMixer Mixer { get; init; }
    /// <summary>
    /// In the order they were created: an object's own controllers come before those of its
    /// children.
    /// </summary>
    public required IReadOnlyList<Controller> Controllers { get; init; }
    /// <summary>The order of the focus groups for Tab, and the panels inside which the arrows move the focus.</summary>
    public FocusPlan Focus { get; init; } = FocusPlan.None;
    /// <summary>The answer boxes of the layout's objects that have them.</summary>
    public IReadOnlyList<Echo> Echoes { get; init; } = [];

    /// <summary>The one controller of a class, or null.</summary>
    public T? Controller<T>() where T : Controller => Controllers.OfType<T>().SingleOrDefault();
}

/// <summary>
/// Reads layout files (YAML) from the asset folder and builds them. Every problem is collected with its file,
/// line and object, and reported together as one <see cref="LayoutException"/>.
/// </summary>
public sealed partial class LayoutLoader
{
    /// <summary>
    /// ReadObject reports a key outside this set as an unknown property, so a new property needs
    /// its name here as well as the code that reads it.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new()
    {
        "name", "rect", "active", "shownWith", "hiddenWith", "image", "imageOf", "color", "label", "button", "slider", "cover", "clip", "music", "controllers", "children", "include", "echo",
    };

    /// <summary>
    /// PrepareClasses on the thread pool and a build may both ask for this at once; Lazy's default
    /// mode runs the scan once and lets the other caller wait for its result.
    /// </summary>
    private readonly Lazy<Dictionary<string, Type>> _classes;

    /// <param name="controllerTypes">the classes a layout may use; gone through when first needed (see <see cref="PrepareClasses"/>)</param>
    public LayoutLoader(string assetRoot, IEnumerable<Type> controllerTypes, LayoutCache? cache = null)
    {
        // Made absolute once, so that a later change of the current directory does not move the
        // folder.
        AssetRoot = Path.GetFullPath(assetRoot);
        Cache = cache;
        _classes = new(() =>
        {
            // The key is the class name without its namespace, compared with case, because that is
            // how a layout writes it. Of two types with the same short name the later one stays.
            var classes = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var t in controllerTypes)
                if (typeof(Controller).IsAssignableFrom(t) && !t.IsAbstract)
                    classes[t.Name] = t;
            return classes;
        });
    }

    /// <summary>
    /// Readies the controller classes on the thread pool while the files are read: finds them, learns what the loader
    /// binds of each and runs their static set-up (the game's Item and Move build their tables: some 10 ms at a first
    /// start), so that the build finds them done. A class whose set-up fails fails again where the build creates it.
    /// </summary>
    public Task PrepareClasses() => Task.Run(() =>
    {
        foreach (var t in _classes.Value.Values)
        {
            ControllerClass.Of(t);
            try { System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(t.TypeHandle); }
            catch (TypeInitializationException) { }
        }
    });

    public string AssetRoot { get; }
    /// <summary>Files read before, kept between runs; null reads every file with the YAML reader.</summary>
    public LayoutCache? Cache { get; }
    /// <summary>
    /// Reading this runs the scan of the controller types if nothing has needed it yet.
    /// </summary>
    public IReadOnlyDictionary<string, Type> Classes => _classes.Value;

    /// <summary>Every concrete controller class of an assembly.</summary>
    public static IEnumerable<Type> ControllersIn(Assembly assembly) =>
        assembly.GetTypes().Where(t => typeof(Controller).IsAssignableFrom(t) && !t.IsAbstract);

    /// <summary>The canvas is the layout's unit space: a phone screen is 1080 x 1920.</summary>
    public const float MinCanvasSide = 100, MaxCanvasSide = 16384;

    /// <summary>
    /// Joins and normalises without judging the name, which is why Read checks both the name and
    /// the resulting path. "a/b" gives layouts/a/b.yaml under the asset folder.
    /// </summary>
    public string PathOf(string layoutName) => Path.GetFullPath(Path.Combine(AssetRoot, "layouts", layoutName + ".yaml"));

    /// <summary>A layout is named by a file of the layouts folder, never by a path that climbs out of it.</summary>
    private static bool IsLayoutName(string name) =>
        name.Length > 0 && !name.Contains('\0') && !Path.IsPathRooted(name) && !name.Split('/', '\\').Contains("..");

    /// <summary>A layout file is a few hundred kilobytes at most; one far larger is refused unread.</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>
    /// The bytes of a layout file, or a problem naming it: a FIFO would block the read for ever and a link to
    /// /dev/zero never ends, so only a regular file up to <see cref="MaxFileBytes"/> is read.
    /// </summary>
    private static byte[] ReadBytes(string full, string shown)
    {
        // Failures to open or read become a LayoutException, so that callers handle them like a
        // problem in the text; other kinds of exception pass through.
        try { return FileKinds.ReadBounded(full, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LayoutException([new LayoutProblem(shown, 0, null, e is FileRefusedException ? $"the file {e.Message}" : $"the file cannot be read ({e.Message})")]);
        }
    }

    /// <summary>
    /// Checks the name, then that the file exists, then loads its bytes, and starts the read-ahead
    /// after that, so a missing or unreadable layout starts no thread. The main file is then parsed
    /// on the calling thread while the others are parsed beside it. Problems found here are thrown
    /// at once, unlike those of Build.
    /// </summary>
    public LayoutDocument Read(string layoutName)
    {
        var full = PathOf(layoutName);
        // Messages name the file relative to the current directory, and PartShown builds the names
        // of included files from the folder of this path.
        var shown = Path.GetRelativePath(Directory.GetCurrentDirectory(), full);
        var folder = Path.Combine(AssetRoot, "layouts");
        // The name is judged as text and the path by where it leads. "a/../b" is refused for its
        // '..' although it would end inside the folder.
        if (!IsLayoutName(layoutName) || !AssetPaths.IsInside(folder, full))
            throw new LayoutException([new LayoutProblem(Path.GetRelativePath(Directory.GetCurrentDirectory(), folder), 0, null, $"layout \"{layoutName}\" is no file of the layouts folder; name one as NewYear or a/b, without '..'")]);
        if (!File.Exists(full))
            throw new LayoutException([new LayoutProblem(shown, 0, null, $"layout \"{layoutName}\" not found in the layouts folder")]);
        var bytes = ReadBytes(full, shown);
        ReadFolderAhead(full);
        // Arguments are evaluated from left to right, so ReadNodes has set the problem before it
        // is passed on as the last one.
        return Document(layoutName, shown, ReadNodes(bytes, shown, out var problem), problem);
    }

    /// <summary>
    /// The nodes of a file's bytes: from the cache when it holds them, else from the YAML reader (and then kept for
    /// the cache if it found no problem).
    /// </summary>
    private LayoutNode? ReadNodes(byte[] bytes, string shown, out LayoutProblem? problem)
    {
        problem = null;
        // The key is made from the bytes and not from the path, so a file that was edited is not
        // looked up under the key of its former content.
        var key = LayoutCache.KeyOf(bytes);
        if (Cache?.TryGet(key) is { } cached) return cached;
        // Bytes that are not valid UTF-8 do not throw here; they become replacement characters in
        // the text that the YAML reader sees.
        var node = YamlText.Load(System.Text.Encoding.UTF8.GetString(bytes), shown, out problem);
        if (problem == null && node != null) Cache?.Keep(key, node);
        return node;
    }

    // The other files of the layouts folder, read by one thread of their own while this one reads the main file:
    // the two take about as long. More readers were slower: the YAML reader's shared pools are contended, and
    // the processor time they burn is taken from the window opening beside them.
    private readonly Dictionary<string, Task<(LayoutNode? Node, LayoutProblem? Problem)>> _ahead = new(StringComparer.Ordinal);

    /// <summary>
    /// Enters a task for each file in the table before the reader thread starts, so that LoadPart
    /// can wait for a file the thread has not reached yet.
    /// </summary>
    private void ReadFolderAhead(string mainFile)
    {
        // The lock guards the table alone. The reader thread completes its tasks without taking
        // it.
        lock (_ahead)
        {
            // Drops what an earlier Read left unclaimed. A thread still at work on those files
            // completes its tasks, but LoadPart can no longer find them.
            _ahead.Clear();
            var parts = new List<(string File, TaskCompletionSource<(LayoutNode?, LayoutProblem?)> Done)>();
            // The search starts in the folder of the main file. For the layout "a/b" that is
            // layouts/a, so a part lying directly in layouts is not read ahead and LoadPart reads
            // it when it is needed.
            foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(mainFile)!, "*.yaml", SearchOption.AllDirectories))
                if (file != mainFile)
                {
                    // Keeps code that continues from the task off the reader thread, where it
                    // would hold up the files still to be read.
                    var done = new TaskCompletionSource<(LayoutNode?, LayoutProblem?)>(TaskCreationOptions.RunContinuationsAsynchronously);
                    parts.Add((file, done));
                    // The key is the full path, which has to match what PartPath makes for the
                    // same file; a path that does not match means a second reading, not an error.
                    _ahead[file] = done.Task;
                }
            if (parts.Count == 0) return;
            // As a background thread it does not keep the process alive when the program ends
            // before the files are read.
            new Thread(() =>
            {
                foreach (var (file, done) in parts)
                {
                    try
                    {
                        // Messages get an empty file name here; LoadPart puts in the name to show
                        // when it takes the result.
                        var node = ReadNodes(ReadBytes(file, ""), "", out var problem);
                        done.SetResult((node, problem));
                    }
                    catch (Exception e)
                    {
                        // The exception is kept for whoever waits on this file. If it left the
                        // loop, the tasks after it would stay unfinished and LoadPart would wait
                        // on them for ever.
                        done.SetException(e);
                    }
                }
            })
            { IsBackground = true, Name = "layout reader" }.Start();
        }
    }

    /// <summary>A part of the layout as YAML nodes, or its problem: the one read ahead if there is one (once), else read now.</summary>
    private LayoutNode? LoadPart(string full, string shown, out LayoutProblem? problem)
    {
        Task<(LayoutNode? Node, LayoutProblem? Problem)>? ahead;
        // Taken out under the lock but waited for outside it, so a slow file does not block other
        // users of the table. A further request for the same path finds nothing here and reads the
        // file itself.
        lock (_ahead) _ahead.Remove(full, out ahead);
        if (ahead != null)
        {
            try
            {
                // GetResult throws the stored exception itself and not an AggregateException,
                // which is what lets the catch clauses below match its type.
                var (node, p) = ahead.GetAwaiter().GetResult();
                problem = p == null ? null : p with { File = shown };
                return node;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // read again, as if not read ahead
            catch (LayoutException e)
            {
                // ReadBytes puts exactly one problem in its exception, so the first one is the
                // whole story.
                problem = e.Problems[0] with { File = shown };
                return null;
            }
        }
        try { return ReadNodes(ReadBytes(full, shown), shown, out problem); }
        catch (LayoutException e)
        {
            problem = e.Problems[0];
            return null;
        }
    }

    /// <summary>
    /// Takes the text from the caller and uses neither the cache nor the read-ahead. A later Build
    /// still looks for included files in the layouts folder, and treats PathOf(layoutName) as the
    /// file an include must not lead back to.
    /// </summary>
    public LayoutDocument Parse(string layoutName, string fileForMessages, string text) =>
        Document(layoutName, fileForMessages, YamlText.Load(text, fileForMessages, out var problem), problem);

    private static LayoutDocument Document(string layoutName, string fileForMessages, LayoutNode? node, LayoutProblem? problem)
    {
        if (problem != null) throw new LayoutException([problem]);
        if (node is not MapNode root)
            throw new LayoutException([new LayoutProblem(fileForMessages, 1, null, "a layout is a mapping with 'objects'")]);
        return new LayoutDocument(layoutName, fileForMessages, root);
    }

    /// <summary>
    /// Makes a Builder for this one build, so its lists and tables start empty. Building the same
    /// document again gives a new scene, for which the included files are read from disk again,
    /// because the first build used up the ones read ahead. Throws a LayoutException that holds the
    /// problems found.
    /// </summary>
    public LoadedLayout Build(LayoutDocument doc, Runtime runtime) => new Builder(this, doc, runtime).Build();

    private sealed partial class Builder
    {
        private readonly LayoutLoader _loader;
        private readonly LayoutDocument _doc;
        private readonly Runtime _runtime;
        /// <summary>
        /// The passes add to this and go on, so that one run names as many problems as it can. Once
        /// it holds an entry, Build throws instead of returning the scene.
        /// </summary>
        private readonly List<LayoutProblem> _problems = new();
        private readonly Dictionary<string, Picture> _pictures = new(StringComparer.Ordinal);
        private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
        private readonly AudioMixer _mixer = new();
        /// <summary>
        /// Objects under different parents may share a name, so a name leads to a list; FindObject
        /// chooses among them by the place of the one who asks.
        /// </summary>
        private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);
        /// <summary>
        /// This list and the ones below hold work that ReadObject cannot finish while objects are
        /// still missing. The node is kept with the object so that a problem found later still
        /// points at its line.
        /// </summary>
        private readonly List<(SceneObject Obj, LayoutNode Node)> _buttons = new();
        private readonly List<(SceneObject Obj, LayoutNode Node)> _sliders = new();
        /// <summary>
        /// Inverted is true for 'hiddenWith' and false for 'shownWith'.
        /// </summary>
        private readonly List<(SceneObject Obj, LayoutNode Node, bool Inverted)> _follows = new();
        private readonly List<(SceneObject Obj, LayoutNode Node)> _mirrors = new();
        /// <summary>
        /// Texts is null when the label has 'textOf' without 'texts'; ResolveNames reports that.
        /// </summary>
        private readonly List<(SceneObject Obj, LayoutNode Of, LayoutNode? Texts)> _names = new();
        private readonly List<(SceneObject Obj, LayoutNode Node)> _echoNodes = new();
        private readonly List<Echo> _echoes = new();
        /// <summary>
        /// Settings is null for an entry that is a bare class name. Entry is the node to blame when
        /// a problem belongs to no single setting.
        /// </summary>
        private readonly List<(Controller C, MapNode? Settings, LayoutNode Entry)> _controllers = new();
        /// <summary>
        /// Top-level objects hang from this one. ReadObject does not name it as the owner in its
        /// messages, since the layout did not declare it.
        /// </summary>
        private readonly SceneObject _root = new(SceneTree.RootName);

        public Builder(LayoutLoader loader, LayoutDocument doc, Runtime runtime)
        {
            _loader = loader; _doc = doc; _runtime = runtime;
            _reading.Add((Path.GetFullPath(loader.PathOf(doc.Name)), doc.File));
        }

        /// <summary>
        /// Keyed by the name as the 'include' writes it, which is what ReadObject uses to find the
        /// part again. LoadIncludes fills this before any object is read.
        /// </summary>
        private readonly Dictionary<string, MapNode> _includes = new(StringComparer.Ordinal);

        // The files whose objects are being read, the layout file first, so that a file that comes round again is a loop.
        private readonly List<(string Full, string Shown)> _reading = new();
        /// <summary>
        /// Include nodes whose loop was already reported. They are compared by reference, because a
        /// part included in several places has its nodes visited several times and the loop should
        /// be named once.
        /// </summary>
        private readonly HashSet<LayoutNode> _loops = new(ReferenceEqualityComparer.Instance);

        /// <summary>
        /// ReadPart marks the nodes of a part with its file; a node without that mark, or no node
        /// at all, falls back to the layout file.
        /// </summary>
        private string FileOf(LayoutNode? node) => node?.File ?? _doc.File;

        private void Problem(LayoutNode? node, SceneObject? obj, string message)
        {
            _problems.Add(new LayoutProblem(FileOf(node), node == null ? 0 : node.Line, obj?.Path, message));
        }

        /// <summary>
        /// The order of the passes matters. ReadImage and ReadMusic look up pictures and clips on
        /// the spot, so those come before the objects, while names of objects and controllers may
        /// point forward and so wait until the tree is complete.
        /// </summary>
        public LoadedLayout Build()
        {
            var root = _doc.RootNode;
            // A new section needs its name in this list. Included files have a shorter one in
            // LoadIncludes: sections such as 'mixer' or 'focus' belong to the layout file.
            foreach (var (k, _) in root.Children)
                if (k is ScalarNode { Value: not ("canvas" or "pictures" or "clips" or "mixer" or "objects" or "connections" or "keys" or "focus" or "wiring") } s)
                    Problem(k, null, $"unknown section '{s.Value}'");

            if (Get(root, "canvas") is { } canvas && ReadVector(canvas, null, 2) is { } cv)
            {
                // The pattern is false for NaN, which TryFloat accepts as text, so NaN is refused
                // along with sides out of range. [1080, 50] is reported and the canvas keeps its
                // default.
                if (cv.All(v => v is >= MinCanvasSide and <= MaxCanvasSide)) _doc.Canvas = new Vector2(cv[0], cv[1]);
                else Problem(canvas, null, $"a canvas side is a number from {MinCanvasSide} to {MaxCanvasSide:0} units, not {string.Join(" by ", cv.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)))}");
            }
            // Pictures and clips of every file first, so that objects anywhere may use them.
            var sources = new List<MapNode> { root };
            if (Get(root, "objects") is ListNode top) LoadIncludes(top, sources);
            // The layout file comes first and the parts follow in the order they were found, so
            // when two of them define a picture or clip of the same name, the later one replaces
            // the earlier.
            foreach (var src in sources)
            {
                ReadAssets(Get(src, "pictures"), "picture", (name, node) => ReadPicture(name, node));
                ReadAssets(Get(src, "clips"), "clip", (name, node) =>
                {
                    if (node is not ScalarNode { Value: { } file }) { Problem(node, null, $"clip '{name}' needs a file name"); return; }
                    if (!CheckFile(node, file, $"clip '{name}'")) return;
                    _clips[name] = new AudioClip(name, file);
                });
            }
            // Comes before the objects because ReadMusic checks a track's group against the mixer.
            ReadMixer(Get(root, "mixer"));

            if (Get(root, "objects") is not ListNode objects)
                Problem(root, null, "the layout needs a list 'objects'");
            else
                foreach (var n in objects.Children) ReadObject(n, _root);

            // Connections give controls their operations once every object exists, and before the fields bind,
            // since a control they name gets its button here.
            ReadConnections(root);

            var controllers = _controllers.Select(c => c.C).ToList();
            // Runs after the objects are read, because a field may name an object or controller
            // that stands further down in the file.
            foreach (var (c, settings, entry) in _controllers) BindFields(c, settings, entry);
            // ReadBindings searches the controllers created so far, so operations wait until every
            // object has made its own. The button itself was made when its object was queued.
            foreach (var (obj, node) in _buttons)
                foreach (var b in ReadBindings(node, obj, allowFloat: false))
                    obj.Button!.Add(b);
            // A slider may call an operation that takes one number; a button's operation takes
            // none.
            foreach (var (obj, node) in _sliders)
                foreach (var b in ReadBindings(node, obj, allowFloat: true))
                    obj.Slider!.Add(b);
            ResolveFollows();
            ResolveMirrors();
            ResolveNames();
            ResolveEchoes();

            // A controller's own look-ups by name only make sense once the file itself is sound.
            if (_problems.Count == 0)
                foreach (var (c, _, entry) in _controllers) CheckBound(c, entry);

            if (_problems.Count > 0) throw new LayoutException(_problems);
            return new LoadedLayout
            {
                Name = _doc.Name,
                Root = _root,
                Pictures = _pictures,
                Clips = _clips,
                Mixer = _mixer,
                Controllers = controllers,
                Focus = _focus,
                Echoes = _echoes,
            };
        }

        /// <summary>Reads the files that objects include (their 'objects' become the object's children), recursively.</summary>
        private void LoadIncludes(ListNode objects, List<MapNode> sources)
        {
            foreach (var n in objects.Children)
            {
                // An entry that is no mapping is passed over in silence here, because ReadObject
                // reports it later.
                if (n is not MapNode m) continue;
                foreach (var inc in IncludeNodes(m, report: true))
                {
                    var file = inc.Value!;
                    // The layout file itself is never read again as a part: including it is a loop, named where it is read.
                    if (_includes.ContainsKey(file) || PartPath(file) == _reading[0].Full) continue;
                    // A part that cannot be read is not entered in the table, so another include
                    // of the same file is tried again and reported at its own line.
                    if (ReadPart(inc, "included file", "an included file is a mapping with 'objects'") is not { } incRoot) continue;
                    foreach (var (k, _) in incRoot.Children)
                        if (k is ScalarNode { Value: not ("pictures" or "clips" or "objects") } s)
                            Problem(k, null, $"unknown section '{s.Value}' in an included file");
                    // Entered before its own objects are searched. When two parts include each
                    // other, the second visit finds the entry and the recursion ends.
                    _includes[file] = incRoot;
                    sources.Add(incRoot);
                    if (Get(incRoot, "objects") is ListNode incObjects) LoadIncludes(incObjects, sources);
                }
                if (Get(m, "children") is ListNode children) LoadIncludes(children, sources);
            }
        }

        /// <summary>
        /// Relative to the layouts folder whichever file the include stands in: "b.yaml" written in
        /// layouts/a/x.yaml means layouts/b.yaml. The normalised result also serves to recognise a
        /// file in the read-ahead table and in the chain of includes.
        /// </summary>
        private string PartPath(string file) => Path.GetFullPath(Path.Combine(_loader.AssetRoot, "layouts", file));
        private string PartShown(string file) => Path.Combine(Path.GetDirectoryName(_doc.File) ?? "", file);

        /// <summary>
        /// Reads a further file of the layout, named relative to the layouts folder; its nodes remember the file,
        /// so that problems in it name it. Null (with the problem reported) when it cannot be read.
        /// </summary>
        private MapNode? ReadPart(ScalarNode at, string kind, string shape)
        {
            // The node must have a value; IncludeNodes sees to that by passing on non-empty names
            // alone.
            var file = at.Value!;
            var shown = PartShown(file);
            var full = PartPath(file);
            if (!AssetPaths.IsInside(_loader.AssetRoot, full) || !File.Exists(full))
            {
                Problem(at, null, $"{kind} '{file}' not found in the layouts folder");
                return null;
            }
            var read = _loader.LoadPart(full, shown, out var problem);
            if (problem != null)
            {
                // Added directly, because this problem already carries the part's file and line;
                // Problem would name the file that holds the include.
                _problems.Add(problem);
                return null;
            }
            if (read is not MapNode partRoot)
            {
                _problems.Add(new LayoutProblem(shown, 1, null, shape));
                return null;
            }
            LayoutNodes.SetFile(partRoot, shown);
            return partRoot;
        }

        /// <summary>An object's 'include': one file, or a list of files whose objects follow one another.</summary>
        private IEnumerable<ScalarNode> IncludeNodes(MapNode m, bool report = false)
        {
            // An iterator, so problems are noted while the caller steps through it. LoadIncludes
            // asks for reports and ReadObject does not, or a bad entry would be named twice. An
            // empty file name counts as a bad entry.
            switch (Get(m, "include"))
            {
                case null: yield break;
                case ScalarNode { Value: { Length: > 0 } } one: yield return one; break;
                case ListNode list:
                    foreach (var n in list.Children)
                        if (n is ScalarNode { Value: { Length: > 0 } } f) yield return f;
                        else if (report) Problem(n, null, "'include' lists file names");
                    break;
                case var other:
                    if (report) Problem(other, null, "'include' is a file name or a list of them");
                    break;
            }
        }

        /// <summary>
        /// Hands each entry of a section to the given reader, which checks the value. A missing
        /// section is fine, one that is no mapping is a problem. The parameter 'what' is the
        /// singular: "picture" makes the message speak of 'pictures'.
        /// </summary>
        private void ReadAssets(LayoutNode? section, string what, Action<string, LayoutNode> read)
        {
            if (section == null) return;
            if (section is not MapNode map) { Problem(section, null, $"'{what}s' is a mapping of names"); return; }
            foreach (var (k, v) in map.Children) read(((ScalarNode)k).Value ?? "", v);
        }

        private void ReadPicture(string name, LayoutNode node)
        {
            string? file = null, group = null;
            if (node is ScalarNode { Value: { } v })
            {
                // The short form is file#group, cut at the first '#': "pics/deck#ace" has it at
                // index 9, which gives the file "pics/deck" and the group "ace". With no '#', or
                // nothing after it, the picture has no group. A file name that contains '#' needs
                // the mapping form.
                var hash = v.IndexOf('#');
                file = hash < 0 ? v : v[..hash];
                group = hash < 0 ? null : v[(hash + 1)..];
            }
            else if (node is MapNode m)
            {
                file = Scalar(Get(m, "file"));
                group = Scalar(Get(m, "group"));
            }
            if (string.IsNullOrEmpty(file)) { Problem(node, null, $"picture '{name}' needs a file"); return; }
            if (!CheckFile(node, file, $"picture '{name}'")) return;
            _pictures[name] = new Picture(name, file, string.IsNullOrEmpty(group) ? null : group);
        }

        /// <summary>
        /// Resolves the file against the asset folder and reports it when it cannot be used; false
        /// tells the caller to skip the entry.
        /// </summary>
        private bool CheckFile(LayoutNode node, string file, string what)
        {
            var full = Path.GetFullPath(Path.Combine(_loader.AssetRoot, file));
            // Tested on the normalised path and ahead of File.Exists, so a path that leads outside
            // the folder is refused without looking whether something is there.
            if (!AssetPaths.IsInside(_loader.AssetRoot, full))
            {
                Problem(node, null, $"{what}: '{file}' lies outside the asset folder");
                return false;
            }
            if (File.Exists(full)) return true;
            Problem(node, null, $"{what}: file '{file}' not found");
            return false;
        }

        private void ReadMixer(LayoutNode? node)
        {
            if (node is not MapNode m) return;
            if (Get(m, "parameters") is MapNode ps)
                foreach (var (k, v) in ps.Children)
                {
                    var name = ((ScalarNode)k).Value!;
                    var pm = v as MapNode;
                    float F(string key, float d) => pm != null && Get(pm, key) is ScalarNode s && TryFloat(s.Value, out var f) ? f : d;
                    // A key that is left out takes its default, so a parameter with no mapping at
                    // all gets the value 0 in a range from -80 to 0.
                    _mixer.Define(name, F("value", 0), F("min", -80), F("max", 0));
                }
            // Read after the parameters, whatever their order in the file, because a group must
            // name a parameter that is already defined.
            if (Get(m, "groups") is MapNode gs)
                foreach (var (k, v) in gs.Children)
                {
                    var param = Scalar(v) ?? "";
                    if (!_mixer.Parameters.ContainsKey(param)) Problem(v, null, $"mixer group '{Scalar(k)}': no parameter '{param}'");
                    _mixer.DefineGroup(Scalar(k)!, param);
                }
        }

        /// <summary>
        /// Makes one object below the parent and then reads its children and included objects in
        /// the same way. Values that stand alone are set at once; references to other objects, and
        /// the operations of controls, are queued for Build. A faulty property is reported and left
        /// at its default, so the rest of the object is still checked.
        /// </summary>
        private void ReadObject(LayoutNode node, SceneObject parent)
        {
            if (node is not MapNode m) { Problem(node, parent == _root ? null : parent, "an object is a mapping with a 'name'"); return; }
            var name = Scalar(Get(m, "name"));
            // '/' separates the steps of a path and ':' ends the path in a binding such as
            // "Menu/Start:Game.Begin", so neither can be part of a name. An object without a
            // usable name is dropped along with its children.
            if (string.IsNullOrWhiteSpace(name) || name.Contains('/') || name.Contains(':'))
            {
                Problem(m, parent == _root ? null : parent, "every object needs a 'name' without '/' or ':'");
                return;
            }
            var obj = new SceneObject(name) { SourceLine = m.Line };
            if (parent.Children.Any(c => c.Name == name))
            {
                // The duplicate is still added, and before the problem is noted, because the
                // message takes the object's path, which runs through its parent. Its own
                // properties and children are then checked like those of others.
                parent.AddChild(obj);
                Problem(m, obj, "duplicate name: another object of the same parent has this name");
            }
            else parent.AddChild(obj);
            if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new();
            list.Add(obj);

            foreach (var (k, _) in m.Children)
                if (k is ScalarNode { Value: { } key } && !ObjectKeys.Contains(key))
                    Problem(k, obj, $"unknown property '{key}'");

            if (Get(m, "rect") is { } rect && ReadVector(rect, obj, 4) is { } r)
            {
                // 'rect' is x, y, width and height: [10, 20, 300, 40] puts an object of 300 by 40
                // at 10, 20 within its parent.
                obj.LocalPosition = new Vector3(r[0], r[1], 0);
                obj.Size = new Vector2(r[2], r[3]);
            }
            if (Get(m, "active") is { } active && ReadBool(active, obj) is { } a) obj.SetActiveSilently(a);
            var shownWith = Get(m, "shownWith");
            var hiddenWith = Get(m, "hiddenWith");
            if (shownWith != null && hiddenWith != null) Problem(hiddenWith, obj, "'shownWith' and 'hiddenWith' together: an object follows one other object");
            else if ((shownWith ?? hiddenWith) is { } follow)
            {
                if (Get(m, "active") != null) Problem(follow, obj, "an object that follows another takes its visibility from it: drop 'active'");
                // The case with both keys was dealt with above, so at this point a non-null
                // hiddenWith means that it is the one being followed.
                _follows.Add((obj, follow, hiddenWith != null));
            }
            if (Get(m, "cover") is { } cover && ReadBool(cover, obj) is { } cv) obj.BlocksInput = cv;
            if (Get(m, "clip") is { } clip && ReadBool(clip, obj) is { } cl) obj.ClipsChildren = cl;
            if (Get(m, "image") is { } image) ReadImage(image, obj);
            if (Get(m, "imageOf") is { } imageOf)
            {
                if (Get(m, "image") != null) Problem(imageOf, obj, "'image' and 'imageOf' together: an object shows its own picture or another's");
                else
                {
                    obj.Image ??= new Image();
                    _mirrors.Add((obj, imageOf));
                }
            }
            if (Get(m, "color") is { } color)
            {
                // 'color' without a picture also gives the object an image, while ??= keeps the
                // one that 'image' or 'imageOf' made. Since this comes after them, the colour here
                // replaces one given inside 'image'.
                obj.Image ??= new Image();
                if (ReadColor(color, obj) is { } c) obj.Image.Color = c;
            }
            if (Get(m, "label") is { } label) ReadLabel(label, obj);
            // The button exists at once although its operations are read later, because fields of
            // type Button bind before that and need the object itself.
            if (Get(m, "button") is { } button) { obj.Button = new Button(); _buttons.Add((obj, button)); }
            if (Get(m, "slider") is { } slider) ReadSlider(slider, obj);
            if (Get(m, "music") is { } music) ReadMusic(music, obj);
            if (Get(m, "echo") is { } echo) _echoNodes.Add((obj, echo));
            if (Get(m, "controllers") is { } controllers) ReadControllers(controllers, obj);
            if (Get(m, "children") is { } children)
            {
                if (children is ListNode seq) foreach (var c in seq.Children) ReadObject(c, obj);
                else Problem(children, obj, "'children' is a list of objects");
            }
            // Included objects come after the object's own children. Their nodes are shared by the
            // places that include the file, but the objects are made anew at each place.
            foreach (var included in IncludeNodes(m))
            {
                var full = PartPath(included.Value!);
                // Finds where in the current chain the file was entered. If the chain is Main, a,
                // b and b includes a, start is 1 and the message reads "a -> b -> a", without
                // Main.
                if (_reading.FindIndex(r => r.Full == full) is var start and >= 0)
                {
                    var loop = _reading.Skip(start).Select(r => r.Shown).Append(PartShown(included.Value!));
                    if (_loops.Add(included)) Problem(included, obj, $"include loop: {string.Join(" -> ", loop)}");
                    continue;
                }
                // A part that could not be read was already reported by ReadPart, so it is passed
                // over here.
                if (!_includes.TryGetValue(included.Value!, out var inc) || Get(inc, "objects") is not ListNode incObjects) continue;
                // The chain holds the files open at this moment and not those read so far. The
                // entry is taken off again below, so including one file in two neighbouring
                // objects is no loop.
                _reading.Add((full, PartShown(included.Value!)));
                foreach (var c in incObjects.Children) ReadObject(c, obj);
                _reading.RemoveAt(_reading.Count - 1);
            }
        }

        private void ReadImage(LayoutNode node, SceneObject obj)
        {
            obj.Image ??= new Image();
            string? pic = node is ScalarNode s ? s.Value : node is MapNode m ? Scalar(Get(m, "picture")) : null;
            if (node is MapNode mm && Get(mm, "color") is { } c && ReadColor(c, obj) is { } col) obj.Image.Color = col;
            // An image without a picture name is allowed; it then has just its colour.
            if (string.IsNullOrEmpty(pic)) return;
            if (_pictures.TryGetValue(pic, out var p)) obj.Image.Picture = p;
            else Problem(node, obj, $"unknown picture '{pic}'");
        }

        private void ReadLabel(LayoutNode node, SceneObject obj)
        {
            var label = new Label();
            // Attached before its properties are read, so a faulty size or colour does not also
            // make a field that wants this label fail.
            obj.Label = label;
            if (node is ScalarNode s) { label.Text = s.Value ?? ""; return; }
            if (node is not MapNode m) { Problem(node, obj, "'label' is a text or a mapping"); return; }
            foreach (var (k, v) in m.Children)
            {
                switch (Scalar(k))
                {
                    case "text": label.Text = Scalar(v) ?? ""; break;
                    case "size":
                        // The test for a positive size refuses NaN as well, since every comparison
                        // with NaN is false.
                        if (TryFloat(Scalar(v), out var f) && f > 0) label.FontSize = f;
                        else Problem(v, obj, "label size must be a positive number");
                        break;
                    case "color": if (ReadColor(v, obj) is { } c) label.Color = c; break;
                    case "align":
                        if (Enum.TryParse<TextAlign>(Scalar(v), true, out var al)) label.Align = al;
                        else Problem(v, obj, "label align is left, center or right");
                        break;
                    case "valign":
                        if (Enum.TryParse<VerticalAlign>(Scalar(v), true, out var va)) label.VerticalAlign = va;
                        else Problem(v, obj, "label valign is top, middle or bottom");
                        break;
                    // Queued, because the image may belong to an object that is not read yet.
                    // 'texts' is fetched by its key here, so it may stand before or after
                    // 'textOf'.
                    case "textOf": _names.Add((obj, v, Get(m, "texts"))); break;
                    case "texts":
                        if (Get(m, "textOf") == null) Problem(k, obj, "label 'texts' name the pictures of the image given by 'textOf'");
                        break;
                    default: Problem(k, obj, $"unknown label property '{Scalar(k)}'"); break;
                }
            }
        }

        /// <summary>'textOf: Lamp1, texts: { picture: text }': the label names the picture that image shows.</summary>
        private void ResolveNames()
        {
            foreach (var (obj, of, textsNode) in _names)
            {
                // Takes the node to blame as an argument, so that a wrong picture name points at
                // its own line in 'texts' and not at 'textOf'.
                void Fail(LayoutNode at, string msg) => Problem(at, obj, $"label 'textOf': {msg}");
                if (of is not ScalarNode) { Fail(of, "needs one object name or path"); continue; }
                var target = FindObject(Scalar(of), obj, msg => Fail(of, msg));
                if (target == null) continue;
                if (target.Image == null) { Fail(of, $"'{target.Path}' has no image"); continue; }
                if (textsNode is not MapNode texts) { Fail(textsNode ?? of, "needs 'texts', a mapping from pictures to texts"); continue; }
                var map = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var (k, v) in texts.Children)
                    if (FindPicture(Scalar(k), msg => Fail(k, msg)) is { } p) map[p.Name] = Scalar(v) ?? "";
                // The names are tied to the target's image, with an entry for each picture that
                // was found. The label is not null, because ReadLabel attached it before it queued
                // the object.
                obj.Label!.Names = new PictureNames(target.Image, map);
            }
        }

        private void ReadSlider(LayoutNode node, SceneObject obj)
        {
            if (node is not MapNode m) { Problem(node, obj, "'slider' is a mapping with min, max, value and changed"); return; }
            var slider = new Slider();
            // A missing key takes its default in silence; a value that is no number is reported
            // and then takes the default too.
            float F(string key, float d)
            {
                if (Get(m, key) is not { } n) return d;
                if (TryFloat(Scalar(n), out var f)) return f;
                Problem(n, obj, $"slider {key} must be a number");
                return d;
            }
            slider.Min = F("min", 0);
            slider.Max = F("max", 1);
            // Math.Clamp throws when its lower bound exceeds the upper one, so the ends are put in
            // order first. That allows a reversed slider: with min 10, max 0 and value 12 the call
            // is Clamp(12, 0, 10) and the start value is 10. Without 'value' the slider starts at
            // min.
            slider.Init(Math.Clamp(F("value", slider.Min), Math.Min(slider.Min, slider.Max), Math.Max(slider.Min, slider.Max)));
            obj.Slider = slider;
            // The operations wait until the controllers exist; the slider itself is ready for
            // fields to bind to.
            if (Get(m, "changed") is { } changed) _sliders.Add((obj, changed));
        }

        private void ReadMusic(LayoutNode node, SceneObject obj)
        {
            string? clip = node is ScalarNode s ? s.Value : node is MapNode m ? Scalar(Get(m, "clip")) : null;
            string? group = node is MapNode mm ? Scalar(Get(mm, "group")) : null;
            if (clip == null || !_clips.TryGetValue(clip, out var c)) { Problem(node, obj, $"unknown clip '{clip}'"); return; }
            // The group is optional. An unknown one is reported and the track is still made, since
            // Build throws before the scene is handed out.
            if (group != null && !_mixer.Groups.ContainsKey(group)) Problem(node, obj, $"unknown mixer group '{group}'");
            obj.Music = new Music(c, group);
        }

        /// <summary>
        /// Creates the controllers of one object in list order. Their fields stay unbound until
        /// BindFields, because the settings may name objects that do not exist yet.
        /// </summary>
        private void ReadControllers(LayoutNode node, SceneObject obj)
        {
            if (node is not ListNode seq) { Problem(node, obj, "'controllers' is a list"); return; }
            foreach (var entry in seq.Children)
            {
                string? cls = entry is ScalarNode s ? s.Value : entry is MapNode m ? Scalar(Get(m, "class")) : null;
                var settings = entry is MapNode mm ? Get(mm, "set") as MapNode : null;
                if (entry is MapNode m2)
                    foreach (var (k, _) in m2.Children)
                        if (Scalar(k) is not ("class" or "set")) Problem(k, obj, $"unknown controller property '{Scalar(k)}'");
                if (cls == null || !_loader._classes.Value.TryGetValue(cls, out var type))
                {
                    Problem(entry, obj, $"unknown controller class '{cls}'");
                    continue;
                }
                var info = ControllerClass.Of(type);
                foreach (var p in info.Problems) Problem(entry, obj, $"{cls}: {p}");
                Controller c;
                try
                {
                    // Needs a public constructor without parameters. It runs before GameObject and
                    // Runtime are set below, so a controller's constructor cannot use either of
                    // them.
                    c = (Controller)Activator.CreateInstance(type)!;
                }
                catch (Exception e) when (e is TargetInvocationException or MissingMethodException)
                {
                    // An exception thrown by the constructor arrives wrapped, so the inner one has
                    // the useful message. A missing constructor has no inner exception and speaks
                    // for itself.
                    Problem(entry, obj, $"{cls} cannot be created: {(e.InnerException ?? e).Message}");
                    continue;
                }
                c.GameObject = obj;
                c.Runtime = _runtime;
                obj.AddController(c);
                _controllers.Add((c, settings, entry));
            }
        }

        /// <summary>
        /// Sets the fields that ControllerClass lists, choosing by the field's type what a setting
        /// means. Without a setting, a single object, component, picture or sound is looked up
        /// under the field's own name: a Label field called Score takes the label of the object
        /// Score. A plain value without a setting keeps what the class gave it.
        /// </summary>
        private void BindFields(Controller c, MapNode? settings, LayoutNode entry)
        {
            var info = ControllerClass.Of(c.GetType());
            var given = new Dictionary<string, LayoutNode>(StringComparer.Ordinal);
            if (settings != null)
                foreach (var (k, v) in settings.Children)
                {
                    var key = Scalar(k)!;
                    // A setting that matches no field is reported, so a misspelt name does not
                    // leave the field at its default unnoticed.
                    if (!info.Fields.ContainsKey(key)) Problem(k, c.GameObject, $"{info.Name} has no field '{key}'");
                    else given[key] = v;
                }

            foreach (var (name, field) in info.Fields)
            {
                given.TryGetValue(name, out var node);
                // A problem points at the setting if there is one, else at the controller's entry,
                // because the name then came from the field and has no line.
                var at = node ?? entry;
                var where = $"{info.Name}.{name}";
                var t = field.FieldType;
                object? value = field.GetValue(c);
                void Fail(string msg) => _problems.Add(new LayoutProblem(FileOf(at), at.Line, c.GameObject.Path, $"{where}: {msg}"));

                if (t == typeof(SceneObject))
                {
                    // A reference declared nullable is optional: bound when the layout has it.
                    if (node is null && IsOptional(field) && !_byName.ContainsKey(name)) continue;
                    // An optional field gets here when a setting names an object or the layout has
                    // one of the field's name; if the search then fails, it is a problem as for a
                    // required field.
                    var o = FindObject(node is null ? name : Scalar(node), c.GameObject, Fail);
                    if (o != null) field.SetValue(c, o);
                }
                else if (t == typeof(Image) || t == typeof(Label) || t == typeof(Button) || t == typeof(Slider))
                {
                    var o = FindObject(node is null ? name : Scalar(node), c.GameObject, Fail);
                    if (o == null) continue;
                    // Component fields name the object that carries the component, so the object
                    // is found first and its part of the right type is taken from it.
                    object? comp = t == typeof(Image) ? o.Image : t == typeof(Label) ? o.Label : t == typeof(Button) ? o.Button : o.Slider;
                    if (comp == null) Fail($"object '{o.Path}' has no {t.Name.ToLowerInvariant()}");
                    else field.SetValue(c, comp);
                }
                else if (t == typeof(SceneObject[]) || t == typeof(Picture[]) || t == typeof(SoundSlot[]))
                {
                    // The length of the array the class starts with is the length the layout must
                    // give: a field set to new Picture[3] needs exactly three names. A null or
                    // empty array takes a list of any length and may also be left out.
                    var expected = (value as Array)?.Length ?? 0;
                    if (node == null)
                    {
                        if (expected > 0) Fail($"needs a list of {expected}");
                        continue;
                    }
                    if (node is not ListNode seq) { Fail("needs a list"); continue; }
                    if (expected > 0 && seq.Children.Length != expected) { Fail($"needs a list of {expected}, the layout gives {seq.Children.Length}"); continue; }
                    var elem = t.GetElementType()!;
                    var arr = Array.CreateInstance(elem, seq.Children.Length);
                    for (var i = 0; i < seq.Children.Length; i++)
                    {
                        var item = Scalar(seq.Children[i]);
                        // An element that is not found is reported and leaves null in its place;
                        // the loop goes on, so the other wrong names in the list are reported too.
                        object? v = elem == typeof(SceneObject) ? FindObject(item, c.GameObject, Fail)
                            : elem == typeof(Picture) ? FindPicture(item, Fail)
                            : FindSlot(item, c, Fail);
                        arr.SetValue(v, i);
                    }
                    field.SetValue(c, arr);
                }
                else if (t == typeof(Picture))
                {
                    if (FindPicture(node is null ? name : Scalar(node), Fail) is { } p) field.SetValue(c, p);
                }
                else if (t == typeof(SoundSlot))
                {
                    if (FindSlot(node is null ? name : Scalar(node), c, Fail) is { } s) field.SetValue(c, s);
                }
                else if (t == typeof(AudioClip))
                {
                    var clip = node is null ? name : Scalar(node);
                    if (clip != null && _clips.TryGetValue(clip, out var ac)) field.SetValue(c, ac);
                    else Fail($"no clip '{clip}'");
                }
                else if (t == typeof(AudioMixer))
                {
                    field.SetValue(c, _mixer);
                }
                else if (t == typeof(EventHook))
                {
                    // The field gets a hook even when nothing is bound to it, so the controller
                    // can raise it without a test for null. The bindings can be read here because
                    // the controllers have been created by now.
                    var hook = new EventHook();
                    node = HookNode(c, name, node);
                    if (node != null)
                        foreach (var b in ReadBindings(node, c.GameObject, allowFloat: false)) hook.Add(b);
                    field.SetValue(c, hook);
                }
                else if (node != null)
                {
                    // Reached for plain values, and for types that a layout cannot set; Describe
                    // words the message for both.
                    if (!TryConvert(Scalar(node), t, out var converted))
                        Fail(node is ScalarNode ? $"'{Scalar(node)}' is not a {Describe(t)}" : $"needs a {Describe(t)}");
                    else field.SetValue(c, converted);
                }
            }
        }

        /// <summary>
        /// Lets a controller check itself once its fields are bound, and turns what it returns into
        /// problems. The loop is inside the try because an iterator runs its code as it is stepped
        /// through. Whatever it throws becomes a problem as well, so the remaining controllers are
        /// still checked.
        /// </summary>
        private void CheckBound(Controller c, LayoutNode entry)
        {
            var cls = c.GetType().Name;
            try
            {
                foreach (var p in c.Bound()) Problem(entry, c.GameObject, $"{cls}: {p}");
            }
            catch (Exception e)
            {
                Problem(entry, c.GameObject, $"{cls}: {e.GetBaseException().Message}");
            }
        }

        /// <summary>
        /// Shared by the builders, and NullabilityInfoContext is not safe for use by several
        /// threads at once, hence the lock around its use.
        /// </summary>
        private static readonly NullabilityInfoContext Nullability = new();

        private static bool IsOptional(FieldInfo f)
        {
            // A field from code compiled without nullable annotations has the state Unknown, not
            // Nullable, so it counts as required.
            lock (Nullability) return Nullability.Create(f).WriteState == NullabilityState.Nullable;
        }

        private static string Describe(Type t) =>
            t == typeof(float) || t == typeof(double) ? "number" : t == typeof(int) || t == typeof(long) ? "whole number" :
            t == typeof(bool) ? "true or false" : t == typeof(string) ? "text" : t.Name + " (it cannot be set from a layout)";

        /// <summary>
        /// A type without a branch here gives false, and Describe then says that it cannot be set
        /// from a layout; a new type needs a branch in both. Numbers are read the same way under
        /// any system language. A whole number takes no decimal point, so "3.0" fails for an int.
        /// </summary>
        private static bool TryConvert(string? text, Type t, out object? value)
        {
            value = null;
            if (text == null) return false;
            if (t == typeof(string)) { value = text; return true; }
            if (t == typeof(float) && TryFloat(text, out var f)) { value = f; return true; }
            if (t == typeof(double) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) { value = d; return true; }
            if (t == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) { value = i; return true; }
            if (t == typeof(long) && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) { value = l; return true; }
            if (t == typeof(bool) && bool.TryParse(text, out var b)) { value = b; return true; }
            return false;
        }

        /// <summary>
        /// A path is followed from the root. A bare name is searched inside the owner first and in
        /// the whole layout after that, and must be unique where it is found. With Left/Text and
        /// Right/Text, a controller on Left that asks for "Text" gets Left/Text, while one on a
        /// third object is told to give a path. Returns null after reporting through fail.
        /// </summary>
        private SceneObject? FindObject(string? nameOrPath, SceneObject owner, Action<string> fail)
        {
            if (string.IsNullOrEmpty(nameOrPath)) { fail("needs an object name"); return null; }
            if (nameOrPath.Contains('/'))
            {
                var o = _root.Find(nameOrPath);
                if (o == null) fail($"no object at path '{nameOrPath}'");
                return o;
            }
            if (!_byName.TryGetValue(nameOrPath, out var all)) { fail($"no object named '{nameOrPath}'"); return null; }
            // The owner itself counts as inside, so a controller can name the object it sits on.
            var inside = all.Where(o => IsWithin(o, owner)).ToList();
            if (inside.Count == 1) return inside[0];
            if (inside.Count > 1) { fail($"{inside.Count} objects named '{nameOrPath}' inside '{owner.Path}'; give a path"); return null; }
            if (all.Count == 1) return all[0];
            fail($"{all.Count} objects named '{nameOrPath}' ({string.Join(", ", all.Take(3).Select(o => o.Path))}); give a path");
            return null;
        }

        private void ResolveFollows()
        {
            foreach (var (obj, node, inverted) in _follows)
            {
                void Fail(string msg) => Problem(node, obj, $"'{(inverted ? "hiddenWith" : "shownWith")}': {msg}");
                if (node is not ScalarNode) { Fail("needs one object name or path"); continue; }
                var target = FindObject(Scalar(node), obj, Fail);
                if (target == null) continue;
                // IsWithin is also true for the object itself, so following oneself is refused
                // here too.
                if (IsWithin(target, obj)) { Fail($"'{target.Path}' lies inside the object itself"); continue; }
                obj.Follows = target;
                obj.FollowsInverted = inverted;
            }
            // A second pass, because a loop can be seen only when the links of all objects are
            // set.
            foreach (var (obj, node, _) in _follows)
            {
                var seen = new HashSet<SceneObject> { obj };
                // Walks from object to object until the chain ends or one comes up twice. Stopping
                // at any repeat ends the walk even if the loop does not lead back to the object it
                // started from. If A follows B and B follows A, the problem is reported at both.
                for (var t = obj.Follows; t != null; t = t.Follows)
                    if (!seen.Add(t))
                    {
                        Problem(node, obj, $"objects follow each other in a loop: {string.Join(" -> ", seen.Select(o => o.Path))}");
                        break;
                    }
            }
        }

        private void ResolveMirrors()
        {
            foreach (var (obj, node) in _mirrors)
            {
                void Fail(string msg) => Problem(node, obj, $"'imageOf': {msg}");
                if (node is not ScalarNode) { Fail("needs one object name or path"); continue; }
                var target = FindObject(Scalar(node), obj, Fail);
                if (target == null) continue;
                if (target.Image is not { } image || image.Mirrors != null || target == obj) { Fail($"'{target.Path}' shows no picture of its own"); continue; }
                // The image is not null: ReadObject made sure of one before it queued the object.
                obj.Image!.Mirrors = image;
            }
        }

        // 'echo': the labels, in order, that show the last presses of the lettered controls inside the object.
        private void ResolveEchoes()
        {
            foreach (var (obj, node) in _echoNodes)
            {
                void Fail(string msg) => Problem(node, obj, $"'echo': {msg}");
                if (node is not ListNode { Children.Length: > 0 } list) { Fail("needs a list of the labels that are its boxes"); continue; }
                var boxes = new List<Label>();
                foreach (var item in list.Children)
                {
                    var box = FindObject(Scalar(item), obj, Fail);
                    if (box == null) continue;
                    if (box.Label is { } label) boxes.Add(label);
                    else Fail($"'{box.Path}' has no label to show a press in");
                }
                // The boxes show presses in order, so a list with a gap would put them in the
                // wrong box. The echo is made only when each entry gave a label; the others have
                // been reported above.
                if (boxes.Count == list.Children.Length) _echoes.Add(new Echo(obj, boxes));
            }
        }

        /// <summary>
        /// Climbs from the object through its parents. An object counts as within itself, which
        /// FindObject and ResolveFollows both rely on.
        /// </summary>
        private static bool IsWithin(SceneObject o, SceneObject ancestor)
        {
            for (var p = o; p != null; p = p.Parent)
                if (p == ancestor) return true;
            return false;
        }

        private Picture? FindPicture(string? name, Action<string> fail)
        {
            if (name != null && _pictures.TryGetValue(name, out var p)) return p;
            fail($"no picture '{name}'");
            return null;
        }

        private SoundSlot? FindSlot(string? clip, Controller c, Action<string> fail)
        {
            // The slot comes from the runtime's audio, asked for with the path of the controller's
            // object and the clip.
            if (clip != null && _clips.TryGetValue(clip, out var ac)) return _runtime.Audio.Slot(c.GameObject.Path, ac);
            fail($"no clip '{clip}'");
            return null;
        }

        /// <summary>Reads "Class.Operation" or "Path/To/Object:Class.Operation" entries.</summary>
        private List<Binding> ReadBindings(LayoutNode node, SceneObject obj, bool allowFloat)
        {
            var result = new List<Binding>();
            // A single text counts as a list of one. A mapping gives no items and is reported
            // below, while other kinds of node bind nothing.
            IEnumerable<LayoutNode> items = node switch
            {
                ListNode seq => seq.Children,
                ScalarNode s => [s],
                _ => [],
            };
            if (node is MapNode) Problem(node, obj, "bindings are a list of 'Controller.Operation'");
            foreach (var item in items)
            {
                var text = Scalar(item) ?? "";
                string? path = null;
                var written = text;
                // "Menu/Start:Game.Begin" splits at the colon into the path "Menu/Start" and
                // "Game.Begin", then at the last dot into the class Game and the operation Begin.
                // The first colon is the right one because object names contain none.
                var colon = text.IndexOf(':');
                if (colon >= 0) { path = text[..colon]; written = text[(colon + 1)..]; }
                var dot = written.LastIndexOf('.');
                // Refuses a text without a dot as well as one with nothing before or after it,
                // such as ".Begin" or "Game.".
                if (dot <= 0 || dot == written.Length - 1) { Problem(item, obj, $"'{text}' is not 'Controller.Operation'"); continue; }
                var cls = written[..dot];
                var op = written[(dot + 1)..];
                // Compares the exact class name, so a controller of a derived class does not
                // answer to the name of its base. A path must equal the object's full path; there
                // is no search by bare name as in FindObject.
                var candidates = _controllers.Select(x => x.C).Where(x => x.GetType().Name == cls);
                if (path != null) candidates = candidates.Where(x => x.GameObject.Path == path);
                var list = candidates.ToList();
                // Tested before the count, so that a misspelt class gets another message than a
                // known class that no object of this layout uses.
                if (!_loader._classes.Value.ContainsKey(cls)) { Problem(item, obj, $"'{text}': unknown controller class '{cls}'"); continue; }
                if (list.Count == 0) { Problem(item, obj, $"'{text}': no {cls} in the layout{(path != null ? $" at '{path}'" : "")}"); continue; }
                if (list.Count > 1) { Problem(item, obj, $"'{text}': {list.Count} controllers {cls}; write 'Path:{written}'"); continue; }
                var target = list[0];
                var info = ControllerClass.Of(target.GetType());
                // Operations without arguments are looked up first, so if a name is in both tables
                // a slider calls the one that does not take its value.
                if (info.Operations.TryGetValue(op, out var m))
                {
                    // The method is tied to its controller once, here, so that using the control
                    // later needs no reflection. The tables must hold methods of the matching
                    // signature, or CreateDelegate throws.
                    var call = (Action)Delegate.CreateDelegate(typeof(Action), target, m);
                    result.Add(new Binding(text, target, op, call, null, Guard(target, op)));
                }
                else if (allowFloat && info.FloatOperations.TryGetValue(op, out var mf))
                {
                    var call = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), target, mf);
                    result.Add(new Binding(text, target, op, null, call, Guard(target, op)));
                }
                else Problem(item, obj, $"'{text}': {cls} has no public operation '{op}'{(allowFloat ? " (without arguments or with one number)" : " without arguments")}");
            }
            return result;
        }

        // A bound operation that throws is reported naming it; the control's next operation still runs.
        private static Action<Action> Guard(Controller target, string operation) =>
            call => target.Runtime.Faults.Run(GameFaults.Operation(target, operation), call);

        /// <summary>
        /// Gives n numbers, or null with the problem already reported, so that callers need only
        /// test for null. A list of another length and an entry that is no number get the same
        /// message.
        /// </summary>
        private float[]? ReadVector(LayoutNode node, SceneObject? obj, int n)
        {
            if (node is ListNode seq && seq.Children.Length == n)
            {
                var r = new float[n];
                var ok = true;
                for (var i = 0; i < n; i++) ok &= TryFloat(Scalar(seq.Children[i]), out r[i]);
                if (ok) return r;
            }
            Problem(node, obj, $"needs a list of {n} numbers");
            return null;
        }

        /// <summary>
        /// Null means the value was faulty and has been reported. Callers have to tell it from
        /// false: "active: false" returns false, which must still be applied.
        /// </summary>
        private bool? ReadBool(LayoutNode node, SceneObject obj)
        {
            if (bool.TryParse(Scalar(node), out var b)) return b;
            Problem(node, obj, $"'{Scalar(node)}' is not true or false");
            return null;
        }

        private ColorF? ReadColor(LayoutNode node, SceneObject obj)
        {
            // The parser signals a bad colour by a FormatException, whose message becomes the text
            // of the problem; the caller then keeps the colour it had.
            try { return ColorF.Parse(Scalar(node) ?? ""); }
            catch (FormatException e) { Problem(node, obj, e.Message); return null; }
        }
    }

    private static LayoutNode? Get(MapNode m, string key) => m.Get(key);

    /// <summary>
    /// Null for a missing node as well as for a list or a mapping, so callers treat a value of the
    /// wrong shape like one that is absent.
    /// </summary>
    private static string? Scalar(LayoutNode? n) => (n as ScalarNode)?.Value;

    /// <summary>
    /// Reads numbers the same way whatever the system language: "1.5" and "1e3" are accepted, while
    /// "1,5" is not. On failure f is 0, so callers go by the returned bool.
    /// </summary>
    private static bool TryFloat(string? s, out float f) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f);
}
