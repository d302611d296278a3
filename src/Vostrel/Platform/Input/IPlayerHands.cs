using System.Numerics;

namespace Vostrel.Platform.Input;

/// <summary>
/// A scripted player's finger and back key, at the game's screen points. Each call goes in where a player's input
/// goes in and is seen in the next frame: the headless host hands it straight to the engine, the desktop window puts
/// it in its own mouse queue and key pump.
/// </summary>
public interface IPlayerHands
{
    /// <summary>The finger goes down at a screen point.</summary>
    void Press(Vector2 at);

    /// <summary>The finger, held down, moves to a screen point.</summary>
    void MoveTo(Vector2 at);

    /// <summary>The finger comes up at a screen point.</summary>
    void Release(Vector2 at);

    /// <summary>The back key (Escape on the desktop) is pressed and let go.</summary>
    void Escape();
}
