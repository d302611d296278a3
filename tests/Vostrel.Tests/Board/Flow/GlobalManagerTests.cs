/*
 * Tests that the managers and catalogues from the preload scene stay single through a run, and how
 * GlobalManager reads its stored settings. The settings are Base64 text under GlobalKey and are
 * read at startup, so a test puts them in the store before it creates the GameRun.
 */
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Persistence;
using Vostrel.Platform;

namespace Vostrel.Tests.Board.Flow;

[Collection("Scenes")]
public sealed class GlobalManagerTests
{
    [Fact]
    public void AgainLoadedPreloadKeepsTheFirstManagersAndCatalogues()
    {
        using var run = new GameRun().AtMainMenu();
        GlobalManager first = GlobalManager.Instance!;
        LoadingImage loading = LoadingImage.Instance!;
        Weapons weapons = Weapons.Instance!;
        // A case number to recognise the first manager by: it must still be 4 after the second
        // preload.
        first.LoadingCase(4);

        run.Host.Engine.LoadScene(GameSetup.PreloadScene);
        run.Host.Step();
        Assert.True(run.StepUntilScene(GameSetup.MainScene));
        run.Host.Step();

        Assert.Same(first, GlobalManager.Instance);
        Assert.Same(loading, LoadingImage.Instance);
        Assert.Same(weapons, Weapons.Instance);
        // Instance could stay the same while a second copy lived on in the scene, so the objects
        // are counted as well.
        Assert.Single(run.Host.FindAll<GlobalManager>());
        Assert.Single(run.Host.FindAll<LoadingImage>());
        Assert.Single(run.Host.FindAll<Cases>());
        Assert.Equal(4, GlobalManager.Instance!.CaseNumber);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void StoredSettingsRecordIsReadAtWake()
    {
        var store = new MemoryKeyValueStore();
        // The two switches get different values, so reading them in the wrong order would fail the
        // test.
        store.SetString(GlobalManager.GlobalKey, Base64Text.Encode(GlobalManager.GlobalToBytes(new GlobalManager.GlobalSave(false, true))));
        using var run = new GameRun(store: store);
        HeadlessHost host = run.Host;
        host.Step(3);
        GlobalManager.GlobalSave? settings = GlobalManager.Instance!.LoadedSettings;
        Assert.NotNull(settings);
        Assert.False(settings.SettingsMusic);
        Assert.True(settings.SettingsSFX);
    }

    [Fact]
    public void UnreadableSettingsRecordLeavesTheDefaultsAndTheRunGoesOn()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(GlobalManager.GlobalKey, "not a record");
        using var run = new GameRun(store: store);
        HeadlessHost host = run.Host;
        host.Step(5);
        Assert.Equal(GameSetup.MainScene, host.ActiveScene);
        Assert.Null(GlobalManager.Instance!.LoadedSettings);
        // A failed read must leave the stored text as it was.
        Assert.Equal("not a record", store.GetString(GlobalManager.GlobalKey));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("global settings"));
    }
}
