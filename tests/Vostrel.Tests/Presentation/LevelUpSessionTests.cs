/*
 * Plays short sessions on a real board and checks that its parts stay in step: levels, tiles, HUD,
 * rank panel, sound, camera and purse. The first test opens two boxes, each worth one level, and
 * after each compares the camera with a framing worked out independently by Framing, then checks
 * on screen with AssertTilesInFreeArea. The second follows the purse and income labels through a
 * lump gain and a piece's income.
 */
using System.Numerics;
using Vostrel.Board;
using Vostrel.Content.SceneBuilders;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Presentation;
using Vostrel.Presentation.Sound;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Presentation;

[Collection("Scenes")]
public sealed class LevelUpSessionTests
{
    /// <summary>
    /// One tall and one wide screen, since the aspect ratio affects whether the width or the height
    /// of the tiles decides the zoom.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TwoOpenedBoxesRaiseTwoLevelsAndTheBoardGrowsAndIsReframedEachTime(int width, int height)
    {
        using GameRun run = GameRun.OnBoard(0, width, height);
        LevelManager ranks = LevelManager.Instance!;
        // Every box opens into tier 3 or more, worth at least 6 points: one level per box.
        ranks._pointsPerLevel = [0, 6, 6, 6, 6];
        GuiManager hud = GuiManager.Instance!;
        NewRankPanel panel = run.Host.Find<NewRankPanel>()!;
        CameraControl rig = run.Host.Find<CameraControl>()!;
        var ups = new List<int>();
        LevelManager.LevelUp onUp = ups.Add;
        LevelManager.OnLevelUp += onUp;
        try
        {
            for (int level = 2; level <= 3; level++)
            {
                Box box = run.WaitForDelivery();
                Weapon piece = run.OpenBox(box);
                Assert.True(piece.Tier >= 3);

                // The list keeps growing over both rounds: [2] after the first box, [2, 3] after
                // the second. A skipped or repeated level would break the match.
                Assert.Equal(Enumerable.Range(2, level - 1), ups);
                Assert.Equal(GroundManager.StartingTiles + level - 1, run.Tiles().Count);
                Assert.Equal($"Level {level}", hud.LevelText!.Text);
                // Points beyond the 6 spent carry over, and their number depends on the tier that
                // came out, so the expected text reads them from the manager.
                Assert.Equal($"{ranks.CurrentPoints}/6", hud.PointsText!.Text);
                Assert.Equal(GameLibrary.Shared.Content.RankNames[level - 1].ToUpperInvariant(), hud.RankText!.Text);
                Assert.Same(GameLibrary.Shared.Art.Emblem(level), hud.RankImage!.Sprite);
                Assert.True(panel.panel!.ActiveSelf);
                Assert.Equal(NewRankPanel.RankLine(GameLibrary.Shared.Content.RankNames[level - 1], level), panel.RankNameText!.Text);

                // Move and zoom in the first second, the offset in the second.
                run.Host.StepSeconds(2.1f);
                Assert.False(rig.IsAnimating);
                (Vector3 centre, float size) = Framing(run.Tiles(), rig);
                Assert.Equal(centre.X, rig.Transform.Position.X, 3);
                Assert.Equal(centre.Y, rig.Transform.Position.Y, 3);
                Assert.Equal(size, rig.m_Camera!.OrthographicSize, 3);
                AssertTilesInFreeArea(run, rig);

                // The panel has to be closed here, or the next round's check that it is open would
                // pass without a new level-up.
                panel.Hide();
                run.Host.StepSeconds(0.3f);
            }
            string rankSound = SfxManager.Instance!.NewRankSound.Clip!.Name;
            Assert.Equal(2, run.Host.PlayedSounds.Count(s => s.ClipName == rankSound));
            Assert.Empty(run.Host.Errors);
        }
        finally
        {
            LevelManager.OnLevelUp -= onUp;
        }
    }

    [Fact]
    public void ThePurseAndTheIncomeAreShownFormattedAsTheyChange()
    {
        using GameRun run = GameRun.OnBoard(2);
        GuiManager hud = GuiManager.Instance!;
        MoneyManager purse = MoneyManager.Instance!;

        // A gain made all at once counts up into the purse, then reads as the purse.
        purse.AddMoney(1234.5);
        run.Host.StepSeconds(Vostrel.Presentation.Effects.CoinBurst.CountSeconds + 0.1f);
        Assert.Equal(NumbersTools.Format(purse.Money), hud.MoneyText!.Text);

        run.OpenBox(run.WaitForDelivery());
        Assert.True(purse.MoneyPerSec > 0);
        Assert.Equal(NumbersTools.Format(purse.MoneyPerSec) + "/SEC", hud.MoneyPerSecText!.Text);

        // The income steps of the piece reach the purse text too.
        double before = purse.Money;
        // The wait is slightly longer than one income step, so at least one falls due after the
        // amount was noted.
        run.Host.StepSeconds(MoneyManager.IncomeStepSeconds + 0.1f);
        Assert.True(purse.Money > before);
        Assert.Equal(NumbersTools.Format(purse.Money), hud.MoneyText.Text);
    }

    // Where the camera should stand for the tiles in play, as the framing rule has it.
    private static (Vector3 Centre, float Size) Framing(List<Tile> tiles, CameraControl rig)
    {
        float minX = tiles.Min(t => t.At().X) - CameraControl.Margin, maxX = tiles.Max(t => t.At().X) + CameraControl.Margin;
        float minY = tiles.Min(t => t.At().Y) - CameraControl.Margin, maxY = tiles.Max(t => t.At().Y) + CameraControl.Margin;
        // Orthographic size is half the visible height, so the width is divided by the aspect to
        // compare with it. For an area 4 wide and 6 high, aspect 0.5 and multipliers of 1 (X) and
        // 0.5 (Y), the height needs 3 / 0.5 = 6 and the width 2 / 0.5 / 1 = 4, so the size is 6.
        float size = MathF.Max((maxY - minY) * 0.5f / rig.m_ViewportYMultiplier, (maxX - minX) * 0.5f / rig.m_Camera!.Aspect / rig.m_ViewportXMultiplier);
        return (new Vector3((minX + maxX) * 0.5f, (minY + maxY) * 0.5f, -10f), size);
    }

    private static void AssertTilesInFreeArea(GameRun run, CameraControl rig)
    {
        float w = run.Host.Engine.ScreenWidth, h = run.Host.Engine.ScreenHeight;
        // The multipliers are the share of the screen left for the board: 0.8 of a 540 pixel width
        // reaches 216 pixels to either side of the centre.
        float halfW = rig.m_ViewportXMultiplier * w / 2f, halfH = rig.m_ViewportYMultiplier * h / 2f;
        Vector3 c = rig.m_ViewportCenter;
        foreach (Tile tile in run.Tiles())
        {
            Vector2 p = run.Host.WorldToScreen(tile.At());
            Assert.InRange(p.X, c.X - halfW, c.X + halfW);
            Assert.InRange(p.Y, c.Y - halfH, c.Y + halfH);
        }
        // The camera stands off the tiles' plane, so its position is moved to Z = 0 before
        // projecting. It must land on the free area's centre to within a decimal of a pixel.
        Vector2 centre = run.Host.WorldToScreen(rig.Transform.Position with { Z = 0f });
        Assert.Equal(c.X, centre.X, 1);
        Assert.Equal(c.Y, centre.Y, 1);
    }
}
