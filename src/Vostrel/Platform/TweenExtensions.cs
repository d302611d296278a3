using System.Numerics;

namespace Vostrel.Platform;

/// <summary>Starting tweens on transforms, colours, opacities and cameras (durations in game seconds).</summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) => t.Engine.Tweens.Move(t, to, duration);

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) => t.Engine.Tweens.LocalMove(t, to, duration);

    /// <summary>Moves the local x to <paramref name="to"/>.</summary>
    public static Tween TweenLocalMoveX(this Transform t, float to, float duration) => t.Engine.Tweens.LocalMoveX(t, to, duration);

    /// <summary>Scales (local scale) to <paramref name="to"/>.</summary>
    public static Tween TweenScale(this Transform t, Vector3 to, float duration) => t.Engine.Tweens.Scale(t, to, duration);

    /// <summary>Scales (local scale) to <paramref name="to"/> on all three axes.</summary>
    public static Tween TweenScale(this Transform t, float to, float duration) => t.Engine.Tweens.Scale(t, new Vector3(to), duration);

    /// <summary>Changes the colour to <paramref name="to"/>.</summary>
    public static Tween TweenColor(this IColorTarget target, Color to, float duration) => EngineOf(target).Tweens.Color(target, to, duration);

    /// <summary>Changes the colour's alpha to <paramref name="to"/>.</summary>
    public static Tween TweenAlpha(this IColorTarget target, float to, float duration) => EngineOf(target).Tweens.Alpha(target, to, duration);

    /// <summary>Changes the opacity to <paramref name="to"/>.</summary>
    public static Tween TweenFade(this IFadeTarget target, float to, float duration) => EngineOf(target).Tweens.Fade(target, to, duration);

    /// <summary>Changes the orthographic size to <paramref name="to"/>.</summary>
    public static Tween TweenOrthoSize(this OrthoCamera camera, float to, float duration) => camera.Engine.Tweens.OrthoSize(camera, to, duration);

    private static Engine EngineOf(object target) => target is Component c && c.OwnerObject != null ? c.Engine : Engine.Current;
}

/// <summary>The running engine's tweens, for game code.</summary>
public static class Tweens
{
    /// <summary>The default initialisation: quadratic ease-out as the default ease, the pool filled.</summary>
    public static void Init() => Engine.Current.Tweens.Init();

    /// <summary>The ease of tweens that set none.</summary>
    public static Ease DefaultEase
    {
        get => Engine.Current.Tweens.DefaultEase;
        set => Engine.Current.Tweens.DefaultEase = value;
    }

    /// <summary>A new empty sequence.</summary>
    public static Tween Sequence() => Engine.Current.Tweens.Sequence();

    /// <summary>Runs a number from one value to another, handing each step to <paramref name="onValue"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue) => Engine.Current.Tweens.Value(from, to, duration, onValue);

    /// <summary>Kills the tweens of a target (with or without jumping to their end first).</summary>
    public static int Kill(object target, bool complete = false) => Engine.Current.Tweens.Kill(target, complete);

    /// <summary>Completes at once the finite tweens of a target.</summary>
    public static int Complete(object target) => Engine.Current.Tweens.Complete(target);

    /// <summary>True while a tween of the target plays.</summary>
    public static bool IsTweening(object target) => Engine.Current.Tweens.IsTweening(target);

    /// <summary>Tweens playing.</summary>
    public static int ActiveCount => Engine.Current.Tweens.ActiveCount;
}
