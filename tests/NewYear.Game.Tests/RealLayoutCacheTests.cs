/*
 * Checks that loading the real layout through a saved cache gives the same result as loading it
 * from YAML. BuildAndDescribe builds the layout in a game of its own and Describe flattens it into
 * text lines, so that separately built object graphs can be compared as lists of strings. The test
 * does this without a cache, with a cache being filled, and with a new cache object opened on the
 * saved file, in that order.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using NewYear.Engine.Audio;
using NewYear.Engine.Layout;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests;

/// <summary>The layout "NewYear" built from the layout cache is the one built from its YAML files, field by field.</summary>
public sealed class RealLayoutCacheTests : IDisposable
{
    /// <summary>
    /// xunit creates an instance of the class per test, so each run gets an empty folder, which
    /// Dispose removes with the cache file in it.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("newyear-layout-cache-");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// A null cache means a build straight from YAML. The description is finished before the game
    /// is disposed, and being plain strings it stays usable afterwards.
    /// </summary>
    private static List<string> BuildAndDescribe(LayoutCache? cache)
    {
        using var game = new HeadlessGame(GameControllers.Classes, assets: Repository.Assets);
        var loader = new LayoutLoader(Repository.Assets, GameControllers.Classes, cache);
        return Describe(loader.Build(loader.Read(HeadlessGame.RealLayoutName), game.Runtime));
    }

    [Fact]
    public void Every_object_and_controller_field_built_from_the_cache_is_as_built_from_the_yaml()
    {
        var file = Path.Combine(_folder.FullName, "layouts.cache");
        var fromYaml = BuildAndDescribe(null);
        var writing = new LayoutCache(file);
        // Filling the cache must not alter the layout that is built meanwhile.
        Assert.Equal(fromYaml, BuildAndDescribe(writing));
        writing.Save();

        // A new instance, opened after Save, so that the build depends on what was written to the
        // file.
        var reading = new LayoutCache(file);
        var fromCache = BuildAndDescribe(reading);
        // No misses means that nothing fell back to YAML. The two lower bounds keep the test from
        // passing on an unused cache or a nearly empty description.
        Assert.Equal(0, reading.Counts.Misses);
        Assert.True(reading.Counts.Hits > 100);
        Assert.True(fromYaml.Count > 1000);
        Assert.Equal(fromYaml, fromCache);
    }

    /// <summary>A line for every object (its place, state and parts), every controller (its fields) and the layout's tables.</summary>
    private static List<string> Describe(LoadedLayout layout)
    {
        var objects = layout.Root.DescendantsAndSelf().ToList();
        // Maps each part to its owner's path, so that a field pointing at a part prints the same
        // text in two builds whose instances differ. Keys are compared by reference, so parts that
        // are equal in content stay apart.
        var owners = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        foreach (var o in objects)
            foreach (var part in new object?[] { o.Image, o.Label, o.Button, o.Slider })
                if (part != null) owners[part] = $"{o.Path}:{part.GetType().Name}";

        // Turns a value into text that doesn't depend on instance or culture. The order of the
        // cases matters: a string is also an IEnumerable and would otherwise print as a list of
        // characters. References to scene objects print as paths, which also stops endless
        // recursion through the tree. A list of 1 and 0.5 becomes [1,0.5].
        string V(object? v) => v switch
        {
            null => "-",
            string s => s,
            SceneObject o => "@" + o.Path,
            Image or Label or Button or Slider => "@" + owners.GetValueOrDefault(v, "?"),
            Picture p => $"{p.Name}={p.File}#{p.Group}",
            AudioClip c => $"{c.Name}={c.File}",
            SoundSlot s => $"{s.Output}>{s.Clip.Name}",
            AudioMixer m => "mixer " + string.Join(",", m.Parameters.Keys.Order()) + "/" + string.Join(",", m.Groups.Keys.Order()),
            EventHook h => "hook " + string.Join(",", h.Actions.Select(Bound)),
            PictureNames n => $"{V(n.Source)} {string.Join(",", n.Texts.OrderBy(t => t.Key).Select(t => t.Key + "=" + t.Value))}",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            IEnumerable e => "[" + string.Join(",", e.Cast<object?>().Select(V)) + "]",
            _ => v.ToString() ?? "",
        };
        // The path is left empty when the target is not a controller.
        string Bound(Binding b) => $"{b.Text}>{(b.Target as Controller)?.GameObject.Path}:{b.ClassName}.{b.Operation}";

        var lines = new List<string>();
        foreach (var o in objects)
        {
            // The source line is compared too, so the cache has to preserve the position in the
            // YAML.
            lines.Add($"{o.Path} line {o.SourceLine} shown {o.ActiveSelf} at {V(o.LocalPosition)} size {V(o.Size)} cover {o.BlocksInput} clip {o.ClipsChildren} " +
                $"follows {V(o.Follows)} {o.FollowsInverted} music {V(o.Music?.Clip)} {o.Music?.Group}");
            if (o.Image is { } i) lines.Add($"  image {V(i.Picture)} {V(i.Color)} mirrors {V(i.Mirrors)}");
            if (o.Label is { } l) lines.Add($"  label '{l.Text}' {V(l.FontSize)} {V(l.Color)} {l.Align} {l.VerticalAlign} names {V(l.Names)}");
            if (o.Button is { } b) lines.Add($"  button {string.Join(",", b.Bindings.Select(Bound))} keys {V(b.Keys)}");
            if (o.Slider is { } s) lines.Add($"  slider {V(s.Min)} {V(s.Max)} {V(s.Value)} {string.Join(",", s.Bindings.Select(Bound))}");
            // Covers public instance fields, inherited ones included, sorted by name because
            // reflection promises no order. Private fields are not compared.
            foreach (var c in o.Controllers.OfType<Controller>())
                foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.Name, StringComparer.Ordinal))
                    lines.Add($"  {c.GetType().Name}.{f.Name} = {V(f.GetValue(c))}");
        }
        // Pictures and clips are looked up by key, so they are sorted and a different insertion
        // order is no difference.
        lines.Add("pictures " + string.Join(" ", layout.Pictures.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => V(p.Value))));
        lines.Add("clips " + string.Join(" ", layout.Clips.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => V(c.Value))));
        // The focus order is printed as it stands, since its sequence counts, while the arrow
        // panels are sorted. Echoes and controllers below also keep their sequence, so a
        // reordering there fails the test.
        lines.Add($"{V(layout.Mixer)} focus {V(layout.Focus.Order)} arrows {V(layout.Focus.ArrowPanels.Select(o => o.Path).Order())}");
        lines.Add("echoes " + string.Join(" ", layout.Echoes.Select(e => $"{V(e.Panel)}>{V(e.Boxes)}")));
        lines.Add("controllers " + string.Join(" ", layout.Controllers.Select(c => $"{c.GameObject.Path}:{c.GetType().Name}")));
        return lines;
    }
}
