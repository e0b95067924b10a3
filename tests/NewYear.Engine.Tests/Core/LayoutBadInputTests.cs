using NewYear.Engine.Layout;

namespace NewYear.Engine.Tests.Core;

/// <summary>Layout files that once crashed the loader or ran it out of stack, time or memory.</summary>
public sealed class LayoutBadInputTests
{
    private static LayoutException LoadFails(HeadlessGame host, string name = "bad")
    {
        // A loader that loops or recurses without end would hang the suite: give it a bound and fail instead.
        var load = Task.Run(() => Assert.Throws<LayoutException>(() => host.Runtime.LoadLayoutNow(name)));
        Assert.True(load.Wait(TimeSpan.FromSeconds(60)), "the load did not end");
        var e = load.Result;
        Assert.DoesNotContain("\n", e.Message);
        return e;
    }

    public static TheoryData<string, string, int, string> BrokenYaml => new()
    {
        { "an unclosed flow mapping", "objects:\n  - { name: A\n  - { name: B }\n", 2, "syntax error" },
        { "an alias to nothing", "objects:\n  - *nothing\n", 2, "syntax error" },
        { "nesting past any layout", "objects:\n  - name: A\n    rect: " + new string('[', 100_000) + new string(']', 100_000) + "\n", 3, "nested more than" },
        // Objects whose children are ten aliases of the object before, ten levels deep: 10^10 objects once written out.
        { "an alias bomb", AliasBomb(), 0, "nodes once its aliases are written out" },
        // As many nodes without a single alias: the size is the fault, not aliases.
        { "a million plain nodes", "objects: []\nnumbers: [" + string.Concat(Enumerable.Repeat("1,", 1_000_001)) + "]\n", 0, "far more than a layout holds" },
        { "a canvas of nothing", "canvas: [0, 0]\nobjects: []\n", 1, "a canvas side is a number from" },
        { "a negative canvas", "canvas: [-1080, 1920]\nobjects: []\n", 1, "not -1080 by 1920" },
        { "a canvas past any float", "canvas: [1e308, 1920]\nobjects: []\n", 1, "a canvas side is a number from" },
        { "a canvas of no number", "canvas: [.nan, 1920]\nobjects: []\n", 1, "numbers" },
    };

    private static string AliasBomb()
    {
        var yaml = "objects:\n  - &o0 { name: L }\n";
        for (var i = 1; i <= 10; i++)
            yaml += $"  - &o{i} {{ name: L, children: [{string.Join(", ", Enumerable.Repeat("*o" + (i - 1), 10))}] }}\n";
        return yaml;
    }

    [Theory]
    [MemberData(nameof(BrokenYaml))]
    public void Yaml_that_the_parser_cannot_take_is_one_problem_with_its_line(string _, string yaml, int line, string message)
    {
        using var host = EngineGame.With();
        host.Layout("bad", yaml);
        var e = LoadFails(host);
        var p = Assert.Single(e.Problems);
        Assert.EndsWith(Path.Combine("layouts", "bad.yaml"), p.File);
        if (line > 0) Assert.Equal(line, p.Line);
        Assert.Contains(message, p.Message);
    }

    [Fact]
    public void The_same_faults_in_an_included_file_name_that_file()
    {
        using var host = EngineGame.With();
        host.Layout("part", "objects:\n  - { name: A\n  - { name: B }\n");
        host.Layout("bad", "objects:\n  - name: Holder\n    include: part.yaml\n");
        var p = Assert.Single(LoadFails(host).Problems);
        Assert.EndsWith(Path.Combine("layouts", "part.yaml"), p.File);
        Assert.Contains("syntax error", p.Message);
    }

