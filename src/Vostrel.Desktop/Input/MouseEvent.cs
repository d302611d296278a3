namespace Vostrel.Desktop.Input;

/// <summary>One mouse event at a window pixel; <see cref="Notches"/> is the wheel's turn (positive: away from the player).</summary>
public readonly record struct MouseEvent(MouseEventKind Kind, float X, float Y, float Notches = 0f);
