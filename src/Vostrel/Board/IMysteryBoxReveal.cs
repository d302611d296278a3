namespace Vostrel.Board;

/// <summary>What takes a tapped mystery box and reveals what is inside (the skin-unlocking panel of the board).</summary>
public interface IMysteryBoxReveal
{
    /// <summary>Whether it can take a box now (it is on the board and listening).</summary>
    bool TakesBoxes { get; }
}
