using System.Collections.Concurrent;
using NewYear.Engine.Automation;

namespace NewYear.Desktop.Automation;

/// <summary>Reads command lines from standard input on a background thread; the frame loop takes them between frames.</summary>
public sealed class CommandReader
{
    private readonly ConcurrentQueue<string> _lines = new();

    public CommandReader(TextReader input)
    {
        var thread = new Thread(() =>
        {
            try
            {
                while (AutomationSession.ReadRequestLine(input) is { } line) _lines.Enqueue(line);
            }
            catch (IOException) { }
            Closed = true;
        })
        { IsBackground = true, Name = "automation input" };
        thread.Start();
    }

    /// <summary>Standard input reached its end.</summary>
    public volatile bool Closed;

    public bool TryTake(out string line) => _lines.TryDequeue(out line!);
    public bool IsEmpty => _lines.IsEmpty;
}
