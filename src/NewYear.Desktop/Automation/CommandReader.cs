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

    /// <summary>
    /// Answers every line waiting, each reply on its own line of standard output, between two frames; false once
    /// the session has finished or the input has ended with nothing left to answer.
    /// </summary>
    public bool Serve(ICommandSession session)
    {
        while (TryTake(out var line))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            var reply = session.Execute(line);
            Console.Out.WriteLine(reply);
            Console.Out.Flush();
            if (session.Finished) return false;
        }
        return !(Closed && IsEmpty);
    }
}
