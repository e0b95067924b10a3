/*
 * Guards the split between layout objects and their operations, and the freshness of generated
 * files. One test parses the layout YAML outside wiring/ and collects each place where an
 * operation is bound; the other runs the repository's regenerate script in check mode and expects
 * exit code 0. Both find their files from the repository root, which is looked up once from the
 * test's own folder.
 */
using System.Diagnostics;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;
using YamlDotNet.RepresentationModel;

namespace NewYear.Game.Tests;

/// <summary>The layout's objects stand apart from its operations, and the generated files are up to date.</summary>
public sealed class WiringTests
{
    private static readonly string Repo = FindRepo();

    private static string FindRepo()
    {
        // Climbs from the build output folder until a folder holds NewYear.slnx, so the depth of
        // the output path does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "NewYear.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }

    private static string Layouts => Path.Combine(Repo, "assets", "layouts");

    [Fact]
    public void Operations_stand_only_in_the_wiring_files_and_generated_files_name_their_script()
    {
        // Maps each controller class name to the names of its EventHook fields; two controllers
        // with the same short name would make ToDictionary throw.
        var hooks = LoaderTypes().ToDictionary(t => t.Name, t => ControllerClass.Of(t).Fields
            .Where(f => f.Value.FieldType == typeof(EventHook)).Select(f => f.Key).ToHashSet());
        // Offences are gathered rather than asserted one by one, so a single failure lists them
        // all.
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Layouts, "*.yaml", SearchOption.AllDirectories))
        {
            // Forward slashes on every platform keep the prefix tests below working.
            var rel = Path.GetRelativePath(Layouts, file).Replace('\\', '/');
            if (rel.StartsWith("wiring/")) continue;
            var text = File.ReadAllText(file);
            var generated = rel.StartsWith("panels/") || rel.StartsWith("views/") || rel == "inventory.yaml";
            if (generated && !text.StartsWith("# Written by tools/")) found.Add($"{rel}: does not start with the line naming its script");
            var stream = new YamlStream();
            stream.Load(new StringReader(text));
            var root = (YamlMappingNode)stream.Documents[0].RootNode;
            if (root.Children.ContainsKey("connections")) found.Add($"{rel}: has connections of its own");
            // AllNodes reaches mappings at any depth, so a binding on a nested child is found too.
            foreach (var m in root.AllNodes.OfType<YamlMappingNode>())
            {
                foreach (var key in new[] { "button", "changed" })
                    if (m.Children.TryGetValue(key, out var v)) found.Add($"{rel}:{v.Start.Line}: '{key}'");
                // Only settings of known controller classes are checked, and only keys naming an
                // EventHook field count; plain values under "set" are allowed.
                if (m.Children.TryGetValue("class", out var cls) && m.Children.TryGetValue("set", out var set) && set is YamlMappingNode settings
                    && hooks.TryGetValue(((YamlScalarNode)cls).Value!, out var names))
                    foreach (var (k, _) in settings.Children)
                        if (names.Contains(((YamlScalarNode)k).Value!)) found.Add($"{rel}:{k.Start.Line}: event hook '{k}'");
            }
        }
        Assert.Empty(found);
    }

    private static IEnumerable<Type> LoaderTypes() =>
        NewYear.Engine.Layout.LayoutLoader.ControllersIn(typeof(Item).Assembly);

    [PythonFact]
    public void The_regenerate_check_finds_every_generated_file_up_to_date()
    {
        var start = new ProcessStartInfo("python3", [Path.Combine(Repo, "tools", "regenerate"), "--check"])
        {
            WorkingDirectory = Repo,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(start)!;
        // Both pipes are drained while the script runs; otherwise a full pipe could block it and
        // the wait would run into its two minutes.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "tools/regenerate --check did not finish");
        Assert.True(p.ExitCode == 0, $"tools/regenerate --check exit {p.ExitCode}:\n{output.Result}{errors.Result}");
    }
}

/// <summary>A test that needs python3 on the PATH; skipped, saying so, where there is none.</summary>
public sealed class PythonFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip while the attribute is built makes xUnit report the test as skipped with this
    /// reason instead of running it.
    /// </summary>
    public PythonFactAttribute()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        if (!path.Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "python3"))))
            Skip = "python3 is not on the PATH: the generated files were not checked";
    }
}