    public static TheoryData<string, string[], string> Loops => new()
    {
        { "a file that includes itself", ["a: objects: [{ name: Self, include: a.yaml }]"], "a.yaml -> " },
        { "two files that include each other", ["a: objects: [{ name: ToB, include: b.yaml }]", "b: objects: [{ name: ToA, include: a.yaml }]"], "b.yaml -> " },
        { "a file that includes the layout", ["a: objects: [{ name: Back, include: bad.yaml }]"], "bad.yaml" },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void An_include_loop_is_named_instead_of_running_out_of_stack(string _, string[] files, string chain)
    {
        using var host = EngineGame.With();
        foreach (var f in files)
        {
            var colon = f.IndexOf(": ", StringComparison.Ordinal);
            host.Layout(f[..colon], f[(colon + 2)..] + "\n");
        }
        host.Layout("bad", "objects:\n  - name: Top\n    include: a.yaml\n");
        var e = LoadFails(host);
        var p = Assert.Single(e.Problems);
        Assert.StartsWith("include loop: ", p.Message);
        Assert.Contains(chain, p.Message);
        Assert.EndsWith(".yaml", p.Message);
    }

    [Fact]
    public void A_file_included_in_two_places_is_no_loop()
    {
        using var host = EngineGame.With();
        host.Layout("part", "objects:\n  - name: Leaf\n");
        host.Load("ok", "objects:\n  - name: One\n    include: part.yaml\n  - name: Two\n    include: [part.yaml]\n");
        Assert.NotNull(host.Runtime.Scene.Find("One/Leaf"));
        Assert.NotNull(host.Runtime.Scene.Find("Two/Leaf"));
    }

    [Fact]
    public void A_folder_beside_the_assets_whose_name_begins_the_same_is_outside_them()
    {
        using var host = EngineGame.With();
        var sibling = host.AssetRoot + "-evil";
        Directory.CreateDirectory(sibling);
        try
        {
            File.WriteAllText(Path.Combine(sibling, "p.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='1' height='1'/>");
            var escape = $"../{Path.GetFileName(sibling)}/p.svg";
            host.Layout("bad", $"pictures:\n  p: {escape}\nclips:\n  c: {escape}\nobjects:\n  - name: A\n    include: ../../{Path.GetFileName(sibling)}/p.svg\n");
            var messages = LoadFails(host).Problems.Select(p => p.Message).ToList();
            Assert.Equal(3, messages.Count);
            Assert.Equal(2, messages.Count(m => m.Contains("lies outside the asset folder")));
            Assert.Single(messages, m => m.Contains("not found in the layouts folder"));
        }
        finally
        {
            Directory.Delete(sibling, recursive: true);
        }
    }

    public static TheoryData<string, bool> BadFileKinds()
    {
        var data = new TheoryData<string, bool>();
        foreach (var kind in new[] { BadFiles.Fifo, BadFiles.LinkToZero, BadFiles.Huge })
            foreach (var included in new[] { false, true })
                data.Add(kind, included);
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFileKinds))]
    public void A_layout_file_that_is_no_regular_file_of_a_layout_size_is_refused_unread(string kind, bool included)
    {
        using var host = EngineGame.With();
        if (included) host.Layout("bad", "objects:\n  - name: Holder\n    include: part.yaml\n");
        BadFiles.Make(kind, Path.Combine(host.AssetRoot, "layouts", included ? "part.yaml" : "bad.yaml"));
        var p = Assert.Single(LoadFails(host).Problems);
        Assert.EndsWith(included ? "part.yaml" : "bad.yaml", p.File);
        Assert.StartsWith("the file ", p.Message);
    }

    [Theory]
    [InlineData("../../../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/../../outside")]
    public void A_layout_name_that_climbs_out_of_the_layouts_folder_is_not_found(string name)
    {
        using var host = EngineGame.With();
        File.WriteAllText(Path.Combine(host.AssetRoot, "outside.yaml"), "objects: []\n");
        var p = Assert.Single(LoadFails(host, name).Problems);
        Assert.Contains("is no file of the layouts folder", p.Message);
        Assert.EndsWith("layouts", p.File);
    }
}
