using System.Numerics;

namespace NewYear.Engine.Scene;

/// <summary>One place of a view board: the view's name and the board position that brings it into the frame.</summary>
public readonly record struct BoardCell(string View, Vector3 Position);

/// <summary>
/// A controller that moves a board of views. A host lists its views and shows any one of them at once, as the
/// player sees it there, whatever the state of play: to draw every view, and to walk them all in a benchmark.
/// </summary>
public interface IViewBoard
{
    /// <summary>The views in board order.</summary>
    IReadOnlyList<BoardCell> Cells { get; }

    /// <summary>Shows one view; <see cref="InvalidOperationException"/> naming the views for a name that is none.</summary>
    void ShowAtOnce(string view);
}
