using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Board;

/// <summary>
/// Keeps the delivery bar under the board: across the whole bottom edge in a tall window, right of
/// the HUD's column in a wide one, so that the button stays centred under the tiles.
/// </summary>
public sealed class DeliveryBar : Behaviour
{
    public UiRect? Bar;

    /// <summary>The delivery button, kept in the middle of the bar (it is not the bar's child).</summary>
    public UiRect? Button;

    public HudLayout? Hud;

    private int _arranged;

    protected override void Update()
    {
        if (Bar == null)
        {
            return;
        }
        bool wide = Hud?.Wide ?? false;
        int shape = wide ? 2 : 1;
        if (shape == _arranged)
        {
            return;
        }
        _arranged = shape;
        float left = wide ? HudLayout.ColumnWidth + HudLayout.EdgeWidth : 0f;
        float height = Bar.SizeDelta.Y;
        Bar.SizeDelta = new System.Numerics.Vector2(-left, height);
        Bar.AnchoredPosition = new System.Numerics.Vector2(left * 0.5f, 0f);
        if (Button != null)
        {
            Button.AnchoredPosition = Button.AnchoredPosition with { X = left * 0.5f };
        }
    }
}
