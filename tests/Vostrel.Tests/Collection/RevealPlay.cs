using Vostrel.Board;
using Vostrel.Collection;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Tests.Board;
using Vostrel.Tests.Economy;

namespace Vostrel.Tests.Collection;

/// <summary>A stored board with a mystery box, and what a player does with the reveal.</summary>
internal static class RevealPlay
{
    /// <summary>The tile the stored mystery box lies on.</summary>
    public const int BoxTile = 0;

    /// <summary>Boots into a board whose record holds a mystery box on <see cref="BoxTile"/> (and ordinary boxes on
    /// <paramref name="ordinaryBoxTiles"/>).</summary>
    public static GameRun OpenWithMysteryBox(int maxWeaponTier = 9, MemoryKeyValueStore? store = null, params int[] ordinaryBoxTiles)
    {
        var boxes = new RecordList<SaveManager.BoxSave> { new(0, BoxTile, true) };
        foreach (int t in ordinaryBoxTiles)
        {
            boxes.Add(new SaveManager.BoxSave(3, t, false));
        }
        var record = new SaveManager.CaseSave(0, 3, maxWeaponTier, 0, [], boxes, null, 0, 0, 0, 0, 0, null, 0);
        GameRun run = SeededBoard.Open(record, store: store);
        run.Host.StepSeconds(Box.DropSeconds);
        return run;
    }

    public static UnlockingContainerPanel Reveal(this GameRun run) => run.Host.Find<UnlockingContainerPanel>()!;

    public static Box MysteryBox(this GameRun run) => run.Boxes().Single(b => b.IsMystery);

    /// <summary>Taps the mystery box.</summary>
    public static UnlockingContainerPanel TapMysteryBox(this GameRun run)
    {
        run.Host.Tap(run.Tiles()[BoxTile].At());
        return run.Reveal();
    }

    /// <summary>Steps until the strip has stopped and the result is shown (at most 3 s).</summary>
    public static UnlockingContainerPanel WaitForResult(this GameRun run)
    {
        UnlockingContainerPanel reveal = run.Reveal();
        for (int i = 0; i < run.Host.FramesFor(3f); i++)
        {
            if (!reveal.unlocking && reveal.CloseButton!.SceneObject.ActiveSelf && !run.Engine.Tweens.IsTweening(reveal.Content!))
            {
                return reveal;
            }
            run.Host.Step();
        }
        throw new Xunit.Sdk.XunitException("the reveal's strip never stopped");
    }

    /// <summary>Presses the open button (the upgrade).</summary>
    public static void PressUpgrade(this GameRun run)
    {
        run.Tap(run.Reveal().OpenButton!);
        run.Host.Step();
    }

    /// <summary>Answers the question over the reveal.</summary>
    public static void Answer(this GameRun run, bool yes)
    {
        YesNoPanel question = YesNoPanel.Instance!;
        Assert.True(question.panel!.ActiveSelf, "the question is not shown");
        run.Tap(question.panel.Transform.Find(yes ? "Card/Content/Buttons/YesButton" : "Card/Content/Buttons/NoButton")!.SceneObject.GetComponent<UiButton>()!);
        run.Host.Step();
    }

    /// <summary>The tiers the strip's tiles show.</summary>
    public static int[] StripTiers(this UnlockingContainerPanel reveal) => [.. reveal.WeaponTiles.Select(t => t.Tier)];

    /// <summary>The board as stored under case 0.</summary>
    public static SaveManager.CaseSave Stored(this GameRun run) =>
        SaveManager.CaseFromBytes(Base64Text.Decode(run.Engine.Store.GetString(SaveManager.CaseKey(0))));
}
