using System.Reflection;
using NewYear.Engine.Scene;

namespace NewYear.Game;

// Hint and answer for the step the player is on, chosen from the progress flags by the list in hints.tsv.
public partial class Item
{
    public Label text = null!;
    public Label textA = null!;
    public SceneObject Hint = null!;
    public SceneObject HintA = null!;
    public SceneObject AnwserB = null!;

    // Each step's flag, looked up once; a misspelt flag in hints.tsv stops the game when Item is first used.
    private static readonly (FieldInfo Flag, HintStep Step)[] HintSteps = HintTables.Steps
        .Select(s => (typeof(Item).GetField(s.Flag) is { FieldType: var t } f && t == typeof(bool)
            ? f : throw new InvalidOperationException($"hints.tsv: Item has no progress flag {s.Flag}"), s))
        .ToArray();

    /// <summary>Every text the hint labels can be given while playing, so that a host can prepare its glyphs.</summary>
    public static IEnumerable<string> HintTexts => HintTables.Steps.SelectMany(s => new[] { s.Hint, s.Answer });

    /// <summary>The step the player is on: the first whose flag is still false; null once the front door is open.</summary>
    internal HintStep? CurrentStep()
    {
        foreach (var (flag, step) in HintSteps)
            if (!(bool)flag.GetValue(this)!) return step;
        return null;
    }

    // Neither operation looks at the lock: the panels decide what the player may see.
    public void PushButtonHint()
    {
        if (CurrentStep() is { } step) text.Text = step.Hint;
    }

    public void PushButtonAnswer()
    {
        if (CurrentStep() is { } step) textA.Text = step.Answer;
    }

    public void PushButtonAnwserKaku()
    {
        AnwserB.Show();
        se3.Play();
    }

    public void PushButtonAnwserKakuF()
    {
        AnwserB.Hide();
        se3.Play();
    }

    public void PushButtonHintF()
    {
        Hint.Hide();
        HintA.Hide();
        MenuG.Show();
        se3.Play();
    }

    // The control row's hint control opens the hint, or its offer, straight over play: no menu beneath it and no
    // second sound. Closing a hint panel then goes back to play, as it was entered, not to a menu never opened.
    private bool hintOverPlay;
    private bool adShownUnderHint;

    /// <summary>Runs before the hint entry's own operations in the control row's press.</summary>
    public void PushButtonHintRow()
    {
        hintOverPlay = true;
        // As the menu does: no interstitial comes up over the hint when the application comes back.
        adShownUnderHint = InterstiAd.ActiveSelf;
        InterstiAd.Hide();
    }

    /// <summary>Runs after a hint panel's closing: back to play if the hint was opened over it.</summary>
    public void PushButtonHintRowF()
    {
        if (!hintOverPlay) return;
        hintOverPlay = false;
        MenuG.Hide();
        if (adShownUnderHint) InterstiAd.Show();
    }
}
