namespace Vostrel.Platform.Tweening;

/// <summary>Something whose colour a tween can change (sprites, UI images and texts).</summary>
public interface IColorTarget
{
    /// <summary>The tint; alpha may go outside 0..1 while tweened (drawing clamps it).</summary>
    Color Color { get; set; }
}
