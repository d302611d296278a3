/*
 * Checks that a start case outside the catalogue's 0 to 10 is refused at each way in: the
 * validation method, the desktop command line and the start of the game itself.
 */
using Vostrel.Desktop;

namespace Vostrel.Tests.Board;

[Collection("Scenes")]
public sealed class GameSetupTests
{
    /// <summary>
    /// Null means no start case was asked for and is accepted; 10 and 11 sit on either side of the
    /// upper limit, 0 and -1 of the lower.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(-1, false)]
    public void StartCaseMustNameACatalogueCase(int? caseNumber, bool accepted)
    {
        string? error = GameSetup.StartCaseError(caseNumber);
        Assert.Equal(accepted, error == null);
        if (!accepted)
        {
            Assert.Contains($"--case {caseNumber}", error);
            Assert.Contains("0 to 10", error);
        }
    }

    [Fact]
    public void CommandLineRefusesACaseOutsideTheCatalogueWithStatus2()
    {
        CommandLineOutcome outcome = DesktopCommandLine.Parse(["--case", "11"], _ => null);
        Assert.False(outcome.ShouldRun);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains("--case 11: there is no such case", outcome.Error);

        CommandLineOutcome ok = DesktopCommandLine.Parse(["--case", "3"], _ => null);
        Assert.Equal(3, ok.Options!.StartCase);
    }

    [Fact]
    public void StartingTheGameOnAMissingCaseFails()
    {
        // The exception comes out of the constructor, so there is no run to dispose.
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameRun(new GameOptions { StartCase = 11 }));
    }
}
