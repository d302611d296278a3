using System.Numerics;
using Vostrel.Board.Catalogue;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Collection;

/// <summary>
/// Celebrates a revealed skin by its rarity: a glow behind it in the rarity's colour that grows brighter and larger
/// the rarer the skin, and from Restricted up a burst of rays that turns slowly behind it. Its companion, the reveal
/// chime, rises in pitch by <see cref="PitchScale"/>.
/// </summary>
public sealed class RevealCelebration : Behaviour
{
    /// <summary>Seconds the glow and the burst take to open.</summary>
    public const float OpenSeconds = 0.35f;

    /// <summary>Degrees a second the burst turns.</summary>
    public const float BurstTurnSpeed = 24f;

    /// <summary>The lowest rarity that gets the burst.</summary>
    public const Rarity BurstFrom = Rarity.Restricted;

    public UiImage? Glow;
    public UiImage? Burst;

    private Transform? _focus;

    /// <summary>The rarity celebrated now, or null while nothing is.</summary>
    public Rarity? Celebrated { get; private set; }

    /// <summary>How much higher the reveal chime sounds for a skin of <paramref name="rarity"/> (1 for the commonest).</summary>
    public static float PitchScale(Rarity rarity) => 1f + 0.06f * (int)rarity;

    /// <summary>How strongly the glow shines (its opacity) for <paramref name="rarity"/>.</summary>
    public static float GlowStrength(Rarity rarity) => 0.35f + 0.1f * (int)rarity;

    /// <summary>The glow's size, as a scale of its rectangle, for <paramref name="rarity"/>.</summary>
    public static float GlowScale(Rarity rarity) => 0.7f + 0.08f * (int)rarity;

    /// <summary>How much the celebrated picture grows for <paramref name="rarity"/>.</summary>
    public static float FocusScale(Rarity rarity) => 1.04f + 0.015f * (int)rarity;

    /// <summary>Opens the glow (and the burst, for a rare skin) in the rarity's colour; <paramref name="focus"/>, the
    /// revealed picture, grows a little, the more the rarer.</summary>
    public void Celebrate(Rarity rarity, Transform? focus = null)
    {
        Celebrated = rarity;
        if (focus != null)
        {
            _focus = focus;
            Engine.Tweens.Kill(focus);
            focus.TweenScale(FocusScale(rarity), OpenSeconds).SetEase(Ease.OutQuart).SetDecorative();
        }
        Color c = VostrelUtils.ColorByRarity(rarity);
        if (Glow != null)
        {
            Open(Glow, c.WithAlpha(0f), GlowStrength(rarity), GlowScale(rarity));
        }
        if (Burst != null)
        {
            bool burst = rarity >= BurstFrom;
            Burst.SceneObject.SetActive(burst);
            if (burst)
            {
                Open(Burst, Color.Lerp(c, Color.White, 0.35f).WithAlpha(0f), 0.25f + 0.12f * ((int)rarity - (int)BurstFrom), GlowScale(rarity) + 0.2f);
            }
        }
    }

    /// <summary>Takes the celebration away at once.</summary>
    public void Clear()
    {
        Celebrated = null;
        if (_focus != null)
        {
            Engine.Tweens.Kill(_focus);
            _focus.LocalScale = Vector3.One;
            _focus = null;
        }
        foreach (UiImage? image in (ReadOnlySpan<UiImage?>)[Glow, Burst])
        {
            if (image != null)
            {
                Engine.Tweens.Kill(image);
                Engine.Tweens.Kill(image.Transform);
                image.SceneObject.SetActive(false);
            }
        }
    }

    protected override void Update()
    {
        if (Burst != null && Burst.SceneObject.ActiveSelf && !Engine.Tweens.ReduceMotion)
        {
            Vector3 e = Burst.Transform.LocalEulerAngles;
            Burst.Transform.LocalEulerAngles = e with { Z = (e.Z + BurstTurnSpeed * Engine.Time.DeltaTime) % 360f };
        }
    }

    private void Open(UiImage image, Color from, float alpha, float scale)
    {
        Engine.Tweens.Kill(image);
        Engine.Tweens.Kill(image.Transform);
        image.SceneObject.SetActive(true);
        image.Color = from;
        image.Transform.LocalScale = new Vector3(scale * 0.4f);
        image.TweenAlpha(alpha, OpenSeconds).SetEase(Ease.OutQuad);
        image.Transform.TweenScale(scale, OpenSeconds).SetEase(Ease.OutQuart).SetDecorative();
    }
}
