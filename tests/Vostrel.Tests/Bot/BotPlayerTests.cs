/*
 * Runs the bot from start to end, through BotPlayer directly and through the command line's entry
 * point, and checks the report and the files that come out. The report test plays the same options
 * twice, so its second run also checks that the first left nothing behind that changes play.
 */
using Vostrel.Bot;

namespace Vostrel.Tests.Bot;

[Collection("Scenes")]
public sealed class BotPlayerTests
{
    [Fact]
    public void TwentyMinutesOfCaseZeroReachTheShopAndLevelThreeTheSameWayTwice()
    {
        var options = new BotOptions { Case = 0, Minutes = 20, Seed = 7 };
        BotReport first = new BotPlayer(options).Run();
        BotReport second = new BotPlayer(options).Run();

        Assert.NotNull(first.ShopOpenedAt);
        Assert.True(first.BoxesBought > 0, "the bot never bought from the shop");
        Assert.True(first.Rows[^1].Level >= 3, $"level {first.Rows[^1].Level} after 20 minutes");
        // Mystery boxes came, and each was opened through the reveal's strip, its skin taken.
        Assert.True(first.MysteryBoxesOpened > 0, "no mystery box was opened through the reveal");
        Assert.True(first.MysteryBoxesLeft <= 1, $"{first.MysteryBoxesLeft} mystery boxes were left closed");
        // A row is taken at minute 0 as well as after each minute, so 20 minutes give 21 rows.
        Assert.Equal(21, first.Rows.Count);
        Assert.Equal(Enumerable.Range(0, 21), first.Rows.Select(r => r.Minute));
        // Comparing the whole CSV means a difference in any written column fails, such as one from
        // randomness that does not follow the seed.
        Assert.Equal(BotOutput.Csv(first), BotOutput.Csv(second));
    }

    [Fact]
    public void CommandLineWritesTheTableAndThePlot()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vostrel-bot-test-" + Path.GetRandomFileName());
        try
        {
            int code = BotProgram.Main(["--case", "3", "--minutes", "2", "--seed", "1", "--out", folder, "--quiet"]);
            Assert.Equal(0, code);
            string[] lines = File.ReadAllLines(Path.Combine(folder, "board.csv"));
            Assert.Equal("minute,money,money_per_sec,level,max_tier,pieces,boxes_bought", lines[0]);
            // Two minutes give rows 0, 1 and 2; the header is the line taken off.
            Assert.Equal(3, lines.Length - 1);
            byte[] png = File.ReadAllBytes(Path.Combine(folder, "board.png"));
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png.Take(4));

            // A case past the last one and a negative duration are both refused with exit code 2.
            Assert.Equal(2, BotProgram.Main(["--case", "11", "--minutes", "2", "--seed", "1", "--out", folder, "--quiet"]));
            Assert.Equal(2, BotProgram.Main(["--case", "0", "--minutes", "-2", "--seed", "1", "--out", folder]));
        }
        finally
        {
            // The folder may be missing if the run failed early, and deleting it then would throw
            // and hide the real failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }
}
