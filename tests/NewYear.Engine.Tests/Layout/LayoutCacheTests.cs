/*
 * Checks the cache of parsed layout files against the YAML reader. Most tests go through
 * LoadAndSave, which acts as one run of the game: open the cache file, load main and the part it
 * includes, note hits and misses, save. Calling it again shows what the file on disk carried over.
 * Between runs the tests change a layout or damage the cache file, and the built scene must still
 * match the YAML.
 */
using NewYear.Engine.Layout;
using NewYear.Engine.Scene;

namespace NewYear.Engine.Tests.Layout;

/// <summary>The layout cache: what it gives back is what the YAML reader gives, and anything wrong with it is a miss.</summary>
public sealed class LayoutCacheTests : IDisposable
{
    private const string Main = "canvas: [1080, 1920]\nobjects:\n  - name: A\n    rect: [1, 2, 3, 4]\n  - name: B\n    include: part.yaml\n";
    private const string Part = "objects:\n  - &c { name: C, rect: [5, 6, 7, 8], label: { text: おせち, size: 40 } }\n  - { name: D, children: [*c] }\n";

    private readonly HeadlessGame _game = EngineGame.With().Layout("main", Main).Layout("part", Part);
    private string CacheFile => Path.Combine(_game.AssetRoot, "cache", "layouts.cache");

    public void Dispose() => _game.Dispose();

    /// <summary>A load through a new cache on the cache file (as a new run makes), then the cache saved.</summary>
    private (LoadedLayout Built, (int Hits, int Misses) Counts) LoadAndSave()
    {
        // A fresh cache object has nothing in memory, so a hit can only come from the file. With
        // two layout files, hits and misses add up to 2.
        var cache = new LayoutCache(CacheFile);
        var loader = new LayoutLoader(_game.AssetRoot, [], cache);
        var built = loader.Build(loader.Read("main"), _game.Runtime);
        var counts = cache.Counts;
        // Reached only if the load succeeds; a layout that throws leaves the cache file as it was.
        cache.Save();
        return (built, counts);
    }

    private static string Rect(LoadedLayout built, string path) => built.Root.Find(path)!.WorldRect.ToString();

