using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Collection;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Play;
using Vostrel.Presentation;

namespace Vostrel.Bot;

/// <summary>What the bot is asked to play.</summary>
public sealed record BotOptions
{
    public int Case { get; init; }
    public double Minutes { get; init; } = 120;
    public int Seed { get; init; } = 1;

    /// <summary>Game seconds per engine frame.</summary>
    public float FrameSeconds { get; init; } = BotPlayer.DefaultFrameSeconds;

    /// <summary>Game seconds between two of the bot's moves (the same whatever the frame length).</summary>
    public float MoveSeconds { get; init; } = 0.5f;

    /// <summary>Taps on the delivery button per second (0: the bot leaves it to its timer).</summary>
    public float DeliveryTapsPerSecond { get; init; }

    /// <summary>Folder for the game's store and log; a fresh temporary one when null.</summary>
    public string? DataFolder { get; init; }
}

/// <summary>The board at one game minute.</summary>
public readonly record struct BoardRow(int Minute, double Money, double MoneyPerSec, int Level, int MaxTier, int Pieces, int BoxesBought);

/// <summary>What a run measured.</summary>
public sealed class BotReport
{
    public required BotOptions Options { get; init; }
    public List<BoardRow> Rows { get; } = new();

    /// <summary>Game seconds at which each tier was first reached (tier as counted from 0).</summary>
    public SortedDictionary<int, double> TierTimes { get; } = new();

    /// <summary>Game seconds at which each level (as shown, from 2) was reached.</summary>
    public SortedDictionary<int, double> LevelTimes { get; } = new();

    /// <summary>Game seconds at which the shop button first showed, or null.</summary>
    public double? ShopOpenedAt { get; set; }

    public int BoxesBought { get; set; }
    public int BoxesOpened { get; set; }
    public int Merges { get; set; }
    public int MysteryBoxesLeft { get; set; }

    /// <summary>Mystery boxes the bot opened through the skin reveal, taking the skin the strip showed.</summary>
    public int MysteryBoxesOpened { get; set; }
    public int Frames { get; set; }
    public string CaseName { get; set; } = "";
    public int Tiers { get; set; }
}

/// <summary>
/// A player that plays the real game on a <see cref="HeadlessHost"/>: it opens the case's board, taps
/// every box as it lands, merges the best pair it can (the highest tier first), and buys the best
/// offer of the shop it can afford, with the game's own randomness seeded. Boxes and pieces are
/// tapped and dragged with the pointer; the HUD's buttons are pressed as a finger releases them.
/// </summary>
public sealed class BotPlayer
{
    /// <summary>
    /// The game's own frame. Longer frames keep the medians over seeds within 5 % but not a single
    /// seed's run (the random draws fall in another order), and the board plays two hours in about
    /// two seconds at this frame anyway (see docs/economy.md).
    /// </summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    private readonly BotOptions _options;

