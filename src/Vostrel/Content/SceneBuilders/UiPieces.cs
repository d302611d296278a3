using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The older way to make a panel's card, kept for the panels not yet described with <see cref="ModalPanel"/>; new
/// panels are written as in docs/screens.md.
/// </summary>
internal static class UiPieces
{
    /// <summary>
    /// A picture that only shows: drawn in its own proportions, taps go through it, pinned at
    /// <paramref name="anchor"/> of its parent, moved by <paramref name="offset"/>.
    /// </summary>
    public static UiImage Picture(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        UiImage picture = Ui.CreateImage(name, parent, sprite, Color.White);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.Rect.Pin(anchor, offset, size);
        return picture;
    }

    /// <summary>
    /// A light card of <paramref name="size"/> in the middle of <paramref name="parent"/>, with a gold band
    /// along its top that holds the <paramref name="heading"/>.
    /// </summary>
    public static UiImage HeadedCard(string name, Transform parent, Vector2 size, string heading, out UiImage band, out UiText header)
    {
        UiImage card = Ui.CreateImage(name, parent, null, Palette.LightCard);
        card.Rect.Pin(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        band = Ui.CreateImage("HeaderBand", card.Transform, null, Palette.Gold);
        band.RaycastTarget = false;
        band.Rect.Place(UiPlacement.TopBand(76f));
        header = Ui.CreateText("HeaderText", band.Transform, heading, 34f, TextAlign.Center, Palette.DarkText);
        header.Bold = true;
        header.Wrap = false;
        header.Rect.Stretch();
        return card;
    }
}
