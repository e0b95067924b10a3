/*
 * Supplies the controllers that tests attach to objects by class name, and the journal they report
 * to. A layout sets their public fields and binds buttons, sliders and hooks to their public
 * methods; Probe and Other answer by adding lines to Journal, which a test then compares in order.
 */
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Engine.Tests.Core;

/// <summary>Records what happens to it, so tests can read the order of events.</summary>
public static class Journal
{
    /// <summary>
    /// Each thread has its own list, so tests running side by side do not mix their lines, but a
    /// test must act and read on one thread. The list is made on first use because an initializer
    /// on a thread-static field runs for one thread only.
    /// </summary>
    [ThreadStatic] private static List<string>? _lines;
    public static List<string> Lines => _lines ??= new();
    public static void Add(string s) => Lines.Add(s);
    public static void Clear() => Lines.Clear();
}

/// <summary>
/// Lists the methods that this class passes to Invoke by name. StepC, used by Misspelt, is not
/// among them and has no method.
/// </summary>
[DelayedSteps("StepA", "StepB", "Chain", "Again")]
public sealed class Probe : Controller
{
    public string tag = "p";
    public int updates;
    public SceneObject? Target;

    protected internal override void Awake() => Journal.Add($"{tag}.awake");
    protected internal override void Start() => Journal.Add($"{tag}.start");
    protected internal override void Update() => updates++;
    protected internal override void OnApplicationPause(bool paused) => Journal.Add($"{tag}.pause:{paused}");

    public void One() => Journal.Add($"{tag}.one");
    public void Two() => Journal.Add($"{tag}.two");
    public void ShowTarget() => Target?.Show();
    public void HideSelf() => GameObject.Hide();
    /// <summary>
    /// StepB and the second StepA are both due after 1 s, with StepB asked for first, so the
    /// journal shows how equal times are ordered.
    /// </summary>
    public void ScheduleAB() { Invoke("StepB", 1f); Invoke("StepA", 0.5f); Invoke("StepA", 1f); }
    public void ScheduleChain() => Invoke("Chain", 1.4f);
    public void Misspelt() => Invoke("StepC", 1f);
    public void Reload() => Runtime.LoadLayout("main");
    public void Keep() => DontDestroyOnLoad();

    private void StepA() => Journal.Add($"{tag}.A@{Runtime.Time:0.00}");
    private void StepB() => Journal.Add($"{tag}.B@{Runtime.Time:0.00}");
    /// <summary>
    /// The second delay counts from the moment Chain runs, so Again comes about 1.4 + 2.6 = 4 s
    /// after ScheduleChain.
    /// </summary>
    private void Chain() { Journal.Add($"{tag}.chain@{Runtime.Time:0.00}"); Invoke("Again", 2.6f); }
    private void Again() => Journal.Add($"{tag}.again@{Runtime.Time:0.00}");
}

public sealed class Other : Controller
{
    public void Op() => Journal.Add("other.op");
    public void Volume(float v) => Journal.Add($"other.volume:{v}");
}

/// <summary>
/// The class has no method called Missing, so the attribute names a step that does not exist.
/// </summary>
[DelayedSteps("Missing")]
public sealed class BadSteps : Controller;

public sealed class Typed : Controller
{
    public float speed = 0.03f;
    public int count;
    public string unit = "";
    public SceneObject White = null!;
    /// <summary>
    /// The array's length is a rule for layouts: a list of one lamp is refused with "needs a list
    /// of 2".
    /// </summary>
    public SceneObject[] lamps = new SceneObject[2];
    public Picture[] pictures = new Picture[2];
    public NewYear.Engine.Audio.SoundSlot se = null!;
    public EventHook OnDone = null!;
}
