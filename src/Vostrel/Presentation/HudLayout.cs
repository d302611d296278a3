using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Presentation;

/// <summary>
/// Arranges the board's HUD for the window's shape, again whenever it turns: on a tall screen the
/// title bar, the rank card and the money card stand in a band across the top and the board is
/// framed below them; on a wide one they stand in a column on the left and the board is framed to
/// their right. It also places the two markers of the free screen area that the camera frames the
/// board in.
/// </summary>
public sealed class HudLayout : Behaviour
{
    /// <summary>Height of the title bar, canvas units.</summary>
    public const float TitleHeight = 100f;

    /// <summary>Height of the rank card, canvas units.</summary>
    public const float RankCardHeight = 132f;

    /// <summary>Height of the money card, canvas units.</summary>
    public const float MoneyCardHeight = 72f;

    /// <summary>Gap around the cards, canvas units.</summary>
    public const float Gap = 12f;

    /// <summary>Width of the column on a wide screen, canvas units.</summary>
    public const float ColumnWidth = 540f;

    /// <summary>Height of the band on a tall screen: everything above the board.</summary>
    public const float BandHeight = TitleHeight + RankCardHeight + MoneyCardHeight + 3 * Gap;

    /// <summary>Width of the gold edge between the HUD and the board.</summary>
    public const float EdgeWidth = 4f;

    private int _arranged;

    /// <summary>The top bar as one part, stretched over the canvas: the backdrop, the title bar and the two cards.</summary>
    public UiRect? Header;

    /// <summary>The bottom bar as one part, stretched over the canvas: the delivery bar's panel and the buttons beside the delivery button.</summary>
    public UiRect? BottomHUD;

    /// <summary>The HUD's background: the band or the column.</summary>
    public UiRect? Backdrop;

    /// <summary>The gold edge along the board's side of the backdrop.</summary>
    public UiRect? Edge;

    public UiRect? TitleBar;
    public UiRect? RankCard;
    public UiRect? MoneyCard;

    /// <summary>Markers of the free screen area's corners (children of the canvas, pinned to a point).</summary>
    public UiRect? TopLeftViewport;
    public UiRect? BottomRightViewport;

    /// <summary>Canvas units kept free along the bottom edge under the board (for the board's own buttons).</summary>
    public float BottomReserve;

    /// <summary>True when the HUD stands in a column on the left.</summary>
    public bool Wide => _arranged == 2;

    /// <summary>Arranges the HUD when the window's shape calls for another arrangement than the present one.</summary>
    public void Apply()
    {
        int shape = Engine.ScreenWidth > Engine.ScreenHeight ? 2 : 1;
        if (shape == _arranged)
        {
            return;
        }
        _arranged = shape;
        if (shape == 2)
        {
            ArrangeColumn();
        }
        else
        {
            ArrangeBand();
        }
        BottomRightViewport?.Pin(Vector2.One, new Vector2(0f, -BottomReserve), Vector2.Zero);
    }

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    private void ArrangeBand()
    {
        Place(Backdrop, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, BandHeight), Vector2.Zero);
        Place(Edge, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, EdgeWidth), Vector2.Zero);
        Place(TitleBar, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, TitleHeight), Vector2.Zero);
        float y = TitleHeight + Gap;
        Place(RankCard, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-2 * Gap, RankCardHeight), new Vector2(0f, y));
        y += RankCardHeight + Gap;
        Place(MoneyCard, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-2 * Gap, MoneyCardHeight), new Vector2(0f, y));
        TopLeftViewport?.Pin(Vector2.Zero, new Vector2(0f, BandHeight + EdgeWidth), Vector2.Zero);
    }

    private void ArrangeColumn()
    {
        Place(Backdrop, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(ColumnWidth, 0f), Vector2.Zero);
        Place(Edge, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(EdgeWidth, 0f), Vector2.Zero);
        Place(TitleBar, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(ColumnWidth, TitleHeight), Vector2.Zero);
        float y = TitleHeight + Gap;
        Place(RankCard, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(ColumnWidth - 2 * Gap, RankCardHeight), new Vector2(Gap, y));
        y += RankCardHeight + Gap;
        Place(MoneyCard, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(ColumnWidth - 2 * Gap, MoneyCardHeight), new Vector2(Gap, y));
        TopLeftViewport?.Pin(Vector2.Zero, new Vector2(ColumnWidth + EdgeWidth, 0f), Vector2.Zero);
    }

    private static void Place(UiRect? rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position)
    {
        if (rect == null)
        {
            return;
        }
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = position;
    }
}
