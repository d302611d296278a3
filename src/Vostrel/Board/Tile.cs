using Vostrel.Platform;

namespace Vostrel.Board;

/// <summary>One cell of the board; saved records name it by <see cref="Number"/>.</summary>
public sealed class Tile : Behaviour
{
    /// <summary>The tile's identity on the board, set with the scene.</summary>
    public int Number;

    /// <summary>Whether a piece stands on or is travelling to this tile; kept by the pieces' moves.</summary>
    public bool IsOccupied { get; set; }
}
