/*
 * Plays whole sessions through ScriptedPlayer's actions on a GameRun. An action is a sequence that
 * needs frames to unfold: run.Play carries it to its end, while the second test advances it by
 * hand through PlayRun to look at the game after each frame. run.Step puts a name on a piece of
 * the session, and that name comes back in the exception when a wait inside it runs out of frames.
 */
using Vostrel.Board;
using Vostrel.Board.Flow;
using Vostrel.Economy;
using Vostrel.Play;
using Vostrel.Tests.Board;
using Vostrel.Tests.Platform;

namespace Vostrel.Tests.Play;

/// <summary>The one scripted player, as the smoke run and the bot use it, played on the headless host.</summary>
public sealed class ScriptedPlayerTests
{
    [Fact]
    public void ASessionFromTheListToTheBoardAndBackIsPlayedByNamedActions()
    {
        using GameRun run = new GameRun().AtMainMenu();
        ScriptedPlayer player = run.Player;

        run.Step("open the first case", () => run.Play(player.OpenFirstCase()));
        Assert.Equal(GameSetup.CaseScene, run.Host.ActiveScene);
        Assert.Equal(player.OpenedCase, GlobalManager.Instance!.CaseNumber);

        run.Step("wait for two deliveries", () => run.Play(ScriptedPlayer.WaitForBoxes(2, run.Host.FramesFor(60f))));
        // The tiles are noted before the tapping, because afterwards the closed boxes this query
        // finds are gone and pieces stand in their place.
        List<Tile> delivered = [.. BoardQueries.ClosedBoxes().Select(b => b.CurrentTile!)];
        run.Step("tap every closed box", () =>
        {
            run.Play(player.TapEveryClosedBox());
            run.Host.StepSeconds(0.5f);
        });
        // A new skin's panel the first box brought up was closed, so the second tap reached its box too.
        Assert.All(delivered, t => Assert.NotNull(BoardQueries.PieceOn(t)));
        Assert.Equal(delivered.Count, BoardQueries.Pieces().Count);
        Assert.False(run.Host.Find<Vostrel.Collection.NewItemPanel>() is { IsShown: true }, "the new skin's panel is still up");

        run.Step("merge the pair", () =>
        {
            // Tier and target tile must be read before the merge uses up the pair. One piece is
            // left afterwards, a tier higher and on the tile of the pair's Into piece.
            int tier = BoardQueries.Pieces()[0].Tier;
            Tile into = BoardQueries.BestMergePair()!.Value.Into.CurrentTile!;
            run.Play(player.MergeBestPair());
            run.Host.StepSeconds(0.5f);
            Assert.Equal(tier + 1, Assert.Single(BoardQueries.Pieces()).Tier);
            Assert.Same(into, BoardQueries.Pieces()[0].CurrentTile);
        });
        run.AssertConsistent();

        run.Step("leave", () => run.Play(player.Leave()));
        Assert.Equal(GameSetup.MainScene, run.Host.ActiveScene);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void LeavingClosesThePanelOnTopFirstAndKeepsTheBoardUntilNoneIsLeft()
    {
        using GameRun run = GameRun.OnBoard();
        LevelManager rank = LevelManager.Instance!;
        // Adds exactly the points still missing, so the next rank is reached and its panel comes
        // up.
        rank.AddPoint(rank.PointForNextLevel - rank.CurrentPoints);
        run.Host.StepSeconds(0.5f);
        int panels = run.Engine.Panels.Count;
        Assert.True(panels > 0, "a new rank put up no panel");

        var seen = new List<(int Panels, string? Scene)>();
        var leave = new PlayRun(run.Player.Leave());
        // Advance returns false once the action has ended; until then the host steps one frame for
        // each advance.
        while (leave.Advance(out _))
        {
            run.Host.Step();
            // Notes a state only when it differs from the last one, for example (1, board), (0,
            // board), (0, main). The last entry on the board is then how things stood just before
            // the scene changed.
            if (seen.Count == 0 || seen[^1] != (run.Engine.Panels.Count, run.Host.ActiveScene))
            {
                seen.Add((run.Engine.Panels.Count, run.Host.ActiveScene));
            }
        }

        // Every panel went before the board did, and the board went only once they were all closed.
        int lastOnBoard = seen.FindLastIndex(s => s.Scene == GameSetup.CaseScene);
        Assert.Equal(0, seen[lastOnBoard].Panels);
        Assert.Equal(GameSetup.MainScene, run.Host.ActiveScene);
    }

    /// <summary>
    /// Cases count from 0 in OpenCase and from 1 in the message, so 99 is reported as entry 100.
    /// </summary>
    [Fact]
    public void AWaitThatNeverComesTrueFailsAfterItsFrameLimitNamingTheStepAndWhatItWaitedFor()
    {
        using GameRun run = new GameRun().AtMainMenu();
        float before = run.Host.GameTime;

        var failure = Assert.Throws<ScenarioStepFailedException>(() =>
            run.Step("open a case nobody can see", () => run.Play(run.Player.OpenCase(99))));

        Assert.Equal("open a case nobody can see", failure.StepName);
        Assert.Contains("the case list shows entry 100", failure.Message);
        Assert.Contains($"{ScriptedPlayer.ScreenFrames} frames", failure.Message);
        // Game time divided by the frame length gives the frames waited. It is rounded because the
        // sum of float steps may fall just short of a whole number, which a bare cast would cut
        // down by one.
        Assert.Equal(ScriptedPlayer.ScreenFrames, (int)Math.Round((run.Host.GameTime - before) / run.Host.FrameSeconds));
        Assert.Equal(GameSetup.MainScene, run.Host.ActiveScene);
    }
}
