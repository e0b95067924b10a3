namespace NewYear.Game.Puzzles;

/// <summary>
/// The building-block puzzle in the attaché case outside: four colour buttons, pressed in the order of the
/// blocks on the chair.
/// </summary>
public sealed class TumikiQ() : ColourPressPuzzle(nameof(TumikiQ));
