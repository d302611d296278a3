namespace Vostrel.Desktop.Input;

/// <summary>What happened to the mouse: the left button went down or up, it moved, or the wheel turned.</summary>
public enum MouseEventKind
{
    Down,
    Up,
    Move,
    Wheel,
}
