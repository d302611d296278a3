using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.Rendering;

/// <summary>
/// A component drawn in the world by the main camera. World drawables are drawn in ascending
/// <see cref="SortingOrder"/>; equal orders in hierarchy order (later on top).
/// </summary>
public abstract class WorldDrawable : Behaviour
{
    /// <summary>Drawing order: higher is drawn later (on top).</summary>
    public int SortingOrder { get; set; }

    internal abstract void Draw(DrawList list, OrthoCamera camera);
}
