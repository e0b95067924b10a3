namespace NewYear.Desktop;

/// <summary>Start-up: options, folders, services, the runtime; then a window or a headless automation session.</summary>
public static class App
{
    public static int Main(string[] args)
    {
        AppOptions options;
        try { options = AppOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (options.Automation && options.Headless) return HeadlessMode.Run(options);
        Console.Error.WriteLine("NewYear: not built yet");
        return 1;
    }
}
