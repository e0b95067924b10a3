using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Services;

/// <summary>
/// The colour marks of the menu: while on, every colour a clue or a puzzle needs also shows its kanji in a seal.
/// The marks of every view follow <see cref="MarksOn"/>; the choice is the player's, kept in the settings file
/// rather than with the progress, so a reset or a new game leaves it as it was.
/// </summary>
public sealed class MarkOption : Controller
{
    public const string SettingKey = "marks.colour";

    public SceneObject MarksOn = null!;
    public SoundSlot se = null!;

    public static bool IsOn(string value) => value == "on";

    protected override void Awake() => MarksOn.SetActive(IsOn(Services.Settings.Get(SettingKey, "off")));

    public void PushButtonMark()
    {
        var on = !MarksOn.ActiveSelf;
        MarksOn.SetActive(on);
        Services.Settings.Set(SettingKey, on ? "on" : "off");
        se.Play();
    }
}
