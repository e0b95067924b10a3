using NewYear.Engine;
using NewYear.Engine.Input;
using NewYear.Engine.Scene;
using NewYear.Testing;

namespace NewYear.Game.Tests.Support;

/// <summary>What a player can press now and which view the board shows, for chains walked on the real layout.</summary>
internal static class PlayerReach
{
    extension(HeadlessGame game)
    {
        /// <summary>The controls bound to the operation that a press could reach now.</summary>
        public List<SceneObject> Reachable(string operation) =>
            HitTesting.Pressables(game.Runtime.Scene).Where(o => o.Button!.Bindings.Any(b => b.Text == operation)).ToList();

        /// <summary>The one control bound to the operation that a press could reach now.</summary>
        public SceneObject OnlyReachable(string operation)
        {
            var controls = game.Reachable(operation);
            Assert.True(controls.Count == 1, $"{operation}: {controls.Count} controls can be pressed");
            return controls[0];
        }

        /// <summary>The view whose cell the board stands at.</summary>
        public string View()
        {
            var board = game.Runtime.Scene.Find("ViewFrame/panelWalls")!.LocalPosition;
            return NavigationTables.Views.Single(v => v.Position.X == board.X && v.Position.Y == board.Y).View;
        }
    }
}
