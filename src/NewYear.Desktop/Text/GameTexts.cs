using NewYear.Engine.Ads;
using NewYear.Engine.Review;
using NewYear.Engine.Scene;

namespace NewYear.Desktop.Text;

/// <summary>Every text the game can put on the screen: the layout's labels, the texts it writes into them and the services' own screens.</summary>
public static class GameTexts
{
    /// <summary>Texts of screens the services build while the game runs; they are in no layout.</summary>
    public static IEnumerable<string> Services => SimulatedAdService.Texts.Concat(SimulatedReviewService.Texts).Concat(Engine.Runtime.Texts);

    /// <summary>Texts the game writes into labels while it runs (the hints and their answers).</summary>
    public static IEnumerable<string> Written => NewYear.Game.Item.HintTexts;

    /// <summary>Every label of the scene, shown or hidden, with its object.</summary>
    public static IEnumerable<(SceneObject Object, Label Label)> Labels(SceneTree scene) =>
        scene.Layers.SelectMany(l => l.DescendantsAndSelf()).Where(o => o.Label is { Text.Length: > 0 }).Select(o => (o, o.Label!));
}
