using System.Numerics;
using Vostrel.Board;
using Vostrel.Content.Art;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The delivery button's face, made on the button's element: a ring round the crate that fills as the
/// next box nears, the crate filling up the same way, the taps-left count written on the crate's own
/// counter plate, the slots-full badge, and beside the crate two short lines saying what it does and,
/// while every tile is taken, the word "FULL".
/// </summary>
internal static class DeliveryFaceBuilder
{
    /// <summary>Across the timer ring, a little more than the crate.</summary>
    public const float RingSize = 146f;

    /// <summary>The width of the lines beside the crate.</summary>
    public const float CaptionWidth = 170f;

    // The counter plate's centre on the crate, from the button's centre (the plate sits low on the crate's front).
    private static readonly Vector2 PlateAt = new(0f, 20f);

    private static float DeliveryButtonSize(UiButton button) => button.Rect.SizeDelta.X;

    public static BoxButton Build(UiButton button, GameLibrary library)
    {
        Styles styles = library.Styles;
        GameIcons icons = library.Art.Icons;
        UiRect face = button.Rect;
        var centre = new Vector2(0.5f, 0.5f);
        face.Picture("RingBack", icons.Ring, UiPlacement.Pin(centre, Vector2.Zero, new Vector2(RingSize, RingSize)), new Color(1f, 1f, 1f, 0.12f));
        UiImage ring = face.Picture("Ring", icons.Ring, UiPlacement.Pin(centre, Vector2.Zero, new Vector2(RingSize, RingSize)), BoxButton.RingTint).With(r =>
        {
            r.Fill = ImageFill.Radial;
            r.FillAmount = 0f;
        });
        face.Picture("Empty", icons.DeliveryBox, color: new Color(1f, 1f, 1f, 0.3f)).With(e => e.PreserveAspect = true);
        UiImage fill = face.Picture("Fill", icons.DeliveryBox).With(f =>
        {
            f.PreserveAspect = true;
            f.Fill = ImageFill.Vertical;
            f.FillAmount = 0f;
        });
        UiText counter = face.Label("CounterText", styles.DeliveryCount, "", UiPlacement.Pin(centre, PlateAt, new Vector2(56f, 40f))).With(c => c.VAlign = TextVAlign.Middle);
        UiText plateFull = face.Label("PlateFullText", styles.DeliveryPlateFull, "FULL", UiPlacement.Pin(centre, PlateAt, new Vector2(56f, 40f)))
            .With(c => c.VAlign = TextVAlign.Middle).Hidden();
        UiImage full = face.Picture("SlotsFull", icons.SlotsFull, UiPlacement.Pin(new Vector2(1f, 0f), new Vector2(10f, -2f), new Vector2(50f, 50f)));
        full.SceneObject.SetActive(false);
        // Beside the crate (the shop's button has the other side): what the button does, or "FULL" and what to do.
        // A pin's pivot is its anchor: the lines' right edges stand CaptionWidth past the ring, their left edges just clear of it.
        var side = new Vector2(1f, 0.5f);
        float right = (RingSize - DeliveryButtonSize(button)) * 0.5f + 6f + CaptionWidth;
        var size = new Vector2(CaptionWidth, 24f);
        UiText top = face.Label("CaptionTop", styles.DeliveryCaption, BoxButton.WaitingTop, UiPlacement.Pin(side, new Vector2(right, -12f), size));
        UiText fullWord = face.Label("FullText", styles.DeliveryFull, "FULL", UiPlacement.Pin(side, new Vector2(right, -14f), new Vector2(CaptionWidth, 36f)));
        UiText bottom = face.Label("CaptionBottom", styles.DeliveryCaption, BoxButton.WaitingBottom, UiPlacement.Pin(side, new Vector2(right, 14f), size));
        fullWord.SceneObject.SetActive(false);
        BoxButton delivery = button.SceneObject.AddComponent(new BoxButton
        {
            filledBoxImage = fill,
            CounterText = counter,
            BoxSprite = icons.DeliveryBox,
            BoxFullSprite = icons.DeliveryFull,
            SlotsFullImage = full,
            TimerRing = ring,
            FullText = fullWord,
            PlateFullText = plateFull,
            CaptionTop = top,
            CaptionBottom = bottom,
        });
        button.OnClick.Set(delivery.Click);
        return delivery;
    }
}