    [Fact]
    public void Every_file_of_the_real_layout_comes_back_from_its_bytes_as_the_same_nodes()
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repository.Assets, "layouts"), "*.yaml", SearchOption.AllDirectories))
        {
            var read = YamlText.Load(File.ReadAllText(file), "x", out var problem)!;
            Assert.Null(problem);
            // Writes the nodes to bytes and reads them back, with no cache file involved. A null
            // result means the bytes were refused.
            var back = NodeFormat.Read(NodeFormat.Write(read));
            Assert.True(back != null, file);
            Assert.Equal(Dump(read), Dump(back));
        }
    }

    // Lines, texts and shape; a node that stands twice (an alias) is named the second time.
    private static string Dump(LayoutNode root)
    {
        // Compares by reference, so two separate nodes with equal text are not taken for an alias.
        var seen = new Dictionary<LayoutNode, int>(ReferenceEqualityComparer.Instance);
        string D(LayoutNode n)
        {
            if (seen.TryGetValue(n, out var id)) return $"*{id}";
            seen[n] = seen.Count;
            return n switch
            {
                ScalarNode s => $"{s.Line}'{s.Value}'",
                ListNode l => $"{l.Line}[{string.Join(",", l.Children.Select(D))}]",
                MapNode m => $"{m.Line}{{{string.Join(",", m.Children.Select(e => D(e.Key) + ":" + D(e.Value)))}}}",
                _ => "?",
            };
        }
        return D(root);
    }

    [Fact]
    public void A_second_run_reads_every_file_from_the_cache_and_builds_the_same_scene()
    {
        var (first, counts) = LoadAndSave();
        Assert.Equal((0, 2), counts);
        var (second, again) = LoadAndSave();
        Assert.Equal((2, 0), again);
        // Source lines are compared too, since problems are reported by line even when a file came
        // from the cache.
        Assert.Equal(first.Root.DescendantsAndSelf().Select(o => $"{o.Path} {o.WorldRect} {o.SourceLine} {o.Label?.Text}"),
            second.Root.DescendantsAndSelf().Select(o => $"{o.Path} {o.WorldRect} {o.SourceLine} {o.Label?.Text}"));
    }

    [Fact]
    public void A_changed_file_is_read_again_with_its_checks_and_both_versions_stay_cached()
    {
        LoadAndSave();
        _game.Layout("part", Part.Replace("[5, 6, 7, 8]", "[50, 60, 70, 80]"));
        var (changed, counts) = LoadAndSave();
        // Main is unchanged and hits; part has new content and misses.
        Assert.Equal((1, 1), counts);
        Assert.Equal(new RectF(50, 60, 70, 80).ToString(), Rect(changed, "B/C"));

        _game.Layout("part", Part);
        // The first text of part hits again although another version was saved in between, so an
        // entry is found by content and not just by file name.
        Assert.Equal((2, 0), LoadAndSave().Counts);

        // A file made bad is never hidden by a good version in the cache: it stops the load on its own line.
        _game.Layout("part", Part.Replace("rect: [5", "rectt: [5"));
        // The load throws inside LoadAndSave, before its save.
        var p = Assert.Throws<LayoutException>(() => LoadAndSave()).Problems[0];
        Assert.EndsWith("part.yaml", p.File);
        Assert.Equal((2, "B/C", "unknown property 'rectt'"), (p.Line, p.Object, p.Message));
    }

    // Each damage, and whether the save after it makes a sound cache again (a folder in its place stays).
    public static TheoryData<string, Action<string>, bool> Damage => new()
    {
        { "empty", f => File.WriteAllBytes(f, []), true },
        { "cut after its header", f => Cut(f, 60), true },
        { "cut in its last entry", f => Cut(f, (int)new FileInfo(f).Length - 10), true },
        { "a byte changed in its last entry", f => { var b = File.ReadAllBytes(f); b[^5] ^= 0x20; File.WriteAllBytes(f, b); }, true },
        { "written by another build", f => { var b = File.ReadAllBytes(f); b[8] ^= 0x01; File.WriteAllBytes(f, b); }, true },
        { "not a cache at all", f => File.WriteAllText(f, "objects: []\n"), true },
        { "larger than a cache may be", f => { using var s = File.OpenWrite(f); s.SetLength(LayoutCache.MaxBytes + 1); }, true },
        { "a folder", f => { File.Delete(f); Directory.CreateDirectory(f); }, false },
    };

    /// <summary>
    /// OpenWrite keeps the existing bytes, so setting the length drops only the tail.
    /// </summary>
    private static void Cut(string file, int length)
    {
        using var s = File.OpenWrite(file);
        s.SetLength(length);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cache_is_a_miss_and_the_layout_comes_out_the_same(string _, Action<string> damage, bool repaired)
    {
        var (good, _) = LoadAndSave();
        damage(CacheFile);
        var (built, (hits, misses)) = LoadAndSave();
        // Damage to the last entry may leave another one readable, so one miss is enough here.
        Assert.True(misses >= 1, $"{hits} hits, {misses} misses");
        Assert.Equal(Rect(good, "A"), Rect(built, "A"));
        Assert.Equal(Rect(good, "B/D/C"), Rect(built, "B/D/C"));
        Assert.Equal("おせち", built.Root.Find("B/C")!.Label!.Text);
        // A third run shows what the second run's save left: two hits if it wrote a sound file,
        // two misses if a folder still blocks the path.
        Assert.Equal(repaired ? (2, 0) : (0, 2), LoadAndSave().Counts);
    }

    [Fact]
    public void A_cache_that_gives_way_to_the_saves_is_removed_and_writes_nothing_more()
    {
        LoadAndSave();
        // LoadAndSave would open a new cache, but the one that gave way must be the one that loads
        // and saves here.
        var cache = new LayoutCache(CacheFile);
        Assert.True(cache.GiveWay());
        var loader = new LayoutLoader(_game.AssetRoot, [], cache);
        loader.Build(loader.Read("main"), _game.Runtime);
        cache.Save();
        Assert.False(File.Exists(CacheFile));
        // No temporary file may be left behind either; the folder itself remains.
        Assert.Empty(Directory.EnumerateFiles(Path.GetDirectoryName(CacheFile)!));
    }
}
