using NewYear.Engine.Scene;

namespace NewYear.Game;

// What a host needs to show any view at once (the views sheet, the benchmark's walk), written here so the host
// knows nothing of the game. Implemented explicitly: none of it is an operation a control could bind.
public partial class Move : IViewBoard
{
    /// <summary>The board's cells in the order of views.tsv.</summary>
    public static IReadOnlyList<BoardCell> BoardCells { get; } = NavigationTables.Views.Select(v => new BoardCell(v.View, v.Position)).ToArray();

    // What lies over the board at the title, in the story and in a transition.
    private static readonly string[] Covers = ["Title", "SOpning", "WhiteOp"];

    IReadOnlyList<BoardCell> IViewBoard.Cells => BoardCells;

    void IViewBoard.ShowAtOnce(string view)
    {
        if (!NavigationTables.ViewByName.TryGetValue(view, out var cell))
            throw new InvalidOperationException($"no view \"{view}\"; the views are {string.Join(", ", BoardCells.Select(c => c.View))}");
        foreach (var cover in Covers) Runtime.Scene.Find(cover)?.SetActive(false);
        // Every handler shows the controls of its view and hides those of the views it is reached from; with all
        // hidden first, what it shows is exactly its view's.
        foreach (var f in ControlFields.Values) (f.GetValue(this) as SceneObject)?.SetActive(false);
        // The view's handler moves the board and shows the view's navigation controls, as a press would.
        typeof(Move).GetMethod("PushButton" + view)?.Invoke(this, null);
        panelWalls.LocalPosition = cell.Position;
    }
}
