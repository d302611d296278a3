using Vostrel.Board.Flow;
using Vostrel.Platform;

namespace Vostrel.Board;

/// <summary>
/// The first start step of a board: it runs before every other start of the scene, lays out the
/// tiles of a new board and marks the board as loaded. Restoring a saved board takes its place once
/// the case record is read here.
/// </summary>
public sealed class BoardStart : Behaviour
{
    /// <summary>Before every other start step of the board scene (they keep the default 0).</summary>
    public override int StartOrder => -1000;

    protected override void Start()
    {
        GameManager? game = GameManager.Instance;
        if (game == null)
        {
            return;
        }
        GroundManager.Instance?.SetGrounds(0);
        game.CaseLoaded = true;
    }
}
