using Vostrel.Platform;
using Vostrel.Presentation;
using Vostrel.Presentation.Sound;

namespace Vostrel.Services;

/// <summary>
/// The offer to rate the game, over the curtain. Each time its scene loads it looks once whether the offer is
/// due (<see cref="RateManager.ShouldShowRatePanel"/>) and, if so, opens half a second later.
/// </summary>
public sealed class RatePanel : Behaviour
{
    /// <summary>Seconds between the scene's load and the offer.</summary>
    public const float ShowDelay = 0.5f;

    /// <summary>The panel's content, shown and hidden.</summary>
    public Transform? panel;

    /// <summary>True while the offer is on screen.</summary>
    public bool IsShown => panel != null && panel.SceneObject.ActiveSelf;

    /// <summary>Opens the offer: its sound, the panel and the curtain; the next offer waits ten more minutes.</summary>
    public void Show()
    {
        SfxManager.Instance?.NewItemSound.Play();
        panel?.SceneObject.SetActive(true);
        SingleInstance.Required(Curtain.Instance, this)?.ShowCurtain();
        if (RateManager.Instance is { } rating)
        {
            rating.nextShow += RateManager.PushBack;
        }
    }

    /// <summary>Closes the offer and lifts the curtain.</summary>
    public void Hide()
    {
        panel?.SceneObject.SetActive(false);
        SingleInstance.Required(Curtain.Instance, this)?.HideCurtain();
    }

    /// <summary>The player chose to rate: the store page opens and the offer is never made again.</summary>
    public void Rate()
    {
        SingleInstance.Required(RateManager.Instance, this)?.Rate();
        Hide();
    }

    protected override void Awake()
    {
        if (RateManager.Instance is { ShouldShowRatePanel: true })
        {
            After(ShowDelay, Show);
        }
    }
}
