using System.Numerics;
using Vostrel.Platform;

namespace Vostrel.Board;

/// <summary>
/// Lays out the small things on every piece for the size the camera draws a tile at. As the board
/// grows and each tile gets smaller on screen, the weapon names and income labels go first, then the
/// skin names; on the largest boards the tier badge and the two markers grow within the tile, so that
/// what stays is legible and nothing overlaps. It looks at the camera every frame and touches the
/// pieces only when the level of detail changes.
/// </summary>
public sealed class PieceDetail : Behaviour
{
    /// <summary>A tile's width in the pieces' own units.</summary>
    public float TileSize = 5.2f;

    /// <summary>World units per piece unit (the scale of the pools); labels are sized in world units.</summary>
    public float LabelScale = 1f;

    /// <summary>Tiles drawn at least this many pixels wide show every label.</summary>
    public float FullDetailPixels = 100f;

    /// <summary>Tiles at least this wide keep the skin name; below it only the badge and the markers stay.</summary>
    public float NameDetailPixels = 84f;

    /// <summary>The camera that frames the board.</summary>
    public OrthoCamera? Camera;

    private int _level = -1;

    /// <summary>0: badge and markers only, larger; 1: with the skin name; 2: every label.</summary>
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
        if (level == _level)
        {
            return;
        }
        _level = level;
        for (int i = 0; i < pieces.Length; i++)
        {
            Lay(pieces[i], level);
        }
    }

    /// <summary>Places and sizes a piece's badge, markers and labels for a level of detail.</summary>
    public void Lay(Weapon w, int level)
    {
        float half = TileSize * 0.5f;
        const float inset = 0.12f;
        // On the smallest tiles the badge and the markers take a larger share of the tile.
        float k = level == 0 ? 1.5f : 1f;
        float badgeW = 1.5f * k, badgeH = 0.95f * k;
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
            w.TierText.FontSize = 0.66f * k * LabelScale;
            w.TierText.Width = badgeW * LabelScale;
        }
        float marker = 0.74f * (level == 0 ? 1.35f : 1f);
        if (w.RaritySpriteRenderer != null)
        {
            w.RaritySpriteRenderer.Transform.LocalPosition = new Vector3(-half + inset + badgeW + 0.16f + marker * 0.5f, top, 0f);
            w.RaritySpriteRenderer.DrawSize = new Vector2(marker, marker);
        }
        float plus = 0.95f * (level == 0 ? 1.35f : 1f);
        if (w.PlusSpriteRenderer != null)
        {
            w.PlusSpriteRenderer.Transform.LocalPosition = new Vector3(half - inset - plus * 0.5f, top, 0f);
            w.PlusSpriteRenderer.DrawSize = new Vector2(plus, plus);
        }
        SetShown(w.WeaponNameText, level >= 2);
        SetShown(w.IncomeText, level >= 2);
        SetShown(w.SkinNameText, level >= 1);
        // The names sit under the skin; with fewer labels on the tile, the skin's name takes a larger size.
        SetSize(w.WeaponNameText, 0.5f);
        SetSize(w.IncomeText, 0.5f);
        SetSize(w.SkinNameText, level == 1 ? 0.6f : 0.54f);
    }

    private void SetSize(WorldLabel? label, float size)
    {
        if (label != null)
        {
            label.FontSize = size * LabelScale;
        }
    }

    private static void SetShown(WorldLabel? label, bool shown)
    {
        if (label != null)
        {
            label.Enabled = shown;
        }
    }
}
