/*
 * Runs the purse and the income rate on a live board: each test boots a GameRun on board 0, then
 * reads MoneyManager.Instance and WeaponsBase.Instance, and compares the result with amounts
 * worked out from EarningsPerTier. The change events are static, so a test that subscribes takes
 * its listener off in a finally block; a listener left behind would go on being called by later
 * tests.
 */
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Economy;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Economy;

[Collection("Scenes")]
public sealed class MoneyManagerTests
{
    [Fact]
    public void IncomePerSecondIsTheBoardsStepAmountsOverThreeSeconds()
    {
        using GameRun run = GameRun.OnBoard(0);
        MoneyManager money = MoneyManager.Instance!;
        List<float> earnings = WeaponsBase.Instance!.EarningsPerTier;
        Assert.Equal(0, money.MoneyPerSec);

        run.Place(run.Tiles()[0], 3);
        run.Place(run.Tiles()[1], 3);
        run.Place(run.Tiles()[2], 6);
        int recounts = 0;
        MoneyManager.MoneyPerSecChanged counted = () => recounts++;
        MoneyManager.OnMoneyPerSecChanged += counted;
        try
        {
            // The listener was added after the pieces were placed, so this recount is the first
            // one it sees.
            money.CheckMoneyPerSec();
            Assert.Equal((2.0 * earnings[3] + earnings[6]) / 3.0, money.MoneyPerSec, 6);
            // A move changes nothing and counts nothing; a merge counts the board after it.
            run.DragTile(run.Tiles()[2], run.Tiles()[4]);
            Assert.Equal(1, recounts);
            run.DragTile(run.Tiles()[0], run.Tiles()[1]);
            Assert.Equal(2, recounts);
            // The merge turned two tier-3 pieces into one tier-4 piece, so one tier-4 earning
            // replaces two tier-3 earnings.
            Assert.Equal((earnings[4] + (double)earnings[6]) / 3.0, money.MoneyPerSec, 6);
        }
        finally
        {
            MoneyManager.OnMoneyPerSecChanged -= counted;
        }
    }

    [Fact]
    public void EveryAdditionRaisesTheChangeEvenOfNothing()
    {
        using GameRun run = GameRun.OnBoard(0);
        MoneyManager money = MoneyManager.Instance!;
        var seen = new List<double>();
        // The listener reads the purse from inside the event, so the list also proves that the
        // money is booked before the event is raised.
        MoneyManager.MoneyChanged listener = () => seen.Add(money.Money);
        MoneyManager.OnMoneyChanged += listener;
        try
        {
            money.AddMoney(12.5);
            money.AddMoney(0);
            money.AddMoney(-12.5);
            Assert.Equal([12.5, 12.5, 0], seen);
        }
        finally
        {
            MoneyManager.OnMoneyChanged -= listener;
        }
    }

    [Fact]
    public void OpeningABoxCountsTheIncomeWithTheNewPiece()
    {
        using GameRun run = GameRun.OnBoard(0);
        Box box = run.WaitForDelivery();
        run.OpenBox(box);
        Assert.Equal(WeaponsBase.Instance!.EarningsPerTier[3] / 3.0, MoneyManager.Instance!.MoneyPerSec, 6);
    }
}
