using System.Numerics;
using Vostrel.Platform;

namespace Vostrel.Board;

/// <summary>
/// Lays out the small things on every piece for the size the camera draws a tile at. As the board
/// grows and each tile gets smaller on screen, the weapon names go first, then the skin names; the
/// tier badge, the rarity mark and the income always stay, and no letter is drawn smaller than
/// <see cref="MinTextPixels"/>: on the largest boards the badge and the mark take a larger share of the
/// tile and the income moves to a line of its own under the skin. Names that don't fit their line are
/// cut with "…". It looks at the camera every frame and touches the pieces only when the level of
/// detail or the tile's size on screen changes.
/// </summary>
public sealed class PieceDetail : Behaviour
{
    /// <summary>No letter on a piece is drawn smaller than this, in screen pixels.</summary>
    public const float MinTextPixels = 12f;

    /// <summary>A rarity mark is drawn at least this many pixels across.</summary>
    public const float MinMarkPixels = 13f;

    /// <summary>A tile's width in the pieces' own units.</summary>
    public float TileSize = 5.2f;

    /// <summary>World units per piece unit (the scale of the pools); labels are sized in world units.</summary>
    public float LabelScale = 1f;

    /// <summary>Tiles drawn at least this many pixels wide show every label.</summary>
    public float FullDetailPixels = 140f;

    /// <summary>Tiles at least this wide keep the skin name; below it the badge, the marks and the income stay.</summary>
    public float NameDetailPixels = 84f;

    /// <summary>The camera that frames the board.</summary>
    public OrthoCamera? Camera;

    private int _level = -1;
    private float _laidPixels;

    /// <summary>0: badge, marks and income only, larger; 1: with the skin name; 2: every label.</summary>
    public int Level => _level;

    /// <summary>How many pixels wide the camera draws a tile now.</summary>
    public float TilePixels => Camera == null ? 0f : Camera.PixelsPerUnit * TileSize * LabelScale;

    protected override void Update()
    {
        Weapon[]? pieces = WeaponPool.Instance?.objectsPool;
        if (Camera == null || pieces == null)
        {
            return;
        }
        float tilePixels = TilePixels;
        int level = tilePixels >= FullDetailPixels ? 2 : tilePixels >= NameDetailPixels ? 1 : 0;
        // A change of a few per cent of the tile's size on screen moves no letter past its least size.
        if (level == _level && MathF.Abs(tilePixels - _laidPixels) <= _laidPixels * 0.03f)
        {
            return;
        }
        _level = level;
        _laidPixels = tilePixels;
        for (int i = 0; i < pieces.Length; i++)
        {
            Lay(pieces[i], level, tilePixels);
        }
    }

