using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI;

/// <summary>
/// The screen-space user interface of one engine: pointer routing to widgets and drawing.
/// (Placeholder: no widgets yet, nothing blocks the world.)
/// </summary>
internal sealed class UiSystem
{
    private readonly Engine _engine;

    public UiSystem(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>True when a UI element took the press (world picking is skipped).</summary>
    public bool HandlePointerDown(int finger, Vector2 screen) => false;

    public void HandlePointerMove(int finger, Vector2 screen)
    {
    }

    public bool HandlePointerUp(int finger, Vector2 screen) => false;

    public void HandlePointerCancel(int finger)
    {
    }

    /// <summary>True when an element that blocks input covers the point.</summary>
    public bool BlocksPoint(Vector2 screen) => false;

    public bool HandleScroll(Vector2 screen, float delta) => false;

    public void Draw(DrawList list)
    {
    }
}
