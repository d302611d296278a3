/*
 * Drives the settings panel by taps and the back key in whole runs of the game, started at the
 * main menu or on a board. Open brings the panel up, Control and TapSwitch reach the buttons
 * inside it, and the tests read the outcome from the panel's texts, the managers, the store and
 * the host's list of opened addresses. Two tables check the escaping and folder address helpers
 * directly. The managers are reached through static instances, so the tests share the "Scenes"
 * collection, which keeps xUnit from running them side by side.
 */
using Vostrel.Board;
using Vostrel.Platform;
using Vostrel.Platform.Devices;
using Vostrel.Platform.Doubles;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Presentation.Sound;
using Vostrel.Services;
using Vostrel.Tests.Board;
using Vostrel.Tests.Platform;

namespace Vostrel.Tests.Presentation;

/// <summary>The settings panel as a player uses it: opened from the case list or the board, switches flipped, links followed.</summary>
[Collection("Scenes")]
public sealed class SettingsPanelTests
{
    private static SettingsPanel Open(GameRun run)
    {
        // The search includes inactive objects because the panel is looked up before the tap that
        // shows it.
        SettingsPanel panel = run.Host.Find<SettingsPanel>(includeInactive: true)!;
        run.Tap(run.Engine.FindObject("SettingsButton")!.GetComponent<UiRect>()!);
        run.Host.Step();
        Assert.True(panel.IsShown, "the settings button did not open the panel");
        return panel;
    }

    /// <summary>A control of the panel by its name, wherever it sits in the panel.</summary>
    private static UiButton Control(SettingsPanel panel, string name) => Under(panel.panel!.Transform, name)?.SceneObject.GetComponent<UiButton>()
        ?? throw new Xunit.Sdk.XunitException($"the settings panel has no {name}");

