using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using NewYear.Engine;
using NewYear.Engine.Automation;
using NewYear.Engine.Layout;

namespace NewYear.Desktop;

/// <summary>--automation --headless: the line protocol on standard input and output, no window, no wall clock.</summary>
public static class HeadlessMode
{
    public static int Run(AppOptions options)
    {
        var utf8 = new UTF8Encoding(false);
        Console.OutputEncoding = utf8; // log lines on standard error carry Japanese too
        var output = new StreamWriter(Console.OpenStandardOutput(), utf8) { AutoFlush = true };
        var input = new StreamReader(Console.OpenStandardInput(), utf8);

        Runtime runtime;
        try { runtime = RuntimeFactory.Create(options); }
        catch (LayoutException e)
        {
            // The driving program reads this instead of a ready line.
            output.WriteLine(new JsonObject { ["ok"] = false, ["ready"] = false, ["error"] = e.Message }
                .ToJsonString(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
            return 1;
        }
        HeadlessAutomation.Run(runtime, input, output);
        return 0;
    }
}
