using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.Devices;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Play;
using Vostrel.Tests.Platform;

namespace Vostrel.Tests.Board;

/// <summary>The whole game on a headless host in a fresh folder, played from "Preload" on.</summary>
internal sealed class GameRun : Scenario
{
    /// <param name="options">The game's options (the start case).</param>
    /// <param name="width">Screen width.</param>
    /// <param name="height">Screen height.</param>
    /// <param name="store">A store to start from instead of an empty file store.</param>
    /// <param name="setUp">Registers scenes instead of the game's own set-up.</param>
    /// <param name="folder">A data folder to run in (an earlier run's, say), kept afterwards; null makes a fresh one that goes with the run.</param>
    /// <param name="deviceClock">The device's boot clock (a shared one lets a later run see the time go on).</param>
    /// <param name="adsLoadAtOnce">Whether the test ad networks finish each load at once (else the test finishes them).</param>
    /// <param name="notifications">The device's notifications (a shared one lets a later run see what the last one left).</param>
    /// <param name="gameService">The game service; null is the player's own machine.</param>
    /// <param name="frameSeconds">Seconds per frame (long frames let a test spend minutes on a quiet menu).</param>
    /// <param name="ads">Ad networks to run on instead of the test networks (the game's own reel, say).</param>
    /// <param name="storeFiles">The file store's file layer (one that fails like a full disk, say); null is the real disk.</param>
    /// <param name="writesInBackground">The file store writes on a thread of its own, as the desktop game's does.</param>
    public GameRun(GameOptions? options = null, int width = 540, int height = 960, IKeyValueStore? store = null, Action<Engine>? setUp = null,
        string? folder = null, IDeviceClock? deviceClock = null, ILocalNotifications? notifications = null, IGameService? gameService = null,
        float frameSeconds = 1f / 60f, bool adsLoadAtOnce = true, Func<Engine, Vostrel.Platform.Ads.AdNetworks>? ads = null, IStoreFiles? storeFiles = null,
        bool writesInBackground = false)
        : base(f => new HeadlessOptions
        {
            DataFolder = f,
            FrameSeconds = frameSeconds,
            Width = width,
            Height = height,
            Store = store,
            StoreFiles = storeFiles,
            StoreWritesInBackground = writesInBackground,
            DeviceClock = deviceClock,
            SetUp = setUp ?? GameSetUp(options),
            ReplacesPreviousGame = true,
            Notifications = notifications,
            GameService = gameService,
            AdsLoadAtOnce = adsLoadAtOnce,
            Ads = ads,
        }, folder)
    {
    }

    /// <summary>The game's scripted player, its hands on this run's host.</summary>
    public ScriptedPlayer Player => _player ??= new ScriptedPlayer(Engine, Host.Hands);

    private ScriptedPlayer? _player;

    /// <summary>Plays one of the player's actions to its end, a host frame for each of its frames.</summary>
    public GameRun Play(IEnumerable<PlayFrame> action)
    {
        PlayRun.On(Host, action);
        return this;
    }

    /// <summary>Steps frames until the scene is active (at most <paramref name="seconds"/>); false if it never is.</summary>
    public bool StepUntilScene(string scene, float seconds = 2f)
    {
        int frames = Host.FramesFor(seconds);
        for (int i = 0; i < frames && Host.ActiveScene != scene; i++)
        {
            Host.Step();
        }
        return Host.ActiveScene == scene;
    }

    /// <summary>Boots and waits for the main menu, started (its entries filled).</summary>
    public GameRun AtMainMenu()
    {
        Assert.True(StepUntilScene(GameSetup.MainScene), $"the main menu never opened (scene {Host.ActiveScene})");
        Host.Step();
        return this;
    }

    /// <summary>Boots straight into the board of <paramref name="caseNumber"/> and waits until it is framed; the first-run guide only when asked for.</summary>
    public static GameRun OnBoard(int caseNumber = 0, int width = 540, int height = 960, IKeyValueStore? store = null, string? folder = null,
        IDeviceClock? deviceClock = null, IGameService? gameService = null, IStoreFiles? storeFiles = null, bool tutorial = false, bool writesInBackground = false)
    {
        var run = new GameRun(new GameOptions { StartCase = caseNumber, Tutorial = tutorial }, width, height, store, folder: folder, deviceClock: deviceClock, gameService: gameService,
            storeFiles: storeFiles, writesInBackground: writesInBackground);
        try
        {
            Assert.True(run.StepUntilScene(GameSetup.CaseScene), $"the board never opened (scene {run.Host.ActiveScene})");
            // The camera frames the tiles 0.01 s after the board wakes.
            run.Host.Step(3);
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    /// <summary>Taps the middle of a UI element as last laid out.</summary>
    public void Tap(Component element)
    {
        Host.Render();
        Play(Player.TapElement(element));
        Host.Step();
    }
}
