using System.Numerics;

namespace Vostrel.Platform.UI;

/// <summary>One finger (or the mouse, finger 0) as the UI sees it, in screen pixels (y down).</summary>
/// <param name="Finger">The finger index.</param>
/// <param name="Screen">Where it is now.</param>
/// <param name="PressScreen">Where it went down.</param>
public readonly record struct UiPointer(int Finger, Vector2 Screen, Vector2 PressScreen);

/// <summary>
/// A component that is pressed: the nearest one at or above the graphic that took the pointer gets the
/// press. It hears the release (with whether the finger is still on the element), or a cancel when the
/// finger turned into a drag of a list or was lost.
/// </summary>
public interface IUiPointerHandler
{
    /// <summary>The finger went down on the element.</summary>
    void OnUiPointerDown(UiPointer pointer);

    /// <summary>The pressing finger moved; <paramref name="inside"/> tells whether it is still on the element.</summary>
    void OnUiPointerMove(UiPointer pointer, bool inside);

    /// <summary>The pressing finger was lifted; <paramref name="inside"/> tells whether over the element.</summary>
    void OnUiPointerUp(UiPointer pointer, bool inside);

    /// <summary>The press ended without a release (a drag took over, or the pointer was cancelled).</summary>
    void OnUiPointerCancel(UiPointer pointer);
}

/// <summary>A component that is dragged (a scroll list): the nearest one at or above the pressed graphic.</summary>
public interface IUiDragHandler
{
    /// <summary>The finger moved far enough from where it went down; the press under it has been cancelled.</summary>
    void OnUiDragBegin(UiPointer pointer);

    /// <summary>The finger moved by <paramref name="screenDelta"/> pixels.</summary>
    void OnUiDrag(UiPointer pointer, Vector2 screenDelta);

    /// <summary>The finger was lifted or lost.</summary>
    void OnUiDragEnd(UiPointer pointer);
}

/// <summary>A component that takes the mouse wheel: the nearest one at or above the graphic under the mouse.</summary>
public interface IUiScrollHandler
{
    /// <summary>The wheel turned by <paramref name="notches"/> (positive: away from the player, scrolls up).</summary>
    void OnUiScroll(Vector2 screen, float notches);
}