    /// <summary>Places and sizes a piece's badge, markers and labels for a level of detail, with the tile drawn <paramref name="tilePixels"/> wide.</summary>
    public void Lay(Weapon w, int level, float tilePixels)
    {
        float half = TileSize * 0.5f;
        const float inset = 0.12f;
        // Piece units of the least letter size and of the least mark.
        float perUnit = tilePixels > 0f ? tilePixels / TileSize : float.PositiveInfinity;
        float minText = MinTextPixels / perUnit;
        float minMark = MinMarkPixels / perUnit;
        // On the smallest tiles the badge and the markers take a larger share of the tile.
        float k = level == 0 ? 1.5f : 1f;
        float tierFont = MathF.Max(0.66f * k, minText * 1.1f);
        float badgeH = MathF.Max(0.95f * k, tierFont * 1.3f);
        // Room for "MAX" in bold.
        float badgeW = MathF.Max(1.5f * k, tierFont * 2.05f);
        float top = half - inset - badgeH * 0.5f;
        var badgeAt = new Vector3(-half + inset + badgeW * 0.5f, top, 0f);
        if (w.TierBadgeSpriteRenderer != null)
        {
            w.TierBadgeSpriteRenderer.Transform.LocalPosition = badgeAt;
            w.TierBadgeSpriteRenderer.DrawSize = new Vector2(badgeW, badgeH);
        }
        if (w.TierText != null)
        {
            w.TierText.Transform.LocalPosition = badgeAt;
            w.TierText.FontSize = tierFont * LabelScale;
            // Wider than the badge, so that "MAX" never breaks onto two lines.
            w.TierText.Width = badgeW * 1.6f * LabelScale;
        }
        float marker = MathF.Max(0.74f * (level == 0 ? 1.35f : 1f), minMark);
        float markerLeft = -half + inset + badgeW + 0.06f;
        if (w.RaritySpriteRenderer != null)
        {
            w.RaritySpriteRenderer.Transform.LocalPosition = new Vector3(markerLeft + marker * 0.5f, top, 0f);
            w.RaritySpriteRenderer.DrawSize = new Vector2(marker, marker);
        }
        float plus = MathF.Max(0.95f * (level == 0 ? 1.35f : 1f), minMark);
        float plusLeft = half - inset - plus;
        if (w.PlusSpriteRenderer != null)
        {
            w.PlusSpriteRenderer.Transform.LocalPosition = new Vector3(plusLeft + plus * 0.5f, top, 0f);
            w.PlusSpriteRenderer.DrawSize = new Vector2(plus, plus);
        }
        float incomeFont = MathF.Max(0.5f, minText);
        float nameFont = MathF.Max(level == 1 ? 0.6f : 0.5f, minText);
        float line = nameFont * 1.2f;
        float bottom = -half + inset;
        // The skin sits in the room the top row and the lines below it leave.
        float below = bottom;
        if (w.IncomeText != null)
        {
            w.IncomeText.FontSize = incomeFont * LabelScale;
            w.IncomeText.Ellipsis = true;
            // A line of its own under the skin, the whole tile wide: in the top row a long amount would be cut.
            w.IncomeText.Transform.LocalPosition = new Vector3(0f, bottom + incomeFont * 0.6f, 0f);
            w.IncomeText.Width = (TileSize - 2f * inset) * LabelScale;
            below = bottom + incomeFont * 1.2f;
        }
        SetShown(w.IncomeText, true);
        SetShown(w.WeaponNameText, level >= 2);
        SetShown(w.SkinNameText, level >= 1);
        if (level >= 1 && w.SkinNameText != null)
        {
            PlaceName(w.SkinNameText, below + line * 0.5f, nameFont, inset);
            below += line;
        }
        if (level >= 2 && w.WeaponNameText != null)
        {
            PlaceName(w.WeaponNameText, below + line * 0.5f, nameFont, inset);
            below += line;
        }
        if (w.WeaponSpriteRenderer != null)
        {
            // The skin keeps its 2:1 shape inside the room between the top row and the lines below.
            float roomTop = half - inset - badgeH - 0.05f;
            float roomH = MathF.Max(roomTop - below, 0.5f);
            float artW = MathF.Min(TileSize - 2f * inset - 0.1f, MathF.Min(5.0f, roomH * 2f));
            var art = new Vector3(0f, (roomTop + below) * 0.5f, 0f);
            w.WeaponSpriteRenderer.Transform.LocalPosition = art;
            w.WeaponSpriteRenderer.DrawSize = new Vector2(artW, artW * 0.5f);
            if (w.PreviewSpriteRenderer != null)
            {
                w.PreviewSpriteRenderer.Transform.LocalPosition = art;
                w.PreviewSpriteRenderer.DrawSize = new Vector2(artW, artW * 0.5f);
            }
        }
    }

    private void PlaceName(WorldLabel label, float y, float font, float inset)
    {
        label.Transform.LocalPosition = new Vector3(0f, y, 0f);
        label.FontSize = font * LabelScale;
        label.Width = (TileSize - 2f * inset) * LabelScale;
        label.Ellipsis = true;
    }

    private static void SetShown(WorldLabel? label, bool shown)
    {
        if (label != null)
        {
            label.Enabled = shown;
        }
    }
}
