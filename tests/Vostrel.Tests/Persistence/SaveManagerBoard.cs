using Vostrel.Board;
using Vostrel.Board.Flow;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Persistence;

/// <summary>What the player sees of a board, in a form two boards can be compared by.</summary>
public sealed record BoardState(double Money, int Tiles, string Pieces, string Boxes, int Level = 1, int Points = 0, int MaxTier = -1)
{
    /// <summary>The board as it stands: money, tiles in play, pieces as tier@tile and boxes as tier@tile (? for a mystery box), by tile, and the rank.</summary>
    internal static BoardState Of(GameRun run) => new(
        MoneyManager.Instance!.Money,
        GroundManager.Instance!.Tiles.Count,
        string.Join(" ", run.Pieces().OrderBy(w => w.CurrentTile!.Number).Select(w => $"{w.Tier}@{w.CurrentTile!.Number}")),
        string.Join(" ", run.Boxes().OrderBy(b => b.CurrentTile!.Number).Select(b => $"{b.Tier}{(b.IsMystery ? "?" : "")}@{b.CurrentTile!.Number}")),
        LevelManager.Instance!.CurrentLevel,
        LevelManager.Instance.CurrentPoints,
        LevelManager.Instance.MaxWeaponTier);

    /// <summary>The board a stored record shows.</summary>
    public static BoardState Of(SaveManager.CaseSave save) => new(
        save.Money,
        Math.Min(42, save.Level + GroundManager.StartingTiles - 1),
        string.Join(" ", save.Weapons!.OrderBy(w => w.TileNumber).Select(w => $"{w.Tier}@{w.TileNumber}")),
        string.Join(" ", save.Boxes!.OrderBy(b => b.TileNumber).Select(b => $"{b.Tier}{(b.IsMysteryBox ? "?" : "")}@{b.TileNumber}")),
        save.Level,
        save.Points,
        save.MaxWeaponTier < 1 ? -1 : save.MaxWeaponTier);
}

/// <summary>A store in memory that remembers which keys were written, in order.</summary>
internal sealed class WatchedStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore _inner = new();

    public List<string> Writes { get; } = new();

    public int CaseWrites(int caseNumber) => Writes.Count(k => k == SaveManager.CaseKey(caseNumber));

    public bool HasKey(string key) => _inner.HasKey(key);

    public int GetInt(string key, int fallback = 0) => _inner.GetInt(key, fallback);

    public string GetString(string key, string fallback = "") => _inner.GetString(key, fallback);

    public void SetInt(string key, int value) => _inner.SetInt(key, value);

    public void SetString(string key, string value)
    {
        Writes.Add(key);
        _inner.SetString(key, value);
    }

    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public void Flush() => _inner.Flush();

    /// <summary>The stored record of a case, read back.</summary>
    public SaveManager.CaseSave Case(int caseNumber) => SaveManager.CaseFromBytes(Base64Text.Decode(GetString(SaveManager.CaseKey(caseNumber))));

    /// <summary>Stores a record as the game does.</summary>
    public void Put(int caseNumber, SaveManager.CaseSave save) =>
        _inner.SetString(SaveManager.CaseKey(caseNumber), Base64Text.Encode(SaveManager.CaseToBytes(save)));
}

internal static class SaveRuns
{
    /// <summary>Leaves the board with the back key and waits for the menu; a message up (a damaged record's) is closed by a first press.</summary>
    public static void Leave(this GameRun run)
    {
        for (int i = 0; i < 4 && run.Host.Engine.Panels.Count > 0; i++)
        {
            run.Host.BackKey();
            run.Host.Step();
        }
        Assert.Equal(0, run.Host.Engine.Panels.Count);
        run.Host.BackKey();
        Assert.True(run.StepUntilScene(GameSetup.MainScene), "the board was never left");
        // The loading picture fades off the menu before it takes taps again.
        run.Host.StepSeconds(0.2f);
    }

    /// <summary>Closes the new-rank panel with its button, if it is up, and waits for the curtain to lift.</summary>
    public static void DismissPanels(this GameRun run)
    {
        if (run.Host.Find<Vostrel.Economy.NewRankPanel>() is { panel.ActiveSelf: true })
        {
            run.Tap(run.Host.FindObject("GreatButton")!.GetComponent<Vostrel.Platform.UI.UiButton>()!);
            run.Host.StepSeconds(0.5f);
        }
    }

    /// <summary>Opens a case from the menu and waits until its board is framed.</summary>
    public static void Open(this GameRun run, int caseNumber)
    {
        Vostrel.Collection.GuiCase entry = run.Host.FindAll<Vostrel.Collection.GuiCase>().Single(e => e.CaseNumber == caseNumber);
        // Entries below the fold are wheeled into view first, as a player would.
        Vostrel.Platform.UI.ScrollList list = run.Host.Find<Vostrel.Platform.UI.ScrollList>()!;
        for (int i = 0; i < 40; i++)
        {
            run.Host.Render();
            Vostrel.Platform.Rendering.RectF view = list.Rect.ScreenRect;
            if (entry.SceneObject.GetComponent<Vostrel.Platform.UI.UiRect>()!.ScreenRect.Bottom <= view.Bottom)
            {
                break;
            }
            run.Host.Engine.Scroll(new System.Numerics.Vector2(view.X + view.Width / 2f, view.Y + view.Height / 2f), -1f);
            run.Host.Step();
        }
        run.Tap(entry);
        Assert.True(run.StepUntilScene(GameSetup.CaseScene), "the board never opened");
        run.Host.Step(3);
    }
}
