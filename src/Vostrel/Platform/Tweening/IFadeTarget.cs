namespace Vostrel.Platform.Tweening;

/// <summary>Something with an opacity a tween can change (UI group opacity).</summary>
public interface IFadeTarget
{
    /// <summary>Opacity, 0 transparent to 1 opaque.</summary>
    float Alpha { get; set; }
}
