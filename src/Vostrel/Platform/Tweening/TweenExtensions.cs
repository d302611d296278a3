using System.Numerics;

namespace Vostrel.Platform.Tweening;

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

    private static Engine EngineOf(object target) =>
        target is Component { OwnerObject: not null } c ? c.Engine : throw new InvalidOperationException($"{target.GetType().Name} is not on an object, so it has no engine to tween in");
}
