using Vostrel.Board.Catalogue;
using Vostrel.Content.SceneBuilders;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Economy;

/// <summary>
/// A board of case 0 played on a device clock the test moves, whose tier-3 pieces earn 90 every 3 s, so one
/// piece makes an income of exactly 30 a second (case 0 delivers a box every 5 s).
/// </summary>
internal static class OfflineBoard
{
    public const int Case = 0;
    public const float Earning = 90f;
    public const double Income = 30;
    public const float BoxSeconds = 5f;

    /// <summary>The board's record: tier-3 pieces on the first tiles, saved at device time <paramref name="savedAt"/>.</summary>
    public static SaveManager.CaseSave Record(double savedAt, int pieces = 1, double money = 0)
    {
        var weapons = new RecordList<SaveManager.WeaponSave>();
        for (int i = 0; i < pieces; i++)
        {
            weapons.Add(new SaveManager.WeaponSave(3, i));
        }
        return new SaveManager.CaseSave(money, 1, 3, 0, weapons, [], null, 0, 0, 0, 0, 0, null, savedAt);
    }

    /// <summary>Starts the game straight on the board with what <paramref name="store"/> holds (null: the file store of
    /// <paramref name="folder"/>), and waits until it is framed.</summary>
    public static GameRun Open(IKeyValueStore? store, IDeviceClock clock, string? folder = null, bool adsLoadAtOnce = true)
    {
        var options = new GameOptions { StartCase = Case };
        var run = new GameRun(options, store: store, deviceClock: clock, folder: folder, adsLoadAtOnce: adsLoadAtOnce, setUp: e =>
        {
            GameSetup.Register(e, options);
            e.RegisterScene(GameSetup.CaseScene, scene =>
            {
                CaseSceneBuilder.Build(scene, GameLibrary.Shared);
                scene.FindObject("GameManager")!.GetComponent<WeaponsBase>()!.EarningsPerTier[3] = Earning;
            });
        });
        try
        {
            Assert.True(run.StepUntilScene(GameSetup.CaseScene), $"the board never opened (scene {run.Host.ActiveScene})");
            run.Host.Step(3);
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    /// <summary>Stores <paramref name="record"/> for the board and opens it.</summary>
    public static GameRun Open(SaveManager.CaseSave record, IDeviceClock clock, MemoryKeyValueStore? store = null, bool adsLoadAtOnce = true)
    {
        store ??= new MemoryKeyValueStore();
        SeededBoard.Put(store, Case, record);
        return Open(store, clock, adsLoadAtOnce: adsLoadAtOnce);
    }

    public static OfflinePanel Panel(this GameRun run) => run.Host.Find<OfflinePanel>(includeInactive: true)!;

    public static bool PanelShown(this GameRun run) => run.Panel().panel!.ActiveSelf;

    /// <summary>Taps a button of the offline panel ("OfflineDoubleButton", "OfflineCloseButton").</summary>
    public static void TapPanel(this GameRun run, string button) => run.TapIn(run.Panel().panel!, button);

    /// <summary>Taps a button of the video question ("YesButton", "NoButton").</summary>
    public static void TapQuestion(this GameRun run, string button) => run.TapIn(YesNoPanel.Instance!.panel!, button);

    public static bool QuestionShown(this GameRun run) => YesNoPanel.Instance!.panel!.ActiveSelf;

    private static void TapIn(this GameRun run, SceneObject root, string name)
    {
        var buttons = new List<UiButton>();
        root.GetComponentsInChildren(buttons);
        run.Tap(buttons.Single(b => b.Name == name));
    }

    /// <summary>What a tenth of 30 a second pays for <paramref name="seconds"/>, as the game multiplies it.</summary>
    public static double Pay(double seconds) => 0.1f * Income * seconds;
}
