using System.Buffers.Binary;
using System.IO.Hashing;
using System.Reflection;
using System.Text;
using NewYear.Engine.Storage;

namespace NewYear.Engine.Layout;

/// <summary>
/// Layout files already read, kept between runs: the nodes of each file under the hash of its bytes, so that an
/// unchanged file never goes through the YAML reader again, and a changed one does, with all its checks. One file in
/// the user's cache folder, written after the first screen when this run read something new; a prepared one beside
/// the program may hold the layout as shipped. Whatever is wrong with either (damaged, truncated, written by another
/// version of the program) only makes a miss: the files are read as if there were no cache.
/// </summary>
public sealed class LayoutCache
{
    /// <summary>The cache file never grows past this: the game's layout takes a twentieth of it.</summary>
    public const int MaxBytes = 4 << 20;

    // A cache is of the code that made its nodes: the hash of this reader's source (see the project file) and the
    // YAML reader's own build. The format's version is the magic's last character.
    private static readonly byte[] Magic = "NYL1"u8.ToArray();
    private static readonly string ProgramKey =
        $"{typeof(LayoutCache).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "LayoutReader")?.Value}|" +
        typeof(YamlDotNet.Core.Parser).Assembly.ManifestModule.ModuleVersionId;

    private readonly string _file;
    private readonly string? _prepared;
    private readonly Lazy<(Dictionary<UInt128, ReadOnlyMemory<byte>> Own, Dictionary<UInt128, ReadOnlyMemory<byte>> Prepared)> _entries;
    private readonly Dictionary<UInt128, LayoutNode> _new = new();
    private readonly HashSet<UInt128> _used = new();
    private volatile bool _stopped;
    private int _hits, _misses;

    /// <param name="file">the user's cache file, read and written</param>
    /// <param name="prepared">a cache file shipped with the program, only read</param>
    public LayoutCache(string file, string? prepared = null)
    {
        _file = file;
        _prepared = prepared;
        _entries = new(() => (ReadEntries(_file), _prepared == null ? new() : ReadEntries(_prepared)));
    }

    public string File => _file;

    /// <summary>Files found in the cache, and files read by the YAML reader, since the cache was made.</summary>
    public (int Hits, int Misses) Counts { get { lock (_new) return (_hits, _misses); } }

    /// <summary>The key of a file's bytes.</summary>
    internal static UInt128 KeyOf(ReadOnlySpan<byte> bytes) => XxHash128.HashToUInt128(bytes);

    /// <summary>The nodes of a file with these bytes (new ones each time), or null when the cache has none.</summary>
    internal LayoutNode? TryGet(UInt128 key)
    {
        var (own, prepared) = _entries.Value;
        foreach (var entries in (ReadOnlySpan<Dictionary<UInt128, ReadOnlyMemory<byte>>>)[own, prepared])
            if (entries.TryGetValue(key, out var entry) && Verified(entry) is { } payload && NodeFormat.Read(payload.Span) is { } root)
            {
                lock (_new)
                {
                    _hits++;
                    if (entries == own) _used.Add(key);
                }
                return root;
            }
        lock (_new) _misses++;
        return null;
    }

    /// <summary>A file the YAML reader read without a problem, to be kept at the next <see cref="Save"/>.</summary>
    internal void Keep(UInt128 key, LayoutNode root)
    {
        lock (_new) _new[key] = root;
    }

