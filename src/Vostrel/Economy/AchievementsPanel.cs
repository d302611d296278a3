using System.Collections;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Economy;

/// <summary>
/// The list of the board's achievements, one row each, and its button on the board screen. The button
/// comes once the board has reached tier 6 (tier 5 when it is reached during play, or when a step can be
/// claimed), and a marker on it, checked every second, tells that a step waits to be claimed. One per
/// board scene.
/// </summary>
public sealed class AchievementsPanel : Behaviour
{
    /// <summary>Seconds of game time between two checks for something to claim.</summary>
    public const float CheckSeconds = 1f;

    /// <summary>The list's root object, shown and hidden.</summary>
    public SceneObject? panel;

    /// <summary>The parent of the rows.</summary>
    public UiRect? ScrollContent;

    /// <summary>The row the rows are made from (kept out of the list).</summary>
    public AchievementItemElement? ItemTemplate;

    /// <summary>The board's button that opens the list.</summary>
    public SceneObject? AchievementsButton;

    /// <summary>The marker on the button.</summary>
    public SceneObject? Exclamation;

    /// <summary>The rows made for this board, in list order.</summary>
    public List<AchievementItemElement> Items = new();

    private LevelManager.MaxWeaponTierChanged? _onMaxWeaponTierChanged;
    private WaitSeconds? _wait;

    /// <summary>Shows the marker and the button, once the board has reached tier 5.</summary>
    public void ShowExclamation()
    {
        if ((SingleInstance.Required(LevelManager.Instance, this)?.MaxWeaponTier ?? -1) > 4)
        {
            Exclamation?.SetActive(true);
            AchievementsButton?.SetActive(true);
        }
    }

    /// <summary>The achievements button: opens the list over the curtain; the rows refresh as they are shown.</summary>
    public void Show()
    {
        panel?.SetActive(true);
        SingleInstance.Required(Curtain.Instance, this)?.ShowCurtain();
    }

    /// <summary>The list's close button.</summary>
    public void Hide()
    {
        panel?.SetActive(false);
        SingleInstance.Required(Curtain.Instance, this)?.HideCurtain();
    }

    protected override void Awake() => _onMaxWeaponTierChanged = ShowExclamation;

    protected override void OnEnable() => LevelManager.OnMaxWeaponTierChanged += _onMaxWeaponTierChanged;

    protected override void OnDisable() => LevelManager.OnMaxWeaponTierChanged -= _onMaxWeaponTierChanged;

    // After the achievements manager's start has made the default list of a new board.
    public override int StartOrder => 10;

    protected override void Start()
    {
        if (ItemTemplate != null && ScrollContent != null && SingleInstance.Required(AchievementsManager.Instance, this)?.Achievements is { } achievements)
        {
            for (int i = 0; i < achievements.Count; i++)
            {
                Achievement? a = achievements[i];
                // One the board cannot measure stays in the record but gets no row.
                if (!AchievementsManager.IsUsable(a))
                {
                    continue;
                }
                SceneObject row = ItemTemplate.SceneObject.Clone(ScrollContent.Transform);
                row.Name = "AchievementItem" + i;
                AchievementItemElement item = row.GetComponent<AchievementItemElement>()!;
                item.Setup(a!);
                row.SetActive(true);
                Items.Add(item);
            }
        }
        StartRoutine(Checking());
        AchievementsButton?.SetActive(false);
        if ((SingleInstance.Required(LevelManager.Instance, this)?.MaxWeaponTier ?? -1) > 5)
        {
            AchievementsButton?.SetActive(true);
        }
    }

    private IEnumerator Checking()
    {
        _wait ??= new WaitSeconds(CheckSeconds);
        while (true)
        {
            if (AchievementsManager.Instance is { } manager && manager.CheckAchievements())
            {
                ShowExclamation();
            }
            else
            {
                Exclamation?.SetActive(false);
            }
            yield return _wait;
        }
    }
}
