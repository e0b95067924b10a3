namespace NewYear.Testing;

/// <summary>Where the checkout is, found from the test's build folder.</summary>
public static class Repository
{
    public static string Root
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "NewYear.slnx"))) return d.FullName;
            throw new DirectoryNotFoundException("the repository folder is not above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The game's own asset folder, with the real layout "NewYear".</summary>
    public static string Assets => Path.Combine(Root, "assets");
}
