using System.Numerics;
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Economy;
using Vostrel.Presentation;
using Vostrel.Presentation.Effects;
using Vostrel.Presentation.Sound;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Presentation.Effects;

/// <summary>What the board shows in answer to play, with motion on and with reduced motion.</summary>
[Collection("Scenes")]
public sealed class BoardEffectsTests
{
    private static GameRun Board(bool reduceMotion)
    {
        GameRun run = GameRun.OnBoard(0);
        SettingsManager.Instance!.ReduceMotion = reduceMotion;
        return run;
    }

    // A claim or a grant: the purse label counts up to the new amount (never past it) while coins fly in;
    // with reduced motion it shows the new amount at once and no coin flies.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMoneyJumpCountsUpWithCoinsOrShowsAtOnce(bool reduceMotion)
    {
        using GameRun run = Board(reduceMotion);
        MoneyManager purse = MoneyManager.Instance!;
        GuiManager hud = GuiManager.Instance!;
        CoinBurst coins = BoardEffects.Instance!.Coins;
        purse.AddMoney(5000);
        if (reduceMotion)
        {
            Assert.Equal(NumbersTools.Format(purse.Money), hud.MoneyText!.Text);
            run.Host.Step();
            Assert.Equal(0, coins.Flying);
            return;
        }
        Assert.Equal("0", hud.MoneyText!.Text);
        var shown = new List<double>();
        for (int i = 0; i < 20; i++)
        {
            run.Host.Step(3);
            shown.Add(purse.Money - coins.Lag);
            Assert.True(coins.Lag >= 0 && coins.Lag <= 5000, $"lag {coins.Lag}");
        }
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second >= p.First), "the count goes up only");
        Assert.True(shown[0] < 5000 && shown[2] > shown[0], "it counts, it does not jump");
        run.Host.StepSeconds(CoinBurst.CountSeconds);
        Assert.Equal(NumbersTools.Format(purse.Money), hud.MoneyText.Text);
        Assert.Equal(0, coins.Flying);
    }

    [Fact]
    public void CoinsFollowTheWorthOfTheGainAgainstTheBoardsIncome()
    {
        Assert.Equal(3, CoinBurst.CoinsFor(1, 100));
        Assert.True(CoinBurst.CoinsFor(10_000, 100) > CoinBurst.CoinsFor(500, 100));
        Assert.Equal(CoinBurst.PoolSize, CoinBurst.CoinsFor(1e30, 1));
        // A board that earns nothing yet still gets a few.
        Assert.InRange(CoinBurst.CoinsFor(50, 0), 3, CoinBurst.PoolSize);
    }

    // A piece's income step and a board's restored purse are not jumps: no count-up, no coins.
    [Fact]
    public void IncomeStepsShowAtOnceWithoutCoins()
    {
        using GameRun run = Board(false);
        run.Place(run.Tiles()[0], 5);
        run.Host.StepSeconds(MoneyManager.IncomeStepSeconds + 0.1f);
        Assert.True(MoneyManager.Instance!.Money > 0);
        Assert.Equal(NumbersTools.Format(MoneyManager.Instance.Money), GuiManager.Instance!.MoneyText!.Text);
        Assert.Equal(0, BoardEffects.Instance!.Coins.Flying);
        Assert.Equal(0.0, BoardEffects.Instance.Coins.Lag);
    }

    // Two pieces each get their "+amount"; a full board shows only the biggest few of each batch, and a
    // number rises (or, with reduced motion, stays where it appeared) and is gone after its life.
    [Theory]
    [InlineData(2, false)]
    [InlineData(30, false)]
    [InlineData(30, true)]
    public void IncomeFloatsOverTheBiggestEarnersOfEachBatch(int pieces, bool reduceMotion)
    {
        using GameRun run = Board(reduceMotion);
        run.GrowTo(pieces);
        // All placed in the same frame, so their steps fall into one batch.
        for (int i = 0; i < pieces; i++)
        {
            run.Place(run.Tiles()[i], 3 + i % 8);
        }
        FloatingAmounts floats = BoardEffects.Instance!.Floats;
        run.Host.StepSeconds(MoneyManager.IncomeStepSeconds + FloatingAmounts.BatchSeconds + 0.05f);
        int expected = Math.Min(pieces, FloatingAmounts.PerBatch);
        Assert.Equal(expected, floats.Showing);
        string[] texts = [.. floats.Labels.ToArray().Where(l => l.Enabled).Select(l => l.Text).Order()];
        string[] biggest = [.. run.Pieces().OrderByDescending(p => p.Tier).Take(expected)
            .Select(p => "+" + NumbersTools.Format(WeaponsBase.Instance!.EarningsPerTier[p.Tier])).Order()];
        Assert.Equal(biggest, texts);
        Vector3[] at = [.. floats.Labels.ToArray().Where(l => l.Enabled).Select(l => l.Transform.Position)];
        run.Host.StepSeconds(0.3f);
        Vector3[] later = [.. floats.Labels.ToArray().Where(l => l.Enabled).Select(l => l.Transform.Position)];
        Assert.Equal(at.Length, later.Length);
        for (int i = 0; i < at.Length; i++)
        {
            Assert.True(reduceMotion ? later[i] == at[i] : later[i].Y > at[i].Y, $"number {i}: {at[i]} then {later[i]}");
        }
        run.Host.StepSeconds(FloatingAmounts.LifeSeconds);
        Assert.InRange(floats.Showing, 0, expected);
        Assert.DoesNotContain(floats.Labels.ToArray(), l => l.Enabled && l.Color.A > 0.99f && at.Contains(l.Transform.Position));
    }

    // The sparks of a merge follow the new piece's rarity; with reduced motion there are none.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMergeBurstsBySizeOfTheNewRarity(bool reduceMotion)
    {
        using GameRun run = Board(reduceMotion);
        WeaponsBase tables = WeaponsBase.Instance!;
        int low = 3;
        int high = Enumerable.Range(low + 1, BoardPlay.Highest - low - 1).First(t => tables.GetWeapon(t + 1).Rarity > tables.GetWeapon(low + 1).Rarity);
        var sparks = new List<int>();
        foreach (int tier in new[] { low, high })
        {
            run.Place(run.Tiles()[0], tier);
            run.Place(run.Tiles()[1], tier);
            run.DragTile(run.Tiles()[1], run.Tiles()[0]);
            sparks.Add(BoardEffects.Instance!.Burst.Flying);
            Assert.Equal(reduceMotion ? 0 : Math.Min(MergeBurst.SparksFor(tables.GetWeapon(tier + 1).Rarity), MergeBurst.PoolSize), sparks[^1]);
            run.Host.StepSeconds(1.5f);
            Assert.Equal(0, BoardEffects.Instance.Burst.Flying);
            foreach (Weapon w in run.Pieces())
            {
                w.SceneObject.SetActive(false);
                w.CurrentTile!.IsOccupied = false;
            }
        }
        if (!reduceMotion)
        {
            Assert.True(sparks[1] > sparks[0], $"a rarer piece throws more sparks: {sparks[0]} then {sparks[1]}");
        }
    }

    // A piece pops out of its box past its size and settles; with reduced motion it stands at its size at once.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APiecePopsOutOfItsBox(bool reduceMotion)
    {
        using GameRun run = Board(reduceMotion);
        Tile tile = run.WaitForDelivery().CurrentTile!;
        run.Host.Tap(tile.At());
        var scales = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            run.Host.Step();
            if (run.PieceOn(tile) is { } piece)
            {
                scales.Add(piece.Transform.LocalScale.X);
            }
        }
        Assert.True(scales.Count > 20, "the piece came out of its box");
        if (reduceMotion)
        {
            Assert.All(scales, s => Assert.Equal(1f, s));
        }
        else
        {
            Assert.True(scales.Max() > 1.02f, "it overshoots");
            Assert.True(scales.Take(3).Min() < 0.9f, "it starts small");
        }
        Assert.Equal(1f, scales[^1], 3);
    }

    // The tile a level-up adds glows; the tiles of a board being opened do not.
    [Fact]
    public void ALevelUpLightsTheTileItAdds()
    {
        using GameRun run = Board(false);
        TilePulse pulse = BoardEffects.Instance!.Pulse;
        Assert.False(pulse.Glowing);
        LevelManager.Instance!.AddPoint(LevelManager.Instance.PointForNextLevel);
        run.Host.Step();
        Assert.True(pulse.Glowing);
        run.Host.StepSeconds(TilePulse.Seconds + 0.1f);
        Assert.False(pulse.Glowing);
    }
}
