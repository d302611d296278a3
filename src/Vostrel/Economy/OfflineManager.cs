using Vostrel.Board;
using Vostrel.Board.Flow;
using Vostrel.Persistence;
using Vostrel.Platform;

namespace Vostrel.Economy;

/// <summary>
/// The board's earnings while the game was closed or in the background. The case record keeps the device's
/// time since boot at which it was saved; the difference to that time now is the absence, so a restart of
/// the device forfeits it. An absence pays a tenth of the board's income for at most 18 minutes, and the
/// delivery goes on dropping boxes for the whole of it until the board is full. One per board.
/// </summary>
public sealed class OfflineManager : Behaviour
{
    /// <summary>The longest absence that is paid, in seconds (18 minutes).</summary>
    public static readonly double maxIdleSec = 1080.0;

    /// <summary>A return from the background shows the panel only after an absence longer than this (seconds).</summary>
    public const double PanelAfterBackgroundSeconds = 300;

    /// <summary>Runs after the board's first income count, which the absence's pay multiplies.</summary>
    public const int OfflineStartOrder = 100;

    private static OfflineManager? s_instance;

    /// <summary>The share of the full income paid while away: the single-precision 0.1 widened to double.</summary>
    public double idleEarningMultiplier = 0.1f;

    /// <summary>The device time (whole seconds) stored in the case record, as last read from it: when the board
    /// loaded, or when the game came back from the background. Saving does not change it.</summary>
    public double LastSavedDeviceUptime;

    /// <summary>A doubling video is being shown.</summary>
    public bool WatchingDoubleAd;

    public static OfflineManager? Instance => SingleInstance.Live(s_instance);

    /// <inheritdoc/>
    public override int StartOrder => OfflineStartOrder;

    /// <summary>The money paid for the last absence, before any doubling.</summary>
    public double IdleTimeMoney { get; private set; }

    /// <summary>Seconds away at the last grant.</summary>
    public double AwaySeconds { get; private set; }

    /// <summary>Seconds of the last absence that were paid (at most <see cref="maxIdleSec"/>).</summary>
    public double PaidSeconds { get; private set; }

    /// <summary>Boxes dropped for the last absence.</summary>
    public int BoxesDelivered { get; private set; }

    /// <summary>Seconds from the stored device time to now.</summary>
    public double IdleTime => IdleTimer.GetElapsedTime(Engine.DeviceClock) - LastSavedDeviceUptime;

    /// <summary>Whether the held device time can measure an absence: false for a board never saved (0) and
    /// after a restart of the device (a stored time later than now).</summary>
    public bool IdleTimeOK => LastSavedDeviceUptime > 0.1 && LastSavedDeviceUptime < IdleTimer.GetElapsedTime(Engine.DeviceClock);

    /// <summary>Pays the absence since <see cref="LastSavedDeviceUptime"/> and drops its boxes.</summary>
    public void SetupWorld()
    {
        if (SingleInstance.Required(MoneyManager.Instance, this) is not { } money)
        {
            return;
        }
        double idle = IdleTime;
        AwaySeconds = idle;
        PaidSeconds = Math.Min(idle, maxIdleSec);
        IdleTimeMoney = idleEarningMultiplier * money.MoneyPerSec * Math.Min(idle, maxIdleSec);
        money.AddMoney(IdleTimeMoney);
        SetupBoxes();
    }

    /// <summary>Drops one box for every delivery interval of the whole absence (not capped) while a tile is free.</summary>
    public void SetupBoxes()
    {
        BoxesDelivered = 0;
        if (SingleInstance.Required(GroundManager.Instance, this) is not { } ground)
        {
            return;
        }
        float remaining = (float)IdleTime;
        while (ground.CanDropBox() && remaining > BoxButton.BoxTime)
        {
            ground.DropBox(0, false);
            BoxesDelivered++;
            remaining -= BoxButton.BoxTime;
        }
    }

    /// <summary>Shows the board's offline panel.</summary>
    public void LaunchOfflinePanel()
    {
        if (Engine.FindFirst<OfflinePanel>(includeInactive: true) is { } panel)
        {
            panel.Show();
        }
        else if (Engine.ThrowsOnMissingManager)
        {
            throw new InvalidOperationException("OfflineManager needs the board's OfflinePanel, and the scene has none");
        }
        else
        {
            Engine.Log.Error("OfflineManager needs the board's OfflinePanel, and the scene has none");
        }
    }

    /// <summary>Pays the last absence's money once more (the doubling).</summary>
    public void AddDoubleMoney()
    {
        SingleInstance.Required(MoneyManager.Instance, this)?.AddMoney(IdleTimeMoney);
    }

    /// <summary>
    /// Whether the stored board of <paramref name="caseNumber"/> has banked all the pay an absence can bring:
    /// it has pieces that earn, and its record was saved at least <see cref="maxIdleSec"/> ago by the device
    /// clock (and since the device started). A board never saved or unreadable is not.
    /// </summary>
    public static bool BankFull(IKeyValueStore store, IDeviceClock clock, int caseNumber) =>
        BankFullAt(store, caseNumber) is double at && IdleTimer.GetElapsedTime(clock) >= at;

    /// <summary>The device time from which the stored board of <paramref name="caseNumber"/> is at its cap, or
    /// null when it never will be (no earning pieces, never saved, unreadable, or saved before the device started).</summary>
    public static double? BankFullAt(IKeyValueStore store, int caseNumber)
    {
        ArgumentNullException.ThrowIfNull(store);
        string key = SaveManager.CaseKey(caseNumber);
        if (!store.HasKey(key))
        {
            return null;
        }
        SaveManager.CaseSave record;
        try
        {
            record = SaveManager.CaseFromBytes(Base64Text.Decode(store.GetString(key)));
        }
        catch (NrbfFormatException)
        {
            return null;
        }
        return record.DeviceUptime > 0.1 && double.IsFinite(record.DeviceUptime) && record.Weapons is { Count: > 0 }
            ? record.DeviceUptime + maxIdleSec
            : null;
    }

    protected override void Awake() => s_instance = this;

    // After the board has been rebuilt from its record and its income counted.
    protected override void Start()
    {
        if (GameManager.Instance is not { CaseLoaded: true })
        {
            return;
        }
        if (IdleTimeOK)
        {
            SetupWorld();
            LaunchOfflinePanel();
        }
    }

    // Back from the background: the record saved when the game left holds the time it left at. Going to the
    // background does nothing here (the board's save on pause is the game manager's).
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || GameManager.Instance is not { CaseLoaded: true } || !IdleTimeOK || WatchingDoubleAd)
        {
            return;
        }
        if (SingleInstance.Required(SaveManager.Instance, this) is not { } saves || SingleInstance.Required(GlobalManager.Instance, this) is not { } global)
        {
            return;
        }
        try
        {
            saves.LoadIdleTime(global.CaseNumber);
        }
        catch (NrbfFormatException ex)
        {
            // The record written at the pause can't be read back: the time away is not paid, the board plays on.
            Engine.Log.Warning($"The time away is not paid: the case record saved on leaving can't be read ({ex.Message.TrimEnd('.')})");
            return;
        }
        if (!IdleTimeOK)
        {
            // The record read back holds no usable time (never stamped, or later than now): nothing to pay.
            return;
        }
        SetupWorld();
        if (IdleTime > PanelAfterBackgroundSeconds)
        {
            LaunchOfflinePanel();
        }
    }
}
