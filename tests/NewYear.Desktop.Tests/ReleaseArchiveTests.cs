/*
 * Tests finished release archives by unpacking them and then running or reading what they hold.
 * ReleaseFact skips a test where the archives, or the Wine it needs, are lacking. Releases finds
 * an archive, runs outside programs under a time limit and checks the title screen, while Scratch
 * removes what a test unpacked. Where the game is driven by commands, the test waits for the ready
 * line, sends them through AutomationClient, then quits and expects exit code 0. The Mac bundles
 * are only read from their zip, and PublishPlatformTests needs no archive, as it asks MSBuild
 * alone.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text.Json.Nodes;
using System.Xml.Linq;
using SkiaSharp;

namespace NewYear.Desktop.Tests;

/// <summary>
/// The archives of tools/package, in the folder NEWYEAR_RELEASE_DIR names (CI makes them first): skipped, saying so,
/// where it names none. Where it names one, a missing archive fails.
/// </summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    /// <summary>
    /// The first condition that holds gives the reason, so Wine is looked for only once there are
    /// archives to test. A test that runs the Windows program must pass wine: true; one that only
    /// reads its files need not.
    /// </summary>
    public ReleaseFactAttribute(bool wine = false)
    {
        if (!OperatingSystem.IsLinux()) Skip = "release tests run on Linux";
        else if (string.IsNullOrEmpty(Releases.Folder))
            Skip = "release test skipped: NEWYEAR_RELEASE_DIR is not set (run tools/package, then NEWYEAR_RELEASE_DIR=out/release dotnet test)";
        else if (wine && XvfbFixture.OnPath("wine") == null) Skip = "Windows release test skipped: wine is not on PATH (apt-get install wine wine64)";
    }
}

public static class Releases
{
    /// <summary>The archives' folder; a relative one is taken from the repository's root.</summary>
    public static string? Folder => Environment.GetEnvironmentVariable("NEWYEAR_RELEASE_DIR") is { Length: > 0 } d ? Path.GetFullPath(d, Repository.Root) : null;

    /// <summary>
    /// The star stands for the version, as in NewYear-1.2.3-linux-x64.tar.gz. Exactly one match is
    /// required: archives of two versions left in the folder fail the test rather than one being
    /// picked by chance. Folder is not null here because ReleaseFact has skipped the test
    /// otherwise.
    /// </summary>
    public static string Archive(string platform, string extension)
    {
        var found = Directory.GetFiles(Folder!, $"NewYear-*-{platform}{extension}");
        return Assert.Single(found);
    }

    /// <summary>The version in an archive's name.</summary>
    public static string VersionOf(string archive) =>
        Path.GetFileName(archive).Split('-')[1];

    /// <summary>
    /// Runs a program to its end and returns its exit code with standard output followed by
    /// standard error, not interleaved as they were written. In env, a null value removes the
    /// variable that would otherwise be inherited. A non-zero exit code is not an error here; the
    /// caller has to check it.
    /// </summary>
    public static (int Code, string Output) Run(string program, IEnumerable<string> args, string workingDirectory, IDictionary<string, string?>? env = null)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDirectory };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
            if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs. If one were left until the end, its pipe
        // could fill, and the program would wait for a reader while this method waited for its
        // exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            // The whole tree is ended, since a launcher or Wine may have started the process that
            // hangs.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not end");
        }
        // Each result is complete only when its pipe is closed. A process that lives on with an
        // inherited pipe would hold this up, so a detached start has to send its output elsewhere.
        return (p.ExitCode, output.Result + errors.Result);
    }

    /// <summary>The title as the program shows it, read back through the protocol: the Japanese must arrive whole.</summary>
    public static void SeesTheTitle(AutomationClient game)
    {
        var title = JsonNode.Parse(game.Send("""{"cmd":"visible","path":"Title/TitleText"}"""))!;
        Assert.Equal("お正月脱出", title["text"]?.GetValue<string>());
    }

    /// <summary>A screenshot of the first screen: portrait and not blank.</summary>
    public static void LooksLikeTheTitle(string png)
    {
        // Decode gives null for a file it cannot read as a picture, so that is checked before the
        // size is used.
        using var shot = SKBitmap.Decode(png);
        Assert.NotNull(shot);
        Assert.True(shot.Height > shot.Width, $"{shot.Width}x{shot.Height} is not portrait");
        // Every sixteenth pixel is taken both ways: a shot of 540 x 960 gives 34 x 60 = 2040
        // samples, of which more than 50 must differ in colour.
        var colours = new HashSet<SKColor>();
        for (var y = 0; y < shot.Height; y += 16)
            for (var x = 0; x < shot.Width; x += 16)
                colours.Add(shot.GetPixel(x, y));
        Assert.True(colours.Count > 50, $"the title screen shows only {colours.Count} colours");
    }

    /// <summary>
    /// The system adds a random ending to the name, so two calls with the same word give two
    /// folders.
    /// </summary>
    public static string FreshFolder(string what) => Directory.CreateTempSubdirectory($"ny-release-{what}-").FullName;

    /// <summary>Removes a folder a test made; an unpacked release is some 150 MB. Links in it are removed, not followed.</summary>
    public static void Remove(string folder)
    {
        // Tries five times, half a second apart. A folder that still cannot be removed is left
        // without an error, so tidying up does not fail a test that has passed.
        for (var attempt = 0; attempt < 5 && Directory.Exists(folder); attempt++)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { Thread.Sleep(500); } // a program that just ended may still be closing its files
            catch (UnauthorizedAccessException) { return; }
        }
    }
}

/// <summary>The folders one test makes, removed when it ends.</summary>
public sealed class Scratch : IDisposable
{
    /// <summary>
    /// Holds each folder handed out by Folder, so that Dispose can remove them even when the test
    /// failed halfway.
    /// </summary>
    private readonly List<string> _folders = new();

    public string Folder(string what)
    {
        var folder = Releases.FreshFolder(what);
        _folders.Add(folder);
        return folder;
    }

    public void Dispose()
    {
        foreach (var folder in _folders) Releases.Remove(folder);
    }
}

/// <summary>The Linux archive, unpacked as a player would, started from another folder.</summary>
[Collection("window")]
public sealed class LinuxReleaseTests(XvfbFixture display) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so an
    /// unpacked release lasts for one test only. A test may therefore move or change what it
    /// unpacked.
    /// </summary>
    private readonly Scratch _scratch = new();

    public void Dispose() => _scratch.Dispose();

    /// <summary>
    /// The archive must hold one top folder named like itself without the ending. The version is
    /// taken from the file name, so callers can compare it with what the program and its metadata
    /// say.
    /// </summary>
    private string Unpack(out string version)
    {
        var archive = Releases.Archive("linux-x64", ".tar.gz");
        version = Releases.VersionOf(archive);
        var into = _scratch.Folder("linux");
        var (code, output) = Releases.Run("tar", ["-xzf", archive, "-C", into], into);
        Assert.True(code == 0, output);
        return Path.Combine(into, $"NewYear-{version}-linux-x64");
    }

    [ReleaseFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_linux_archive_holds_a_launcher_a_valid_desktop_entry_icons_and_no_debug_files()
    {
        var root = Unpack(out var version);
        Assert.Empty(Directory.GetFiles(root, "*.pdb", SearchOption.AllDirectories));
        foreach (var program in new[] { "newyear", "install.sh", "lib/NewYear" })
            Assert.True(File.GetUnixFileMode(Path.Combine(root, program)).HasFlag(UnixFileMode.UserExecute), $"{program} cannot be run");
        var desktop = Assert.Single(Directory.GetFiles(Path.Combine(root, "share", "applications"), "*.desktop"));
        var entry = File.ReadAllLines(desktop);
        Assert.Contains("StartupWMClass=NewYear", entry);
        // The name after "Icon=" is also the base name of the icon files and the metainfo file
        // below, so a mismatch between them fails here. Single throws if the entry has no such
        // line or more than one.
        var icon = entry.Single(l => l.StartsWith("Icon=", StringComparison.Ordinal))["Icon=".Length..];
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 })
            Assert.True(File.Exists(Path.Combine(root, "share", "icons", "hicolor", $"{size}x{size}", "apps", icon + ".png")), $"no {size} px icon");
        Assert.True(File.Exists(Path.Combine(root, "share", "metainfo", icon + ".metainfo.xml")));
        Assert.Contains($"version=\"{version}\"", File.ReadAllText(Path.Combine(root, "share", "metainfo", icon + ".metainfo.xml")));
        // An extra check, made only where the validator is installed; without it the test rests on
        // the lines read above.
        if (XvfbFixture.OnPath("desktop-file-validate") is { } validate)
        {
            var (code, output) = Releases.Run(validate, [desktop], root);
            Assert.True(code == 0, output);
        }
        Assert.True(File.Exists(Path.Combine(root, "LICENSE")));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(root, "lib", "prepared", "pictures"), "*.raster", SearchOption.AllDirectories));
    }

    [ReleaseFact]
    public void The_unpacked_game_starts_headless_and_in_a_window_from_another_folder()
    {
        var root = Unpack(out var version);
        // The program is started from an empty folder, so it can find its assets only from its own
        // place, not from the working directory.
        var elsewhere = _scratch.Folder("cwd");
        var launcher = Path.Combine(root, "newyear");
        // Run joins both streams, so this equality also demands that nothing was written to
        // standard error.
        Assert.Equal((0, $"NewYear {version}\n"), Releases.Run(launcher, ["--version"], elsewhere));

        using (var game = AutomationClient.StartExecutable(launcher, ["--automation", "--headless", "--data-dir", _scratch.Folder("data")], workingDirectory: elsewhere))
        {
            Assert.Contains("\"ready\":true", game.NextLine());
            Releases.SeesTheTitle(game);
            game.Send("""{"cmd":"quit"}""");
            Assert.Equal(0, game.WaitForExit());
        }

        // A second, empty data folder: with the headless run's folder this would not be a first
        // launch, and the raster counts below rely on that.
        var data = _scratch.Folder("data");
        using (var game = AutomationClient.StartExecutable(launcher, ["--automation", "--data-dir", data], display.Env, elsewhere))
        {
            Assert.Contains("\"ready\":true", game.NextLine());
            Releases.SeesTheTitle(game);
            var shot = Path.Combine(data, "title.png");
            Assert.Contains("\"ok\":true", game.Send($$"""{"cmd":"shot","file":"{{shot}}"}"""));
            Releases.LooksLikeTheTitle(shot);
            // A first launch: the title's pictures were shipped, none was rasterised for it.
            var stats = JsonNode.Parse(game.Send("""{"cmd":"stats"}"""))!;
            Assert.Equal(0, stats["rasterised"]!.GetValue<int>());
            Assert.True(stats["fromPrepared"]!.GetValue<int>() > 0, stats.ToJsonString());
            game.Send("""{"cmd":"quit"}""");
            Assert.Equal(0, game.WaitForExit());
        }
    }

    [ReleaseFact]
    public void Laid_out_as_a_mac_bundle_the_program_finds_its_assets_among_the_bundles_resources()
    {
        var root = Unpack(out _);
        var contents = Path.Combine(_scratch.Folder("bundle"), "NewYear.app", "Contents");
        // Creates Contents along the way, but MacOS must not exist yet: Directory.Move refuses a
        // target that is already there.
        Directory.CreateDirectory(Path.Combine(contents, "Resources"));
        // The whole of lib moves first, then assets and prepared are taken out of it. Afterwards
        // neither lies beside the program, so the ready line shows that they were found under
        // Resources.
        Directory.Move(Path.Combine(root, "lib"), Path.Combine(contents, "MacOS"));
        Directory.Move(Path.Combine(contents, "MacOS", "assets"), Path.Combine(contents, "Resources", "assets"));
        Directory.Move(Path.Combine(contents, "MacOS", "prepared"), Path.Combine(contents, "Resources", "prepared"));
        using var game = AutomationClient.StartExecutable(Path.Combine(contents, "MacOS", "NewYear"),
            ["--automation", "--headless", "--data-dir", _scratch.Folder("data")], workingDirectory: _scratch.Folder("cwd"));
        Assert.Contains("\"ready\":true", game.NextLine());
        game.Send("""{"cmd":"quit"}""");
        Assert.Equal(0, game.WaitForExit());
    }
}

/// <summary>The publish's own check of the platform: only those the window library ships for.</summary>
public sealed class PublishPlatformTests
{
    /// <summary>
    /// The platforms marked true must pass the check with exit code 0; the others must fail with
    /// the one message.
    /// </summary>
    [Theory]
    [InlineData("linux-arm64", false)]
    [InlineData("linux-musl-x64", false)]
    [InlineData("linux-x64", true)]
    [InlineData("win-x64", true)]
    [InlineData("osx-arm64", true)]
    public void Publishing_for_a_platform_without_the_window_library_is_refused_in_one_line(string platform, bool allowed)
    {
        // The publish's own check, run alone: a real publish would restore into the repository's build folders.
        var project = Path.Combine(Repository.Root, "src", "NewYear.Desktop", "NewYear.Desktop.csproj");
        // Only the target that makes the check is run, with the platform passed as the property a
        // publish would set.
        var (code, text) = Releases.Run("dotnet", ["msbuild", project, "-t:RefusePlatformWithoutWindow", $"-p:RuntimeIdentifier={platform}", "-v:q", "-nologo"], Repository.Root);
        if (allowed)
        {
            Assert.True(code == 0, text);
            return;
        }
        Assert.NotEqual(0, code);
        // MSBuild may print the same error more than once, so equal lines count as one before a
        // single error is demanded.
        var error = Assert.Single(text.Split('\n').Where(l => l.Contains("error", StringComparison.Ordinal)).Distinct());
        Assert.Contains($"NewYear is not published for {platform}: the window library", error);
    }
}

/// <summary>A Wine prefix of its own on the test display, made once for the Windows tests.</summary>
public sealed class WineFixture : IDisposable
{
    /// <summary>
    /// Null where Wine or the archives are missing; no display was started then, and Dispose has no
    /// Wine server to stop.
    /// </summary>
    private readonly XvfbFixture? _display;

    public WineFixture()
    {
        Prefix = Releases.FreshFolder("wine");
        // The fixture is made for the Windows tests that need no Wine as well, so a missing Wine
        // must end the setup quietly instead of throwing.
        if (XvfbFixture.OnPath("wine") == null || string.IsNullOrEmpty(Releases.Folder)) return;
        // Must come before Env is read on the next step, since Env takes the display's name from
        // this field.
        _display = new XvfbFixture();
        Releases.Run("wineboot", ["-i"], Prefix, Env);
    }

    public string Prefix { get; }

    /// <summary>
    /// Built anew on each read, so a caller may change its copy. The Wayland variable is null so
    /// that Wine keeps to the test display even on a Wayland desktop.
    /// </summary>
    public Dictionary<string, string?> Env => new()
    {
        ["DISPLAY"] = _display?.Display,
        ["WAYLAND_DISPLAY"] = null,
        ["WINEPREFIX"] = Prefix,
        ["WINEDEBUG"] = "-all",
    };

    /// <summary>A Unix path as the Windows program sees it.</summary>
    public static string Windows(string path) => "Z:" + path.Replace('/', '\\');

    public void Dispose()
    {
        // The order matters: Wine's processes are stopped while their display is still up, and
        // only then is the prefix deleted, when they no longer hold its files.
        if (_display != null) Releases.Run("wineserver", ["-k"], Prefix, Env);
        _display?.Dispose();
        // The prefix's drive letters are links, one of them to the root folder: they go first, unfollowed.
        var devices = Path.Combine(Prefix, "dosdevices");
        // File.Delete on a link removes the link and leaves its target alone. The folder is
        // missing when Wine was never started in this prefix.
        if (Directory.Exists(devices))
            foreach (var link in Directory.EnumerateFileSystemEntries(devices)) File.Delete(link);
        Releases.Remove(Prefix);
    }
}

/// <summary>
/// Tests in this collection share one prefix and run one after another, so one that stops the Wine
/// server does not cut off another.
/// </summary>
[CollectionDefinition("wine")]
public sealed class WineCollection : ICollectionFixture<WineFixture>;

/// <summary>The Windows archive under Wine: started from a console as a tool would, and double-clicked as a player does.</summary>
[Collection("wine")]
public sealed class WindowsReleaseTests(WineFixture wine) : IDisposable
{
    private readonly Scratch _scratch = new();

    public void Dispose() => _scratch.Dispose();

    /// <summary>
    /// The zip holds a top folder named like itself. What comes back is the path of the program,
    /// not of that folder, so callers take its directory to look at the files beside it.
    /// </summary>
    private string Unpack()
    {
        var archive = Releases.Archive("win-x64", ".zip");
        var into = _scratch.Folder("windows");
        ZipFile.ExtractToDirectory(archive, into);
        return Path.Combine(into, Path.GetFileNameWithoutExtension(archive), "NewYear.exe");
    }

    [ReleaseFact]
    public void The_windows_program_is_a_windowed_program_with_its_icon_and_no_debug_files()
    {
        var exe = Unpack();
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(exe)!, "*.pdb", SearchOption.AllDirectories));
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(exe)!, "LICENSE")));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(Path.GetDirectoryName(exe)!, "prepared", "pictures"), "*.raster", SearchOption.AllDirectories));
        // The header is read straight from the file, so this test needs no Wine.
        var (subsystem, resources) = PortableExecutable.Read(exe);
        Assert.Equal(2, subsystem); // the Windows GUI subsystem: no console opens beside the game
        Assert.Contains(14, resources); // an icon group
    }

    [ReleaseFact(wine: true)]
    public void Under_wine_it_answers_headless_and_in_a_window_and_shows_the_title()
    {
        var exe = Unpack();
        var elsewhere = _scratch.Folder("cwd");
        // Wine itself takes the program's Unix path, but the data folder is read by the Windows
        // program and has to be in its form. The waits are longer than on Linux, as a start under
        // Wine is slower.
        var headless = AutomationClient.StartExecutable("wine", [exe, "--automation", "--headless", "--data-dir", WineFixture.Windows(_scratch.Folder("data"))], wine.Env, elsewhere);
        using (headless)
        {
            Assert.Contains("\"ready\":true", headless.NextLine(TimeSpan.FromSeconds(120)));
            Releases.SeesTheTitle(headless);
            headless.Send("""{"cmd":"quit"}""");
            Assert.Equal(0, headless.WaitForExit(TimeSpan.FromSeconds(60)));
        }

        var data = _scratch.Folder("data");
        using var game = AutomationClient.StartExecutable("wine", [exe, "--automation", "--data-dir", WineFixture.Windows(data)], wine.Env, elsewhere);
        Assert.Contains("\"ready\":true", game.NextLine(TimeSpan.FromSeconds(120)));
        Releases.SeesTheTitle(game);
        var shot = Path.Combine(data, "title.png");
        // The path stands inside JSON, where each backslash must be doubled: Z:\tmp becomes
        // Z:\\tmp. Drive Z is the Unix root, so the picture can then be read under its Unix path.
        Assert.Contains("\"ok\":true", game.Send($$"""{"cmd":"shot","file":"{{WineFixture.Windows(shot).Replace("\\", "\\\\")}}"}"""));
        Releases.LooksLikeTheTitle(shot);
        game.Send("""{"cmd":"quit"}""");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
    }

    [ReleaseFact(wine: true)]
    public void Double_clicked_it_opens_its_window_with_no_console_and_keeps_running()
    {
        var exe = Unpack();
        // As the desktop starts a program: detached, with no standard input or output of a console.
        var (code, output) = Releases.Run("sh", ["-c", "wine start /unix \"$0\" </dev/null >/dev/null 2>&1", exe], Path.GetDirectoryName(exe)!, wine.Env);
        Assert.True(code == 0, output);
        // No data folder is given, as with a double click, so the log lies in the default place
        // inside the prefix, under the user name Wine takes from the Unix account.
        var log = Path.Combine(wine.Prefix, "drive_c", "users", Environment.UserName, "AppData", "Local", "NewYear", "log", "newyear.log");
        var sw = Stopwatch.StartNew();
        // The log's graphics line is written once the window is open and drawing.
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("graphics:", StringComparison.Ordinal)))
        {
            // A window that never opens ends the loop here after two minutes instead of leaving
            // the test to hang.
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(120), "the window did not open");
            Thread.Sleep(500);
        }
        // Five more seconds let a crash shortly after the window opens show itself, either as a
        // missing process or as a line in the log.
        Thread.Sleep(5000);
        var (_, processes) = Releases.Run("ps", ["-eo", "args"], wine.Prefix);
        Assert.Contains("NewYear.exe", processes);
        Assert.DoesNotContain("Fatal error", File.ReadAllText(log));
        // The game was started detached, so the test has no process of its own to end and stops
        // the whole Wine server. If an assertion fails before this, the fixture does the same when
        // it is disposed.
        Releases.Run("wineserver", ["-k"], wine.Prefix, wine.Env);
    }
}

/// <summary>The Mac bundles: what a Mac reads of them, checked without a Mac.</summary>
public sealed class MacReleaseTests
{
    [ReleaseFact]
    public void Each_mac_archive_holds_an_app_bundle_with_its_info_icon_program_and_assets()
    {
        // Each platform is paired with the processor number that its program must carry in its
        // header.
        foreach (var (platform, cpu) in new[] { ("osx-arm64", 0x0100000C), ("osx-x64", 0x01000007) })
        {
            using var zip = ZipFile.OpenRead(Releases.Archive(platform, ".zip"));
            // Indexed by full name, so that an entry missing from the archive throws at the lookup
            // and fails the test.
            var entries = zip.Entries.ToDictionary(e => e.FullName);
            Assert.DoesNotContain(entries.Keys, n => n.EndsWith(".pdb", StringComparison.Ordinal));

            XDocument plist;
            using (var s = entries["NewYear.app/Contents/Info.plist"].Open()) plist = XDocument.Load(s);
            // A property list's dict holds keys and values as alternating siblings, so the value
            // of a key is the element right after it: a key at index 4 has its value at index 5.
            var keys = plist.Root!.Element("dict")!.Elements().ToList();
            string Value(string key) => keys[keys.FindIndex(e => e.Name == "key" && e.Value == key) + 1].Value;
            Assert.Equal("NewYear", Value("CFBundleExecutable"));
            Assert.Equal("APPL", Value("CFBundlePackageType"));
            Assert.Equal(Releases.VersionOf(Releases.Archive(platform, ".zip")), Value("CFBundleShortVersionString"));
            Assert.Contains(".", Value("CFBundleIdentifier"));

            var program = entries["NewYear.app/Contents/MacOS/NewYear"];
            // For a zip entry with Unix permissions the upper 16 bits hold the file mode. The mask
            // is the owner's execute bit, which is set in mode 755, for example; without it the
            // unpacked program could not be started.
            Assert.True(((program.ExternalAttributes >> 16) & 0b001_000_000) != 0, $"{platform}: the program is not marked executable");
            var head = new byte[8];
            using (var s = program.Open()) s.ReadExactly(head);
            // The first four bytes mark a 64-bit Mach-O program, the next four give its processor.
            Assert.Equal((0xFEEDFACFu, cpu), (BitConverter.ToUInt32(head, 0), BitConverter.ToInt32(head, 4)));

            // The icon is looked up under the name the property list gives, so the two must agree,
            // ending included.
            var icon = entries["NewYear.app/Contents/Resources/" + Value("CFBundleIconFile")];
            // The buffer is used again: all eight bytes are overwritten, but only the first four,
            // the icon format's mark, are compared.
            using (var s = icon.Open()) s.ReadExactly(head);
            Assert.Equal("icns"u8.ToArray(), head[..4]);
            Assert.Contains("NewYear.app/Contents/Resources/assets/layouts/NewYear.yaml", entries.Keys);
            Assert.Contains(entries.Keys, n => n.StartsWith("NewYear.app/Contents/Resources/prepared/pictures/", StringComparison.Ordinal) && n.EndsWith(".raster", StringComparison.Ordinal));
            Assert.Contains("NewYear.app/Contents/MacOS/libraylib.dylib", entries.Keys);
        }
    }
}

/// <summary>The two things of a Windows program's header that a player meets: its subsystem and its resources.</summary>
public static class PortableExecutable
{
    /// <summary>
    /// Walks the header by fixed offsets: from the start of the file to the PE header, then to the
    /// data directories, the section table and the root of the resources. The file must be a
    /// well-formed PE file, as nothing here checks its marks. Without a section that covers the
    /// resources, the list of types comes back empty.
    /// </summary>
    public static (int Subsystem, List<int> ResourceTypes) Read(string file)
    {
        var d = File.ReadAllBytes(file);
        // The four bytes at 0x3C give the place of the PE signature, which varies from file to
        // file.
        var pe = BitConverter.ToInt32(d, 0x3C);
        // Skips the 4 bytes of the signature and the 20 of the file header.
        var optional = pe + 24;
        var subsystem = BitConverter.ToUInt16(d, optional + 68);
        // 0x20B marks the 64-bit format, whose wider fields put the directories 16 bytes further
        // on. The subsystem lies at 68 in both formats.
        var directories = optional + (BitConverter.ToUInt16(d, optional) == 0x20B ? 112 : 96);
        // Resources are the third directory, index 2, at 8 bytes each. The address is one in
        // memory, not a place in the file.
        var resourceRva = BitConverter.ToInt32(d, directories + 8 * 2);
        // The section table follows the optional header, whose length is stored in the file header
        // and is not fixed.
        var sections = optional + BitConverter.ToUInt16(d, pe + 20);
        var types = new List<int>();
        for (var i = 0; i < BitConverter.ToUInt16(d, pe + 6); i++)
        {
            var s = sections + 40 * i;
            int size = BitConverter.ToInt32(d, s + 8), rva = BitConverter.ToInt32(d, s + 12), raw = BitConverter.ToInt32(d, s + 20);
            // Only the section whose memory range holds the resources can translate their address;
            // its end is not part of it.
            if (resourceRva < rva || resourceRva >= rva + size) continue;
            // Turns the memory address into a file offset: with the section at 0x5000 in memory
            // and 0x3A00 in the file, address 0x5010 is found at 0x3A10.
            var root = raw + resourceRva - rva;
            // The root directory counts named and numbered entries apart, and its 8-byte entries
            // start after 16 bytes with both kinds in one row. A named entry has its top bit set,
            // so it reads as a negative number and cannot be taken for a type such as 14.
            var count = BitConverter.ToUInt16(d, root + 12) + BitConverter.ToUInt16(d, root + 14);
            for (var k = 0; k < count; k++) types.Add(BitConverter.ToInt32(d, root + 16 + 8 * k));
        }
        return (subsystem, types);
    }
}
