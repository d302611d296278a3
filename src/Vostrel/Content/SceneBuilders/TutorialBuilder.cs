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
    /// <param name="hud">The HUD's parts the guide hides and brings back.</param>
    /// <param name="tiles">Every tile of the board.</param>
    public static void Build(GameLibrary library, HudParts hud, IReadOnlyList<Transform> tiles)
    {
        Styles styles = library.Styles;
        UiCanvas canvas = Ui.CreateCanvas("TutorialCanvas", HandSortOrder);
        Tutorial guide = canvas.SceneObject.AddComponent(new Tutorial
        {
            HeaderShadow = hud.HeaderShadow,
            Header = hud.Header,
            BottomHUD = hud.BottomHud.SceneObject,
            BoxButton = hud.Delivery.SceneObject,
            BoxButtonImage = hud.Delivery.filledBoxImage?.Rect,
            FirstTile = TileNumber(tiles, FirstTileNumber),
            SecondTile = TileNumber(tiles, SecondTileNumber),
        });
        canvas.Rect.Children(screen =>
        {
            // Over the top of the board, where the hidden top bar was.
            guide.Caption = screen.Label("Caption", styles.GuideCaption, "", UiPlacement.TopBand(CaptionHeight, CaptionTop, CaptionMargin, CaptionMargin)).Hidden();
            // The hand's pivot is its fingertip; the guide places it in screen pixels and shows its picture.
            guide.Hand = screen.Element("Hand", new UiPlacement(Vector2.Zero, Vector2.Zero, s_fingertip, Vector2.Zero, new Vector2(HandSize, HandSize)))
                .Children(hand => guide.HandPicture = hand.Picture("Picture", library.Art.Icons.Hand).Hidden().SceneObject);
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