    public BotPlayer(BotOptions options)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Minutes);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.FrameSeconds);
        _options = options;
    }

    /// <summary>Plays the run; <paramref name="progress"/> hears the game seconds played so far.</summary>
    public BotReport Run(Action<double>? progress = null)
    {
        string folder = _options.DataFolder ?? Path.Combine(Path.GetTempPath(), "vostrel-bot-" + Path.GetRandomFileName());
        bool ownFolder = _options.DataFolder == null;
        var report = new BotReport { Options = _options };
        try
        {
            // The economy is measured from the first delivery on, without the first-run guide.
            using var host = new HeadlessHost(GameSetup.Headless(folder, new GameOptions { StartCase = _options.Case, Tutorial = false }) with
            {
                FrameSeconds = _options.FrameSeconds,
                Seed = _options.Seed,
                Store = new MemoryKeyValueStore(),
            });
            Play(host, report, progress);
        }
        finally
        {
            if (ownFolder)
            {
                try
                {
                    Directory.Delete(folder, true);
                }
                catch (IOException)
                {
                }
                catch (UnauthorizedAccessException)
                {
                }
            }
        }
        return report;
    }

    private void Play(HeadlessHost host, BotReport report, Action<double>? progress)
    {
        for (int i = 0; i < 600 && host.ActiveScene != GameSetup.CaseScene; i++)
        {
            host.Step();
        }
        if (host.ActiveScene != GameSetup.CaseScene)
        {
            throw new InvalidOperationException($"the board of case {_options.Case} never opened");
        }
        host.Step(3);
        WeaponsBase tables = WeaponsBase.Instance!;
        report.CaseName = tables.currentCase.Name;
        report.Tiers = tables.WeaponsCount;

        double start = host.GameTime;
        Weapon.WeaponOpened onOpened = _ => report.BoxesOpened++;
        Weapon.WeaponUpgrade onMerged = _ => report.Merges++;
        ShopManager.ItemBought onBought = _ => report.BoxesBought++;
        LevelManager.LevelUp onLevel = level => report.LevelTimes.TryAdd(level, host.GameTime - start);
        Weapon.OnWeaponOpened += onOpened;
        Weapon.OnWeaponUpgrade += onMerged;
        ShopManager.OnItemBought += onBought;
        LevelManager.OnLevelUp += onLevel;
        try
        {
            double end = _options.Minutes * 60.0;
            double nextMove = start;
            double nextTap = start;
            int minute = 0;
            Record(report, minute++);
            while (host.GameTime - start < end)
            {
                double t = host.GameTime - start;
                if (t >= nextMove)
                {
                    nextMove += _options.MoveSeconds;
                    Move(host, report);
                }
                if (_options.DeliveryTapsPerSecond > 0 && t >= nextTap)
                {
                    nextTap += 1.0 / _options.DeliveryTapsPerSecond;
                    host.Find<BoxButton>()?.Click();
                }
                host.Step();
                report.Frames++;
                int tier = LevelManager.Instance?.MaxWeaponTier ?? -1;
                if (tier >= 0)
                {
                    for (int k = 0; k <= tier; k++)
                    {
                        report.TierTimes.TryAdd(k, host.GameTime - start);
                    }
                }
                if (report.ShopOpenedAt == null && host.Find<ShopPanel>()?.ShopButton is { ActiveSelf: true })
                {
                    report.ShopOpenedAt = host.GameTime - start;
                }
                while (host.GameTime - start >= minute * 60.0 && minute <= _options.Minutes)
                {
                    Record(report, minute++);
                    progress?.Invoke(host.GameTime - start);
                }
            }
            report.MysteryBoxesLeft = BoxPool.Instance!.ActiveElements().Count(b => b.IsMystery && b.GetComponent<BoxCollider>()!.Enabled);
        }
        finally
        {
            Weapon.OnWeaponOpened -= onOpened;
            Weapon.OnWeaponUpgrade -= onMerged;
            ShopManager.OnItemBought -= onBought;
            LevelManager.OnLevelUp -= onLevel;
        }
    }

    private static void Record(BotReport report, int minute)
    {
        MoneyManager purse = MoneyManager.Instance!;
        LevelManager rank = LevelManager.Instance!;
        report.Rows.Add(new BoardRow(minute, purse.Money, purse.MoneyPerSec, rank.CurrentLevel, rank.MaxWeaponTier,
            WeaponPool.Instance!.ActiveElements().Count, report.BoxesBought));
    }

    // One move: close what stands in the way, open a box, else merge, else buy.
    private void Move(HeadlessHost host, BotReport report)
    {
        if (DismissPanels(host))
        {
            return;
        }
        if (Weapon.IsMoving)
        {
            return;
        }
        // A mystery box opens through the skin reveal, as a player's does: its strip rolls, and once it has
        // stopped the bot takes the skin shown (it never watches the video that would roll again).
        if (host.Find<UnlockingContainerPanel>() is { IsShown: true } reveal)
        {
            if (!reveal.unlocking && reveal.CloseButton is { SceneObject.ActiveSelf: true, Interactable: true } take
                && take.GetComponent<UiRect>() is { } rect)
            {
                PlayRun.On(host, PlayerOn(host).Tap(rect.ScreenCenter));
                report.MysteryBoxesOpened++;
            }
            return;
        }
        // A box that has landed is opened.
        Box? box = BoardQueries.ClosedBoxes().OrderBy(b => b.CurrentTile!.Number).FirstOrDefault();
        if (box != null)
        {
            Tap(host, box.CurrentTile!);
            return;
        }
        if (MergeBestPair(host))
        {
            return;
        }
        BuyBestOffer();
    }

    private static bool DismissPanels(HeadlessHost host)
    {
        if (host.Find<Vostrel.Collection.NewItemPanel>() is { IsShown: true } item)
        {
            item.Hide();
            return true;
        }
        if (host.Find<NewRankPanel>() is { panel.ActiveSelf: true } rank)
        {
            rank.Hide();
            return true;
        }
        if (host.Find<InfoPanel>() is { panel.ActiveSelf: true } info)
        {
            info.Hide();
            return true;
        }
        return false;
    }

    // The highest tier that two resting pieces share (the last tier can't be merged further).
    private static bool MergeBestPair(HeadlessHost host)
    {
        if (BoardQueries.BestMergePair() is not (Weapon from, Weapon into))
        {
            return false;
        }
        PlayRun.On(host, PlayerOn(host).Merge(from.CurrentTile!, into.CurrentTile!, frames: 2));
        return true;
    }

    // The highest tier on offer that the purse covers, while a tile is free.
    private static void BuyBestOffer()
    {
        if (ShopManager.Instance is not { } shop || shop.MaxItemLevel < ShopManager.MinItemLevel
            || GroundManager.Instance is not { } ground || !ground.CanDropBox())
        {
            return;
        }
        double money = MoneyManager.Instance!.Money;
        for (int tier = shop.MaxItemLevel; tier >= ShopManager.MinItemLevel; tier--)
        {
            if (shop.Price(tier) <= money)
            {
                ShopItemElement? row = shop.Engine.FindFirst<ShopPanel>()?.Items.FirstOrDefault(i => i.Tier == tier);
                if (row?.BuyButton != null)
                {
                    row.Buy();
                }
                else
                {
                    shop.BuyItem(tier);
                }
                return;
            }
        }
    }

    // The finger goes down on the tile, a frame, and up: the bot's next frame sees it.
    private static void Tap(HeadlessHost host, Tile tile)
    {
        ScriptedPlayer player = PlayerOn(host);
        PlayRun.On(host, player.Tap(player.ScreenOf(tile)));
    }

    private static ScriptedPlayer PlayerOn(HeadlessHost host) => new(host.Engine, host.Hands);
}
