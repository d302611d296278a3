using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Services;

/// <summary>
/// Our studio's other games, over a curtain of its own. One for the run, living across scenes; a second one that
/// wakes removes its own object.
/// </summary>
public sealed class OtherGamesPanel : Behaviour
{
    /// <summary>Seconds of each fade of the curtain.</summary>
    public const float FadeSeconds = 0.2f;

    private static OtherGamesPanel? s_instance;

    /// <summary>The full-screen curtain behind the panel.</summary>
    public UiImage? CurtainImage;

    /// <summary>The panel's content, made with the scene.</summary>
    public SceneObject? Panel;

    /// <summary>The curtain's tint when shown and when hidden.</summary>
    public Color VisibleColor = new(0f, 0f, 0f, 0.7f);
    public Color NotVisibleColor = Color.Clear;

    public static OtherGamesPanel? Instance => SingleInstance.Live(s_instance);

    /// <summary>True while the panel is open.</summary>
    public bool IsShown => Panel != null && Panel.ActiveSelf;

    /// <summary>Fades the curtain in (quadratic ease-out).</summary>
    public void ShowCurtain() => CurtainImage?.TweenColor(VisibleColor, FadeSeconds).SetEase(Ease.OutQuad);

    /// <summary>Fades the curtain out (quadratic ease-in).</summary>
    public void HideCurtain() => CurtainImage?.TweenColor(NotVisibleColor, FadeSeconds).SetEase(Ease.InQuad);

    /// <summary>The menu's button: opens the panel over its curtain.</summary>
    public void Show()
    {
        Panel?.SetActive(true);
        ShowCurtain();
    }

    /// <summary>The panel's close button.</summary>
    public void Hide()
    {
        Panel?.SetActive(false);
        HideCurtain();
    }

    protected override void Awake()
    {
        if (SingleInstance.Claim(ref s_instance, this))
        {
            SceneObject.KeepAcrossScenes();
        }
    }
}
