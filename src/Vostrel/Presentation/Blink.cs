using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Presentation;

/// <summary>
/// Makes the text on its object pulse while the object is shown: the alpha swings towards a little
/// below zero and back, so the text vanishes briefly in every cycle.
/// </summary>
public sealed class Blink : Behaviour
{
    /// <summary>The alpha the pulse swings towards; below zero so the text stays gone for a moment.</summary>
    public const float LowAlpha = -0.2f;

    /// <summary>Seconds of each half of the pulse.</summary>
    public const float HalfCycleSeconds = 0.6f;

    /// <summary>The text on the same object, looked up each time the object is shown.</summary>
    public UiText? text;

    // The alpha the text had when it began to blink. A pulse that never ends has no end to complete
    // to, so hiding the text gives it this alpha back: hidden while it was gone, it would otherwise
    // come back invisible and pulse between nothing and nothing.
    private float _seenAlpha;

    protected override void OnEnable()
    {
        text = GetComponent<UiText>();
        if (text != null)
        {
            _seenAlpha = text.Alpha;
            text.TweenAlpha(LowAlpha, HalfCycleSeconds).SetEase(Ease.InQuart).SetLoops(-1, LoopType.Yoyo).SetDecorative();
        }
    }

    protected override void OnDisable()
    {
        if (text != null)
        {
            Engine.Tweens.Kill(text, complete: true);
            text.Alpha = _seenAlpha;
        }
    }
}
