/*
 * Checks how DesktopCommandLine.Parse turns arguments and an environment lookup into a
 * CommandLineOutcome. An outcome either carries options to run with, or an exit code with text for
 * standard output (help and version) or standard error (refusals). The tests pin that split, the
 * defaults, the limits of each value and the wording the player sees. Most go through the local
 * Parse helper; those with blank values or real folder paths call the parser directly.
 */
using Vostrel.Desktop;
using Vostrel.Tests.Content;

namespace Vostrel.Tests.Desktop;

public sealed class DesktopCommandLineTests
{
    /// <summary>
    /// Splitting at spaces drops empty entries, so this helper can't pass a blank value or one that
    /// contains a space. The lookup answers for VOSTREL_DATA_DIR only, which keeps the machine's
    /// own environment out of the results.
    /// </summary>
    private static CommandLineOutcome Parse(string args, string? envDataDir = null) =>
        DesktopCommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), name => name == "VOSTREL_DATA_DIR" ? envDataDir : null);

    [Fact]
    public void NoArgumentsRunsThePortraitWindowWithDefaults()
    {
        CommandLineOutcome o = Parse("");
        Assert.True(o.ShouldRun);
        // This relies on DesktopOptions comparing by value, so a default changed by the parser
        // alone shows up here. The size is checked separately because a change of the default
        // itself would alter both sides.
        Assert.Equal(new DesktopOptions(), o.Options);
        Assert.Equal((540, 960), (o.Options!.Width, o.Options.Height));
        Assert.Null(o.Options.DataDir);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        CommandLineOutcome o = Parse("--data-dir /tmp/v --seed -7 --size 720x1280 --screenshot shot.png --after-frames 5");
        Assert.Equal(0, o.ExitCode);
        Assert.Equal(new DesktopOptions
        {
            DataDir = "/tmp/v",
            Seed = -7,
            Width = 720,
            Height = 1280,
            ScreenshotFile = "shot.png",
            AfterFrames = 5,
        }, o.Options);
        // The smoke folder needs a command line of its own, as --smoke together with --screenshot
        // or --contact-sheet is refused.
        Assert.Equal("out", Parse("--smoke out").Options!.SmokeDir);
        Assert.Equal("sheet.png", Parse("--contact-sheet sheet.png").Options!.ContactSheetFile);
    }

    /// <summary>
    /// The option wins over the environment, and an empty variable counts as not set, giving null
    /// rather than an empty path.
    /// </summary>
    [Theory]
    [InlineData("", "/env/dir", "/env/dir")]
    [InlineData("--data-dir /cli/dir", "/env/dir", "/cli/dir")]
    [InlineData("", "", null)]
    [InlineData("", null, null)]
    public void DataDirComesFromTheOptionThenTheEnvironment(string args, string? env, string? expected) =>
        Assert.Equal(expected, Parse(args, env).Options!.DataDir);

    /// <summary>
    /// The rows cover unknown words, missing values, text that is no whole number, numbers too
    /// large for an int, and values just past a limit: 63 and 8193 for a side, -1 and 11 for a
    /// case. The names for --ads must match in case, so EVENT is refused.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--seed")]
    [InlineData("--seed many")]
    [InlineData("--size")]
    [InlineData("--size 540")]
    [InlineData("--size 540x")]
    [InlineData("--size x960")]
    [InlineData("--size 0x960")]
    [InlineData("--size -540x960")]
    [InlineData("--size 540x960x2")]
    [InlineData("--size 63x960")]
    [InlineData("--size 540x8193")]
    [InlineData("--size 99999999999x960")]
    [InlineData("--size 5.5x960")]
    [InlineData("--after-frames 0")]
    [InlineData("--after-frames -3")]
    [InlineData("--after-frames x")]
    [InlineData("--case x")]
    [InlineData("--seed x")]
    [InlineData("--seed 99999999999")]
    [InlineData("--screenshot a.png --smoke out")]
    [InlineData("--contact-sheet a.png --smoke out")]
    [InlineData("--case 11")]
    [InlineData("--case -1")]
    [InlineData("--ads tv")]
    [InlineData("--ads EVENT")]
    public void BadCommandLinesPrintTheUsageToStandardErrorAndExitWithTwo(string args)
    {
        CommandLineOutcome o = Parse(args);
        Assert.False(o.ShouldRun);
        Assert.Equal(2, o.ExitCode);
        // Refusals leave standard output empty; help does the reverse and leaves standard error
        // empty.
        Assert.Equal("", o.Output);
        // Two option names stand for the whole usage text, which must follow the reason.
        Assert.Contains("--size", o.Error);
        Assert.Contains("--data-dir", o.Error);
        // The reason comes before the usage, so the first line says what was wrong.
        Assert.DoesNotContain("Usage", o.Error.Split('\n')[0]);
        // Plain words for the player, never a runtime type name.
        Assert.DoesNotContain("System.", o.Error);
    }

    /// <summary>
    /// The first row pins the default: without --ads the choice is Event.
    /// </summary>
    [Theory]
    [InlineData("", Vostrel.Ads.AdsChoice.Event)]
    [InlineData("--ads event", Vostrel.Ads.AdsChoice.Event)]
    [InlineData("--ads message", Vostrel.Ads.AdsChoice.Message)]
    [InlineData("--ads mobile", Vostrel.Ads.AdsChoice.Mobile)]
    [InlineData("--ads none", Vostrel.Ads.AdsChoice.None)]
    public void AdsOptionChoosesTheNetworkThatPlaysFirst(string args, Vostrel.Ads.AdsChoice expected) =>
        Assert.Equal(expected, Parse(args).Options!.Ads);

    /// <summary>
    /// A blank name is refused while the command line is read, before anything tries to open or
    /// create a file by it.
    /// </summary>
    [Theory]
    [InlineData("--content-dir", "")]
    [InlineData("--content-dir", "  ")]
    [InlineData("--screenshot", "")]
    [InlineData("--smoke", " ")]
    [InlineData("--contact-sheet", "")]
    public void BlankFileOrFolderNamesAreRefusedWithTheUsage(string option, string value)
    {
        // The array keeps the blank value as an argument of its own, which the Parse helper would
        // have dropped, turning this into a test of a missing value.
        CommandLineOutcome o = DesktopCommandLine.Parse([option, value], _ => null);
        Assert.False(o.ShouldRun);
        Assert.Equal(2, o.ExitCode);
        // The reason opens with the option at fault, as in "--smoke:", so the player knows which
        // one to correct.
        Assert.StartsWith(option + ":", o.Error);
        Assert.Contains("--data-dir", o.Error);
    }

    /// <summary>
    /// Both limits are themselves allowed, 64 and 8192, and the separator may be a capital X.
    /// </summary>
    [Theory]
    [InlineData("64x64", 64, 64)]
    [InlineData("8192X8192", 8192, 8192)]
    [InlineData("1080x1920", 1080, 1920)]
    public void SizesWithinBoundsAreAccepted(string size, int w, int h)
    {
        DesktopOptions o = Parse("--size " + size).Options!;
        Assert.Equal((w, h), (o.Width, o.Height));
    }

    [Fact]
    public void HelpPrintsUsageToStandardOutputAndExitsWithZero()
    {
        CommandLineOutcome o = Parse("--help");
        Assert.False(o.ShouldRun);
        Assert.Equal(0, o.ExitCode);
        foreach (string option in new[] { "--data-dir", "--seed", "--size", "--screenshot", "--after-frames", "--smoke" })
        {
            Assert.Contains(option, o.Output);
        }
        Assert.Equal("", o.Error);
        // The limits the options are checked against are stated where they are offered.
        Assert.Contains("each side 64 to 8192", o.Output);
        // The range offered here has to agree with the refusal of --case -1 and --case 11 above.
        Assert.Contains("case N (0 to 10)", o.Output);
        Assert.Contains("--version", o.Output);
    }

    [Fact]
    public void VersionPrintsTheVersionAndExitsWithZero()
    {
        CommandLineOutcome o = Parse("--version");
        Assert.False(o.ShouldRun);
        Assert.Equal(0, o.ExitCode);
        // The whole output is matched from its start: the name, three numbers parted by dots, an
        // optional suffix without spaces, and a line end.
        Assert.Matches(@"^Vostrel \d+\.\d+\.\d+\S*\r?\n$", o.Output);
        Assert.Equal("", o.Error);
    }

    // A content folder the game would take nothing from is refused with what it holds; one whose file
    // can't be read is a broken content file (status 1) naming it.
    public static TheoryData<string[], int, string[]> ContentFolders => new()
    {
        { [], 2, ["holds none of the game's data files (weapons.json, cases.json, economy.json, ranks.json, board.json)"] },
        { ["case.json", "CASES.JSON"], 2, ["holds none of the game's data files", "It holds CASES.JSON, case.json instead; the names must be exact"] },
        { ["cases.json/"], 1, ["content: cases.json from ", "content: weapons.json, economy.json, ranks.json, board.json from the game", "cases.json: can't be read from", "it is a folder"] },
    };

    /// <summary>
    /// The exit code tells the two failures apart: 2 for a folder with no file of the right name, 1
    /// for a rightly named entry that can't be read.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContentFolders))]
    public void AContentFolderThatProvidesNothingReadableIsRefused(string[] entries, int exitCode, string[] said)
    {
        // An entry ending in '/' becomes a folder, so "cases.json/" has the right name but can't
        // be read as a file. The folder is deleted when the test ends, even if an assertion fails.
        using var folder = new ScratchContentFolder("vostrel-content-dir", entries);
        CommandLineOutcome o = DesktopCommandLine.Parse(["--content-dir", folder.Path], _ => null);
        Assert.False(o.ShouldRun);
        Assert.Equal(exitCode, o.ExitCode);
        // Each part is looked for by itself, so their order in the message isn't checked. Within
        // the second row CASES.JSON is listed before case.json although it was created after it.
        foreach (string part in said)
        {
            Assert.Contains(part, o.Error);
        }
        Assert.DoesNotContain("System.", o.Error);
    }
}
