using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;

namespace NewYear.Testing;

/// <summary>
/// The real program as a child process, spoken to over its standard input and output: one request a line,
/// one answer a line (docs/automation.md).
/// </summary>
public sealed class AutomationClient : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly ConcurrentQueue<string> _errors = new();

    private AutomationClient(Process p)
    {
        _process = p;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) _errors.Enqueue(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }

    public static TimeSpan AnswerTimeout { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>Starts the program (its built dll) with the given arguments; null in <paramref name="env"/> removes a variable.</summary>
    public static AutomationClient Start(string programDll, IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        if (!File.Exists(programDll)) throw new FileNotFoundException($"the program is not built at {programDll}");
        return StartExecutable(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", [programDll, .. args], env);
    }

    /// <summary>Starts a program file (a released game, or wine with one) in <paramref name="workingDirectory"/>.</summary>
    public static AutomationClient StartExecutable(string program, IEnumerable<string> args, IDictionary<string, string?>? env = null, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = new UTF8Encoding(false),
            WorkingDirectory = workingDirectory ?? "",
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        return new AutomationClient(Process.Start(psi)!);
    }

    /// <summary>Runs the program with its input closed until it ends; gives back its exit code and standard error.</summary>
    public static (int Code, string[] Errors) RunToEnd(string programDll, IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        using var p = Start(programDll, args, env);
        var code = p.WaitForExit(TimeSpan.FromSeconds(60), closeInput: true);
        return (code, p._errors.ToArray());
    }

    /// <summary>Starts the program headless in automation mode on the real assets and waits for its ready line.</summary>
    public static AutomationClient Headless(string programDll, string dataDir, params string[] more)
    {
        var client = Start(programDll, ["--automation", "--headless", "--data-dir", dataDir, "--assets", Repository.Assets, .. more]);
        client.Ready = client.Read();
        return client;
    }

    /// <summary>The ready line, when <see cref="Headless"/> started the program.</summary>
    public JsonObject? Ready { get; private set; }

    public Process Process => _process;
    public string Errors => string.Join("\n", _errors);

    /// <summary>The next line the program writes.</summary>
    public string NextLine(TimeSpan? timeout = null)
    {
        if (_lines.TryTake(out var line, timeout ?? AnswerTimeout)) return line;
        throw new TimeoutException("no answer from the program; its errors: " + string.Join(" | ", _errors));
    }

    public JsonObject Read(TimeSpan? timeout = null) => JsonNode.Parse(NextLine(timeout))!.AsObject();

    /// <summary>Writes one line and gives back the answer line.</summary>
    public string Send(string line)
    {
        Write(line);
        return NextLine();
    }

    public void Write(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    /// <summary>Sends a request; the answer must say ok, or the call fails naming the request and the answer.</summary>
    public JsonObject Ask(JsonObject request)
    {
        var answer = JsonNode.Parse(Send(request.ToJsonString()))!.AsObject();
        if (answer["ok"]?.GetValue<bool>() != true)
            throw new InvalidOperationException($"{request.ToJsonString()} → {answer.ToJsonString()}");
        return answer;
    }

    public JsonObject Ask(string cmd, params (string Key, JsonNode? Value)[] args)
    {
        var request = new JsonObject { ["cmd"] = cmd };
        foreach (var (k, v) in args) request[k] = v;
        return Ask(request);
    }

    // The commands the play-through tests use most.
    public void Press(string path) => Ask("press", ("path", path));
    public void PressOp(string op) => Ask("press-op", ("op", op));
    public void Wait(double seconds) => Ask("wait", ("seconds", seconds));
    public bool Shown(string path) => Ask("visible", ("path", path))["shown"]!.GetValue<bool>();
    public JsonNode Field(string controller, string name) => Ask("field", ("controller", controller), ("name", name))["value"]!;

    /// <summary>Closes the program's input, waits for it to end and gives back its exit code.</summary>
    public int WaitForExit(TimeSpan? timeout = null, bool closeInput = false)
    {
        if (closeInput) _process.StandardInput.Close();
        if (!_process.WaitForExit(timeout ?? TimeSpan.FromSeconds(30))) throw new TimeoutException("the program did not end");
        _process.WaitForExit(); // lets the output readers finish
        return _process.ExitCode;
    }

    /// <summary>Ends the program if it still runs; a test that cares how it ends says "quit" itself.</summary>
    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
