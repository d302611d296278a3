using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Presentation;

/// <summary>
/// The dimming behind every modal panel (shop, offline earnings, achievements, new rank, new item,
/// skin reveal, settings, rating, messages): a full-screen image faded between two colours.
/// </summary>
public sealed class Curtain : Behaviour
{
    /// <summary>Seconds of each fade.</summary>
    public const float FadeSeconds = 0.2f;

    private static Curtain? s_instance;

    /// <summary>The colour while shown.</summary>
    public Color VisibleColor = new(0f, 0f, 0f, 0.7f);

    /// <summary>The colour while hidden.</summary>
    public Color NotVisibleColor = Color.Clear;

    /// <summary>The full-screen image; it takes the pointer only while it can be seen, so the board
    /// behind a panel does not react to taps (set <see cref="UiGraphic.MinHitAlpha"/> on it).</summary>
    public UiImage? CurtainImage;

    public static Curtain? Instance => SingleInstance.Live(s_instance);

    /// <summary>Fades the curtain in (quadratic ease-out).</summary>
    public void ShowCurtain() => CurtainImage?.TweenColor(VisibleColor, FadeSeconds).SetEase(Ease.OutQuad);

    /// <summary>
    /// Fades the curtain out (quadratic ease-in), unless another modal panel is still open: closing the shop under
    /// a message keeps the board dimmed behind the message.
    /// </summary>
    public void HideCurtain()
    {
        if (Engine.Panels.Count > 0)
        {
            return;
        }
        CurtainImage?.TweenColor(NotVisibleColor, FadeSeconds).SetEase(Ease.InQuad);
    }

    protected override void Awake() => s_instance = this;
}
