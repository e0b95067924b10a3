/*
 * Drives sessions the way a window does: Handle returns null for a command that needs more time,
 * the host goes on ticking the runtime, and Poll gives the answer once it is ready. Until then the
 * session is busy and refuses other commands. The last two tests cover the headless runner, which
 * reads requests from a reader and writes its answers as lines, and the cap on the length of a
 * request.
 */
using System.Text.Json.Nodes;
using NewYear.Engine.Automation;

namespace NewYear.Engine.Tests.Automation;

/// <summary>How a window host drives a session: waits and screenshots end on its own later frames.</summary>
public class WindowHostTests
{
    [Fact]
    public void A_wait_is_answered_by_poll_once_its_game_time_has_passed()
    {
        var runtime = AutomationFixture.Create();
        // Completed by hand below, so the test decides when the drawing ends.
        var shot = new TaskCompletionSource<string?>();
        string? shotFile = null;
        var s = new AutomationSession(runtime, new AutomationHostHooks { Screenshot = f => { shotFile = f; return shot.Task; } });

        s.Handle("""{"cmd":"press","path":"Later"}""");
        Assert.Null(s.Handle("""{"cmd":"wait","seconds":0.5,"id":3}"""));
        Assert.True(s.IsBusy);
        Assert.Contains("busy", s.Handle("""{"cmd":"time"}"""));
        // 0.5 seconds is 30 frames of 1/60 second: the first 29 leave the wait open and the 30th
        // ends it.
        for (var i = 0; i < 29; i++)
        {
            runtime.Tick(1 / 60.0);
            Assert.Null(s.Poll());
        }
        runtime.Tick(1 / 60.0);
        var done = JsonNode.Parse(s.Poll()!)!.AsObject();
        Assert.Equal((3, 30L), (done["id"]!.GetValue<int>(), done["frames"]!.GetValue<long>()));
        Assert.False(s.IsBusy);

        Assert.Null(s.Handle("""{"cmd":"shot","file":"t.png"}"""));
        Assert.Null(s.Poll());
        // A null result means that the screenshot succeeded.
        shot.SetResult(null);
        // The answer is JSON, so backslashes in a Windows path are doubled. The relative name has
        // been resolved to a full path, for the host as well.
        Assert.Contains(Path.GetFullPath("t.png").Replace("\\", "\\\\"), s.Poll());
        Assert.Equal(Path.GetFullPath("t.png"), shotFile);
    }

    [Fact]
    public void In_the_background_a_wait_is_answered_after_its_frames_with_the_time_standing_still()
    {
        var runtime = AutomationFixture.Create();
        var s = new AutomationSession(runtime, new AutomationHostHooks());
        s.Handle("""{"cmd":"pause","paused":true}""");
        // Taken while paused. Game time will not move, so the wait has to end by its count of 30
        // frames.
        var time = runtime.Time;

        Assert.Null(s.Handle("""{"cmd":"wait","seconds":0.5}"""));
        for (var i = 0; i < 29; i++)
        {
            runtime.Tick(1 / 60.0);
            Assert.Null(s.Poll());
        }
        runtime.Tick(1 / 60.0);
        var done = JsonNode.Parse(s.Poll()!)!.AsObject();
        Assert.Equal((time, 30L), (done["time"]!.GetValue<double>(), done["frames"]!.GetValue<long>()));
    }

    [Fact]
    public void The_headless_runner_says_ready_then_answers_until_quit()
    {
        var runtime = AutomationFixture.Create();
        var output = new StringWriter();
        HeadlessAutomation.Run(runtime, new StringReader("""
            {"cmd":"time"}
            oops
            {"cmd":"quit"}
            {"cmd":"time"}
            """), output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The ready line comes first. The time of one frame, 1/60 = 0.016667, shows that the
        // runner ticks once before it answers the first request.
        Assert.Equal(["""{"ok":true,"ready":true,"layout":"Fix"}""", """{"ok":true,"time":0.016667,"frames":1,"paused":false}"""], lines[..2]);
        Assert.Contains("\"ok\":false", lines[2]);
        Assert.Equal("""{"ok":true,"quit":true}""", lines[3].TrimEnd('\r'));
        // Ready, time, error and quit make four; the request after quit gets no answer.
        Assert.Equal(4, lines.Length);
    }

    [Fact]
    public void A_line_past_the_cap_is_one_error_and_is_never_held_whole()
    {
        var huge = new string('x', 3 * AutomationSession.MaxLineChars);
        var input = new StringReader($"{{\"cmd\":\"time\",\"pad\":\"{huge}\"}}\r\n{{\"cmd\":\"time\"}}\r\n");
        // One character past the cap is enough to tell that the line is too long. The rest is read
        // and dropped, so the next call starts at the next request.
        Assert.Equal(AutomationSession.MaxLineChars + 1, AutomationSession.ReadRequestLine(input)!.Length);
        Assert.Equal("""{"cmd":"time"}""", AutomationSession.ReadRequestLine(input));
        Assert.Null(AutomationSession.ReadRequestLine(input));

        var output = new StringWriter();
        HeadlessAutomation.Run(AutomationFixture.Create(), new StringReader($"{huge}\n{{\"cmd\":\"time\"}}\n"), output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Ready, one error for the whole long line, then the answer to the request after it.
        Assert.Equal(3, lines.Length);
        Assert.Contains("longer than 1,048,576 characters", lines[1]);
        Assert.Contains("\"ok\":true", lines[2]);
    }
}
