using System.Numerics;
using Vostrel.Board;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The board's first-run guide: the pointing hand on a canvas of its own (above the HUD, below the panels,
/// never in the way of a tap) and the HUD's parts the guide hides and brings back.
/// </summary>
internal static class TutorialBuilder
{
    /// <summary>Sort order of the hand's canvas: above the HUD, below every panel.</summary>
    public const int HandSortOrder = HudBuilder.PanelsSortOrder - 1;

    /// <summary>The two tiles of the guide: the left and the middle tile of the lower row, side by side.</summary>
    public const int FirstTileNumber = 3;

    public const int SecondTileNumber = 4;

    /// <summary>The hand's size, canvas units.</summary>
    public const float HandSize = 104f;

    private const float CaptionTop = 60f;
    private const float CaptionHeight = 100f;
    private const float CaptionMargin = 24f;

    // Where the fingertip is in the hand's picture (fractions, from the top left).
    private static readonly Vector2 s_fingertip = new(0.48f, 0.07f);

    /// <param name="library">Content and pictures.</param>
    /// <param name="hud">The HUD canvas (its layout holds the top and bottom bars).</param>
    /// <param name="delivery">The delivery button.</param>
    /// <param name="tiles">Every tile of the board.</param>
    public static void Build(GameLibrary library, UiCanvas hud, BoxButton delivery, IReadOnlyList<Transform> tiles)
    {
        HudLayout layout = hud.SceneObject.GetComponent<HudLayout>() ?? throw new InvalidOperationException("the HUD has no layout");

        UiCanvas canvas = Ui.CreateCanvas("TutorialCanvas", HandSortOrder);
        UiRect hand = Ui.CreateElement("Hand", canvas.Transform).Span(Vector2.Zero, Vector2.Zero, s_fingertip, new Vector2(HandSize, HandSize));
        UiImage picture = Ui.CreateImage("Picture", hand.Transform, library.Art.Icons.Hand, Color.White);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.Rect.Stretch();
        picture.SceneObject.SetActive(false);

        // Over the top of the board, where the hidden top bar was.
        UiText caption = Ui.CreateText("Caption", canvas.Transform, "", 30f, TextAlign.Center, Palette.Gold);
        caption.Bold = true;
        caption.VAlign = TextVAlign.Middle;
        caption.RaycastTarget = false;
        caption.Rect.Span(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-2f * CaptionMargin, CaptionHeight), new Vector2(0f, CaptionTop));
        caption.SceneObject.SetActive(false);

        canvas.SceneObject.AddComponent(new Tutorial
        {
            Caption = caption,
            Hand = hand,
            HandPicture = picture.SceneObject,
            HeaderShadow = layout.Edge?.SceneObject,
            Header = layout.Header?.SceneObject,
            BottomHUD = layout.BottomHUD?.SceneObject,
            BoxButton = delivery.SceneObject,
            BoxButtonImage = delivery.filledBoxImage?.Rect,
            FirstTile = TileNumber(tiles, FirstTileNumber),
            SecondTile = TileNumber(tiles, SecondTileNumber),
        });
    }

    private static Tile TileNumber(IReadOnlyList<Transform> tiles, int number)
    {
        foreach (Transform t in tiles)
        {
            if (t.SceneObject.GetComponent<Tile>() is { } tile && tile.Number == number)
            {
                return tile;
            }
        }
        throw new InvalidOperationException($"the board has no tile {number} for the guide");
    }
}
