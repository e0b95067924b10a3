using System.Collections.Concurrent;

namespace NewYear.Engine.Automation;

/// <summary>
/// The protocol in a window: a background thread reads request lines; the host calls <see cref="Update"/>
/// once per frame on the main thread, after the runtime's tick, and answers are written there.
/// A "wait" holds the later requests back until its game time has passed on the host's frames.
/// </summary>
public sealed class AutomationPump
{
    private readonly AutomationSession _session;
    private readonly TextWriter _output;
    private readonly ConcurrentQueue<string> _lines = new();
    private volatile bool _inputClosed;
    private bool _readySent;

    public AutomationPump(AutomationSession session, TextReader input, TextWriter output)
    {
        _session = session;
        _output = output;
        var reader = new Thread(() =>
        {
            try
            {
                while (input.ReadLine() is { } line) _lines.Enqueue(line);
            }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
            _inputClosed = true;
        })
        { IsBackground = true, Name = "automation input" };
        reader.Start();
    }

    /// <summary>The input has ended and every line read from it has been answered.</summary>
    public bool InputClosed => _inputClosed && _lines.IsEmpty && !_session.IsBusy;

    public bool QuitRequested => _session.QuitRequested;

    /// <summary>Once per frame, after <see cref="Runtime.Tick"/>: the ready line first, then a due answer, then the queued requests.</summary>
    public void Update()
    {
        if (!_readySent)
        {
            _readySent = true;
            Write(_session.ReadyLine());
        }
        if (_session.Poll() is { } done) Write(done);
        while (!_session.IsBusy && !_session.QuitRequested && _lines.TryDequeue(out var line))
            if (_session.Handle(line) is { } answer) Write(answer);
    }

    private void Write(string line)
    {
        _output.WriteLine(line);
        _output.Flush();
    }
}
