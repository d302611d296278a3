using Vostrel.Persistence;
using Vostrel.Platform;

namespace Vostrel.Services;

/// <summary>
/// The offer to rate the game: offered once enough skins are discovered and some minutes have passed, pushed back
/// by ten minutes each time it is shown, and never again once the player chose to rate (stored under "rate").
/// One for the run.
/// </summary>
public sealed class RateManager : Behaviour
{
    /// <summary>The stored flag: present (1) once the player chose to rate.</summary>
    public const string RateKey = "rate";

    /// <summary>Skins discovered over all cases before the offer is made.</summary>
    public const int SkinsNeeded = 10;

    /// <summary>Seconds the offer is pushed back by each showing or refusal.</summary>
    public const float PushBack = 600f;

    /// <summary>The range of the first moment of the offer, in seconds since the start.</summary>
    public const float FirstShowMin = 60f, FirstShowMax = 240f;

    private static RateManager? s_instance;

    /// <summary>Real seconds since the start after which the offer may be made.</summary>
    public float nextShow = 60f;

    /// <summary>The game's page in the store, opened to rate it (a setting; by default the software centre's page).</summary>
    public string StorePage = GameIdentity.StorePage;

    public static RateManager? Instance => SingleInstance.Live(s_instance);

    /// <summary>
    /// Never once "rate" is stored; otherwise when the time since the start is past <see cref="nextShow"/> and at
    /// least <see cref="SkinsNeeded"/> skins are discovered over all cases.
    /// </summary>
    public bool ShouldShowRatePanel
    {
        get
        {
            if (Engine.Store.HasKey(RateKey))
            {
                return false;
            }
            return Engine.Time.RealTimeSinceStartup > nextShow
                && GlobalStatsManager.Instance is { } stats && stats.UnlockedWeapons >= SkinsNeeded;
        }
    }

    /// <summary>Stores "rate" (the offer is never made again) and opens the game's store page.</summary>
    public void Rate()
    {
        Engine.Store.SetInt(RateKey, 1);
        Engine.Store.Flush();
        Engine.OpenUrl(StorePage);
    }

    /// <summary>The player said not now: the offer waits ten more minutes.</summary>
    public void RateDenied() => nextShow += PushBack;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref s_instance, this))
        {
            return;
        }
        SceneObject.KeepAcrossScenes();
        nextShow = Engine.Random.Range(FirstShowMin, FirstShowMax);
    }
}
