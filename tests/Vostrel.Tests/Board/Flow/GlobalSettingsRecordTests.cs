/*
 * Tests the Music and SFX switches on their way from SettingsManager to the store and back. A
 * changed switch is written at once under GlobalKey, and a later GameRun on the same store starts
 * with it. An unreadable record gives both switches on and a notice, and its text is also kept
 * under a second key.
 */
using Vostrel.Board.Flow;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Presentation.Sound;

namespace Vostrel.Tests.Board.Flow;

[Collection("Scenes")]
public sealed class GlobalSettingsRecordTests
{
    /// <summary>
    /// Decodes the store afresh on each call, so a check sees what was written and not what
    /// SettingsManager holds.
    /// </summary>
    private static GlobalManager.GlobalSave Stored(IKeyValueStore store) =>
        GlobalManager.GlobalFromBytes(Base64Text.Decode(store.GetString(GlobalManager.GlobalKey)));

    [Fact]
    public void ASwitchChangedIsStoredAndSurvivesARestart()
    {
        var store = new MemoryKeyValueStore();
        // The block disposes the first run before the second starts; only the store is carried
        // over.
        using (GameRun first = new GameRun(store: store).AtMainMenu())
        {
            // The first start's defaults are not written; a change is, at once.
            Assert.False(store.HasKey(GlobalManager.GlobalKey));
            SettingsManager.Instance!.Music = false;
            GlobalManager.GlobalSave saved = Stored(store);
            Assert.False(saved.SettingsMusic);
            Assert.True(saved.SettingsSFX);
            SettingsManager.Instance.SFX = false;
            Assert.False(Stored(store).SettingsSFX);
        }

        using GameRun second = new GameRun(store: store).AtMainMenu();
        // Both switches are on by default, so two false values can only come from the stored
        // record.
        Assert.False(SettingsManager.Instance!.Music);
        Assert.False(SettingsManager.Instance.SFX);
    }

    [Fact]
    public void UnreadableSettingsSwitchBothOnAreToldAndKeptUntilASwitchChanges()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(GlobalManager.GlobalKey, "not a record");
        using GameRun run = new GameRun(store: store).AtMainMenu();
        Assert.True(SettingsManager.Instance!.Music);
        Assert.True(SettingsManager.Instance.SFX);
        Assert.Contains(GlobalManager.UnreadableNotice, run.Host.NoticeHistory);
        Assert.Equal("not a record", store.GetString("global_unreadable"));

        // Setting a switch to the value it has changes nothing and writes nothing.
        SettingsManager.Instance.Music = true;
        Assert.Equal("not a record", store.GetString(GlobalManager.GlobalKey));

        // The first real change replaces the unreadable text with a full record of both switches,
        // while the kept copy stays untouched.
        SettingsManager.Instance.SFX = false;
        Assert.False(Stored(store).SettingsSFX);
        Assert.True(Stored(store).SettingsMusic);
        Assert.Equal("not a record", store.GetString("global_unreadable"));
    }
}
