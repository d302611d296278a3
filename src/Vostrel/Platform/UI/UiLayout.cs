using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI;

/// <summary>How a <see cref="UiCanvas"/> turns screen pixels into canvas units.</summary>
public enum CanvasScaleMode : byte
{
    /// <summary>One canvas unit is one screen pixel.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is fitted to the screen (see <see cref="CanvasMatch"/>).</summary>
    ScaleWithScreenSize,
}

/// <summary>Which screen side drives the scale when the screen's shape differs from the reference.</summary>
public enum CanvasMatch : byte
{
    /// <summary>The whole reference area stays visible: scale = min(w / refW, h / refH); the canvas grows along the other side.</summary>
    Expand,
    /// <summary>The reference area fills the screen: scale = max(w / refW, h / refH); the canvas is cut along the other side.</summary>
    Shrink,
    /// <summary>A blend of width and height in log space by <see cref="UiCanvas.MatchWidthOrHeight"/> (0 = width, 1 = height).</summary>
    WidthOrHeight,
}

/// <summary>The pure arithmetic behind canvases and rect transforms.</summary>
public static class UiLayout
{
    /// <summary>Screen pixels per canvas unit for a screen of <paramref name="screen"/> pixels.</summary>
    public static float ScaleFactor(CanvasScaleMode mode, Vector2 screen, Vector2 reference, CanvasMatch match, float matchWidthOrHeight, float constantScale = 1f)
    {
        if (mode == CanvasScaleMode.ConstantPixelSize || reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
        {
            return constantScale > 0 ? constantScale : 1f;
        }
        float sx = screen.X / reference.X, sy = screen.Y / reference.Y;
        return match switch
        {
            CanvasMatch.Shrink => MathF.Max(sx, sy),
            CanvasMatch.WidthOrHeight => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
            _ => MathF.Min(sx, sy),
        };
    }

    /// <summary>
    /// The rectangle of an element inside its parent's rectangle, all in one coordinate space (y down).
    /// Anchors are fractions of the parent (0,0 top-left, 1,1 bottom-right); <paramref name="sizeDelta"/> is the
    /// element's size minus the anchors' span; <paramref name="anchoredPosition"/> moves the pivot away from the
    /// point the anchors give it.
    /// </summary>
    public static RectF Place(RectF parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        float aMinX = parent.X + parent.Width * anchorMin.X;
        float aMinY = parent.Y + parent.Height * anchorMin.Y;
        float aMaxX = parent.X + parent.Width * anchorMax.X;
        float aMaxY = parent.Y + parent.Height * anchorMax.Y;
        float w = aMaxX - aMinX + sizeDelta.X;
        float h = aMaxY - aMinY + sizeDelta.Y;
        // The pivot sits at the anchors' reference point (interpolated by the pivot) plus the offset.
        float px = aMinX + (aMaxX - aMinX) * pivot.X + anchoredPosition.X;
        float py = aMinY + (aMaxY - aMinY) * pivot.Y + anchoredPosition.Y;
        return new RectF(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    /// <summary>The largest rectangle of the given aspect (width / height) inside <paramref name="rect"/>, placed by the pivot.</summary>
    public static RectF FitAspect(RectF rect, float aspect, Vector2 pivot)
    {
        if (aspect <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect)
        {
            w = h * aspect;
        }
        else
        {
            h = w / aspect;
        }
        return new RectF(rect.X + (rect.Width - w) * pivot.X, rect.Y + (rect.Height - h) * pivot.Y, w, h);
    }
}