    /// <summary>
    /// Searches depth first and returns the first match, or null when there is none; the starting
    /// transform itself is not compared. A child's whole subtree is searched before its next
    /// sibling: with children A (holding X) and X, the X inside A is returned. A name used twice in
    /// the panel would therefore give the earlier one.
    /// </summary>
    private static Transform? Under(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }
            if (Under(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// The tests know a switch by its text, but the button is the text's parent. The text has to
    /// stay a direct child of the button for this to find it.
    /// </summary>
    private static void TapSwitch(GameRun run, UiText? text) => run.Tap(text!.SceneObject.Transform.Parent!.SceneObject.GetComponent<UiButton>()!);

    [Fact]
    public void SoundEffectsOffAndOnRaiseTheirEventTwiceAndLeaveTheMusicAlone()
    {
        using GameRun run = new GameRun().AtMainMenu();
        SettingsPanel panel = Open(run);
        AudioManager music = AudioManager.Instance!;
        float volume = music.MusicSource!.Volume;
        int sfxEvents = 0, musicEvents = 0;
        // The events are static and outlive the run, so the handlers are kept in variables: the
        // finally block must remove these same delegates, or later tests would go on calling them.
        SettingsManager.SFXValueChanged onSfx = () => sfxEvents++;
        SettingsManager.MusicValueChanged onMusic = () => musicEvents++;
        SettingsManager.OnSFXValueChanged += onSfx;
        SettingsManager.OnMusicValueChanged += onMusic;
        try
        {
            Assert.Equal(("ON", panel.OnColor), (panel.SFXText!.Text, panel.SFXText.Color));
            TapSwitch(run, panel.SFXText);
            Assert.Equal(("OFF", panel.OffColor), (panel.SFXText.Text, panel.SFXText.Color));
            Assert.False(SettingsManager.Instance!.SFX);
            TapSwitch(run, panel.SFXText);
            Assert.Equal(("ON", panel.OnColor), (panel.SFXText.Text, panel.SFXText.Color));
        }
        finally
        {
            SettingsManager.OnSFXValueChanged -= onSfx;
            SettingsManager.OnMusicValueChanged -= onMusic;
        }
        // Two taps give two effect events, one for off and one for on, and no music event.
        Assert.Equal((2, 0), (sfxEvents, musicEvents));
        Assert.True(SettingsManager.Instance.Music);
        Assert.Equal(volume, music.MusicSource.Volume);
        Assert.True(music.MusicSource.IsPlaying);
        Assert.Equal("ON", panel.MusicText!.Text);
    }

    [Fact]
    public void TheSwitchesAreFoundAgainInTheNextRunAndABrokenMotionValueLeavesMotionOn()
    {
        // The three runs have just this folder in common. Each is disposed before the next one
        // starts, so what the next one finds must have come from the stored data.
        using var folder = new TempFolder();
        using (GameRun run = new GameRun(folder: folder.Path).AtMainMenu())
        {
            SettingsPanel panel = Open(run);
            TapSwitch(run, panel.MusicText);
            TapSwitch(run, panel.ReduceMotionText);
            // The two switches read opposite ways after one tap each: music starts on and goes
            // OFF, while reduced motion starts off and goes ON.
            Assert.Equal(("OFF", "ON"), (panel.MusicText!.Text, panel.ReduceMotionText!.Text));
            Assert.Equal(0f, AudioManager.Instance!.MusicSource!.Volume);
            Assert.True(run.Engine.Tweens.ReduceMotion);
        }
        using (GameRun run = new GameRun(folder: folder.Path).AtMainMenu())
        {
            SettingsPanel panel = Open(run);
            // The effects switch was not touched in the first run and must come back as ON, which
            // shows that storing the other two did not disturb it.
            Assert.Equal(("OFF", "ON", "ON"), (panel.MusicText!.Text, panel.ReduceMotionText!.Text, panel.SFXText!.Text));
            Assert.False(SettingsManager.Instance!.Music);
            Assert.True(SettingsManager.MotionReduced);
            // A hand edit that is not 0 or 1.
            run.Engine.Store.SetString(SettingsManager.ReduceMotionKey, "yes please");
            // Flushed so that the third run, which shares nothing but the folder, finds the edited
            // value.
            run.Engine.Store.Flush();
        }
        using (GameRun run = new GameRun(folder: folder.Path).AtMainMenu())
        {
            Assert.False(SettingsManager.MotionReduced);
            // A value that cannot be read counts as not reduced and gives a warning that names the
            // key, not an error.
            Assert.Contains(run.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains(SettingsManager.ReduceMotionKey, StringComparison.Ordinal));
            Assert.Empty(run.Host.Errors);
            // The unreadable value is left in the store as it was, not replaced by a default.
            Assert.Equal("yes please", run.Engine.Store.GetString(SettingsManager.ReduceMotionKey));
        }
    }

    /// <summary>
    /// Characters outside ASCII are escaped as their UTF-8 bytes, so ü becomes %C3%BC and ß becomes
    /// %C3%9F, while the exclamation mark stays. In "1 + 1" the plus itself turns into %2B and each
    /// blank into %20, so a plus in the result could come from nothing but a badly escaped blank.
    /// </summary>
    [Theory]
    [InlineData("Hello Tembra!", "Hello%20Tembra!")]
    [InlineData("1 + 1", "1%20%2B%201")]
    [InlineData("a&b=c?d", "a%26b%3Dc%3Fd")]
    [InlineData("Grüße", "Gr%C3%BC%C3%9Fe")]
    public void EscapingWritesABlankAsPercentTwentyAndNeverAsPlus(string text, string escaped)
    {
        Assert.Equal(escaped, SettingsPanel.MyEscapeURL(text));
        Assert.DoesNotContain("+", SettingsPanel.MyEscapeURL(text), StringComparison.Ordinal);
    }

    [Fact]
    public void TheEmailButtonOpensTheMailProgramWithTheBlankOfItsBodyAsPercentTwenty()
    {
        using GameRun run = new GameRun().AtMainMenu();
        SettingsPanel panel = Open(run);
        run.Tap(Control(panel, "EmailButton"));
        // Assert.Single also fails on a second address, so one tap must open the mail program
        // once.
        string mail = Assert.Single(run.Host.OpenedUrls);
        Assert.Equal($"mailto:{GameOptions.DefaultSupportAddress}?subject=Vostrel!&body=Hello%20Tembra!", mail);
    }

    /// <summary>
    /// Each mailbox breaks the plain form in its own way: a ? or &amp; would begin further mailto
    /// fields, and a blank, a line break, a second @, a missing @ or an empty text are refused too.
    /// </summary>
    [Theory]
    [InlineData("help@vostrel.example?cc=someone@else.example")]
    [InlineData("help@vostrel.example&body=other")]
    [InlineData("help me@vostrel.example")]
    [InlineData("help@vostrel.example\r\nBcc: x@y.example")]
    [InlineData("help@@vostrel.example")]
    [InlineData("vostrel.example")]
    [InlineData("")]
    public void ASupportAddressThatIsNotAPlainMailboxOpensNothing(string mailbox)
    {
        // The rule is checked twice: here on the helper, which answers null, and below through the
        // button, which then opens nothing and logs a warning.
        Assert.Null(SettingsPanel.EmailAddress(mailbox));
        using GameRun run = new GameRun(new GameOptions { Tutorial = false, SupportAddress = mailbox }).AtMainMenu();
        SettingsPanel panel = Open(run);
        run.Tap(Control(panel, "EmailButton"));
        Assert.Empty(run.Host.OpenedUrls);
        Assert.Contains(run.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("support address", StringComparison.Ordinal));
    }

    /// <summary>
    /// The slashes stay as separators, but %, # and ? have to be escaped: a bare # or ? would end
    /// the path and begin a fragment or a query, and a bare % would read as the start of an escape.
    /// </summary>
    [Theory]
    [InlineData("/home/ana/.local/share/vostrel", "file:///home/ana/.local/share/vostrel")]
    [InlineData("/tmp/my saves", "file:///tmp/my%20saves")]
    [InlineData("/tmp/100%/a#b?c", "file:///tmp/100%25/a%23b%3Fc")]
    [InlineData("/tmp/Spielstände", "file:///tmp/Spielst%C3%A4nde")]
    public void TheDataFoldersAddressKeepsEveryCharacterOfItsName(string folder, string address)
    {
        Assert.Equal(address, SettingsPanel.FolderAddress(folder));
        // Reading the address back must give the very same folder, so nothing was lost or escaped
        // twice.
        Assert.Equal(folder, new Uri(address).LocalPath);
    }

    [Fact]
    public void OnTheBoardThePanelShowsTheDataFolderAndOpensItInTheFileManager()
    {
        // The blanks in the folder's name give the check for blanks in the opened address
        // something to catch.
        using var folder = new TempFolder("vostrel test with a blank ");
        using GameRun run = GameRun.OnBoard(1, folder: folder.Path);
        SettingsPanel panel = Open(run);
        Assert.Equal(run.Engine.DataFolder, panel.DataFolderText!.Text);
        run.Tap(Control(panel, "OpenFolderButton"));
        string opened = Assert.Single(run.Host.OpenedUrls);
        Assert.StartsWith("file:///", opened, StringComparison.Ordinal);
        Assert.DoesNotContain(" ", opened, StringComparison.Ordinal);
        // A file address holds an absolute path, so the data folder is made absolute before the
        // two are compared.
        Assert.Equal(Path.GetFullPath(run.Engine.DataFolder), new Uri(opened).LocalPath);

        // Closing gives the board back: a tap on a tile reaches the board again.
        run.Tap(panel.panel!.GetComponent<ModalPanel>()!.CloseButton!);
        run.Host.StepSeconds(0.3f);
        Assert.False(panel.IsShown);
        Assert.True(run.Engine.FindObject("BoxButton")!.ActiveInHierarchy);
    }

    [Fact]
    public void TheBackKeyClosesThePanelOnTheBoardAndOnlyTheSecondPressLeaves()
    {
        using GameRun run = GameRun.OnBoard(1);
        SettingsPanel panel = Open(run);
        run.Host.BackKey();
        run.Host.Step(2);
        Assert.False(panel.IsShown);
        // The first press was used up by the panel: the board is still the active scene.
        Assert.Equal(GameSetup.CaseScene, run.Host.ActiveScene);
        run.Host.StepSeconds(1.2f);
        run.Host.BackKey();
        Assert.True(run.StepUntilScene(GameSetup.MainScene), "the back key with the panel closed did not leave the board");
    }

    [Fact]
    public void TheReminderSwitchIsStoredAndTheLinksReachTheRatingAndTheGameService()
    {
        var service = new ScriptedGameService();
        using GameRun run = new GameRun(gameService: service).AtMainMenu();
        SettingsPanel panel = Open(run);
        Assert.True(panel.NotificationsButton!.IsInteractable);
        Assert.Equal("ON", panel.NotificationsText!.Text);
        TapSwitch(run, panel.NotificationsText);
        Assert.Equal(("OFF", panel.OffColor), (panel.NotificationsText.Text, panel.NotificationsText.Color));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, run.Engine.Store.GetInt(NotificationsManager.NotificationsKey, -1));
        Assert.False(NotificationsManager.Instance!.ShowNotifications);

        run.Tap(Control(panel, "RateButton"));
        Assert.Equal(RateManager.Instance!.StorePage, Assert.Single(run.Host.OpenedUrls));
        // Each screen opens over the settings panel; the back key closes it and the panel is there again.
        run.Tap(Control(panel, "AchievementsButton"));
        run.Host.BackKey();
        run.Host.StepSeconds(1f);
        Assert.True(panel.IsShown);
        run.Tap(Control(panel, "LeaderboardsButton"));
        run.Host.BackKey();
        run.Host.StepSeconds(1f);
        // The list is compared in order, so each button must have opened its own screen, and just
        // once.
        Assert.Equal([GameServiceScreen.Achievements, GameServiceScreen.Leaderboards], service.ScreensShown);
        Assert.Empty(run.Host.Errors);
    }
}