    /// <summary>
    /// Writes the cache file anew if this run read files that it lacks: those first, then what it held, the files
    /// used in this run first, within <see cref="MaxBytes"/>. Never throws; a write that fails stops the writing
    /// for the run. The file is replaced whole, so a reader finds the old one or the new one.
    /// </summary>
    public void Save()
    {
        List<(UInt128 Key, LayoutNode Root)> added;
        lock (_new)
        {
            if (_stopped || _new.Count == 0) return;
            added = _new.Select(e => (e.Key, e.Value)).ToList();
            _new.Clear();
        }
        var own = _entries.Value.Own;
        HashSet<UInt128> used;
        lock (_new) used = [.. _used];
        var entries = added.Select(a => (a.Key, Payload: (ReadOnlyMemory<byte>)NodeFormat.Write(a.Root))).ToList();
        var fresh = added.Select(a => a.Key).ToHashSet();
        // Then what the file held that is still sound, the files used in this run first.
        foreach (var (key, entry) in own.OrderBy(e => used.Contains(e.Key) ? 0 : 1))
            if (!fresh.Contains(key) && Verified(entry) is { } payload) entries.Add((key, payload));
        var tmp = $"{_file}.{Environment.ProcessId}.tmp";
        try
        {
            var folder = Path.GetDirectoryName(_file)!;
            Directory.CreateDirectory(folder);
            foreach (var left in Directory.EnumerateFiles(folder, Path.GetFileName(_file) + ".*.tmp")) System.IO.File.Delete(left);
            using var bytes = new MemoryStream();
            WriteEntries(bytes, entries);
            var disk = new DriveInfo(folder);
            if (disk.AvailableFreeSpace - bytes.Length < CacheRoom.ReserveFor(disk.TotalSize)) return;
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None)) bytes.WriteTo(fs);
            System.IO.File.Move(tmp, _file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A full disk, most likely: a cache that cannot write is of no use, and must not take the saves' room.
            _stopped = true;
            try { System.IO.File.Delete(tmp); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Stops writing for the run and removes the cache file (and a write's temporary file), so that a save that could
    /// not be written finds room. True if anything was removed.
    /// </summary>
    public bool GiveWay()
    {
        _stopped = true;
        var removed = false;
        try
        {
            var folder = Path.GetDirectoryName(_file)!;
            if (!Directory.Exists(folder)) return false;
            foreach (var f in Directory.EnumerateFiles(folder, Path.GetFileName(_file) + "*"))
            {
                try
                {
                    System.IO.File.Delete(f);
                    removed = true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    // The file: magic, the program's key, then entries of key, payload length, payload checksum and payload.
    private static void WriteEntries(Stream to, IEnumerable<(UInt128 Key, ReadOnlyMemory<byte> Payload)> entries)
    {
        using var w = new BinaryWriter(to, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(ProgramKey);
        Span<byte> head = stackalloc byte[28];
        foreach (var (key, payload) in entries)
        {
            if (to.Length + head.Length + payload.Length > MaxBytes) break;
            BinaryPrimitives.WriteUInt128LittleEndian(head, key);
            BinaryPrimitives.WriteInt32LittleEndian(head[16..], payload.Length);
            BinaryPrimitives.WriteUInt64LittleEndian(head[20..], XxHash3.HashToUInt64(payload.Span));
            w.Write(head);
            w.Write(payload.Span);
        }
    }

    /// <summary>An entry's payload, or null when its checksum does not hold (the entry is the checksum, then the payload).</summary>
    private static ReadOnlyMemory<byte>? Verified(ReadOnlyMemory<byte> entry) =>
        XxHash3.HashToUInt64(entry.Span[8..]) == BinaryPrimitives.ReadUInt64LittleEndian(entry.Span) ? entry[8..] : null;

    /// <summary>
    /// The entries of a cache file, each checked against its checksum only when it is used; none for a file that is
    /// missing, foreign or damaged before its first entry.
    /// </summary>
    private static Dictionary<UInt128, ReadOnlyMemory<byte>> ReadEntries(string file)
    {
        var entries = new Dictionary<UInt128, ReadOnlyMemory<byte>>();
        byte[] bytes;
        try
        {
            if (!System.IO.File.Exists(file)) return entries;
            bytes = FileKinds.ReadBounded(file, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return entries; }
        var at = Magic.Length;
        try
        {
            if (!bytes.AsSpan().StartsWith(Magic)) return entries;
            using (var r = new BinaryReader(new MemoryStream(bytes, at, bytes.Length - at, writable: false), Encoding.UTF8))
            {
                if (r.ReadString() != ProgramKey) return entries;
                at += (int)r.BaseStream.Position;
            }
        }
        catch (Exception e) when (e is IOException or FormatException) { return entries; }
        // A length past the end stops the reading: nothing after it can be trusted to begin where it seems to.
        while (bytes.Length - at >= 28)
        {
            var length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 16, 4));
            if (length < 0 || length > bytes.Length - at - 28) break;
            entries[BinaryPrimitives.ReadUInt128LittleEndian(bytes.AsSpan(at, 16))] = bytes.AsMemory(at + 20, 8 + length);
            at += 28 + length;
        }
        return entries;
    }
}

/// <summary>
/// Nodes as bytes: each node its kind, its line and its text or its children, in the order written; a text seen
/// before is its number, a node seen before (an alias) the number of the node.
/// </summary>
internal static class NodeFormat
{
    private const byte Scalar = 0, List = 1, Map = 2, Again = 3;

    public static byte[] Write(LayoutNode root)
    {
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true))
        {
            var texts = new Dictionary<string, int>(StringComparer.Ordinal);
            var nodes = new Dictionary<LayoutNode, int>(ReferenceEqualityComparer.Instance);
            void Node(LayoutNode n)
            {
                if (nodes.TryGetValue(n, out var seen))
                {
                    w.Write(Again);
                    w.Write7BitEncodedInt(seen);
                    return;
                }
                nodes[n] = nodes.Count;
                switch (n)
                {
                    case ScalarNode s:
                        w.Write(Scalar);
                        w.Write7BitEncodedInt(n.Line);
                        if (texts.TryGetValue(s.Value, out var t)) w.Write7BitEncodedInt(t + 1);
                        else
                        {
                            w.Write7BitEncodedInt(0);
                            w.Write(s.Value);
                            texts[s.Value] = texts.Count;
                        }
                        break;
                    case ListNode l:
                        w.Write(List);
                        w.Write7BitEncodedInt(n.Line);
                        w.Write7BitEncodedInt(l.Children.Length);
                        foreach (var c in l.Children) Node(c);
                        break;
                    case MapNode m:
                        w.Write(Map);
                        w.Write7BitEncodedInt(n.Line);
                        w.Write7BitEncodedInt(m.Children.Length);
                        foreach (var (k, v) in m.Children) { Node(k); Node(v); }
                        break;
                }
            }
            Node(root);
        }
        return bytes.ToArray();
    }

    /// <summary>The nodes, or null for bytes that are not a whole tree of them (the checksum held, the format did not).</summary>
    public static LayoutNode? Read(ReadOnlySpan<byte> bytes)
    {
        var reader = new Reader(bytes);
        try
        {
            var root = reader.Node(0);
            return reader.AtEnd ? root : null;
        }
        catch (InvalidDataException) { return null; }
    }

    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _at;
        private readonly List<string> _texts = new();
        private readonly List<LayoutNode?> _nodes = new();

        public readonly bool AtEnd => _at == _bytes.Length;

        public LayoutNode Node(int depth)
        {
            if (depth > YamlText.MaxDepth + 1) throw new InvalidDataException();
            var kind = Byte();
            if (kind == Again)
                return Number() is var i && i < _nodes.Count && _nodes[i] is { } seen ? seen : throw new InvalidDataException();
            var id = _nodes.Count;
            _nodes.Add(null);
            var line = Number();
            LayoutNode n;
            switch (kind)
            {
                case Scalar:
                    var t = Number();
                    if (t == 0) _texts.Add(Text());
                    else if (t > _texts.Count) throw new InvalidDataException();
                    n = new ScalarNode(_texts[t == 0 ? ^1 : t - 1]) { Line = line };
                    break;
                case List:
                    var items = new LayoutNode[Count()];
                    for (var i = 0; i < items.Length; i++) items[i] = Node(depth + 1);
                    n = new ListNode(items) { Line = line };
                    break;
                case Map:
                    var entries = new KeyValuePair<LayoutNode, LayoutNode>[Count()];
                    for (var i = 0; i < entries.Length; i++) entries[i] = new(Node(depth + 1), Node(depth + 1));
                    n = new MapNode(entries) { Line = line };
                    break;
                default: throw new InvalidDataException();
            }
            _nodes[id] = n;
            return n;
        }

        private byte Byte() => _at < _bytes.Length ? _bytes[_at++] : throw new InvalidDataException();

        // A count is never more than the bytes left could hold, so that damage cannot ask for a huge array.
        private int Count() => Number() is var n && n <= _bytes.Length - _at ? n : throw new InvalidDataException();

        private int Number()
        {
            var value = 0;
            for (var shift = 0; shift < 35; shift += 7)
            {
                var b = Byte();
                value |= (b & 0x7F) << shift;
                if (b < 0x80) return value >= 0 ? value : throw new InvalidDataException();
            }
            throw new InvalidDataException();
        }

        private string Text()
        {
            var length = Count();
            if (length > _bytes.Length - _at) throw new InvalidDataException();
            var text = Encoding.UTF8.GetString(_bytes.Slice(_at, length));
            _at += length;
            return text;
        }
    }
}
