using Vostrel.Platform;

namespace Vostrel.Board;

/// <summary>
/// Keeps the pieces' small texts legible: as the board grows and the camera draws each tile smaller,
/// the weapon names and income labels go first, then the skin names, so that what stays never
/// overlaps. It looks at the camera every frame and touches the pieces only when the size changes.
/// </summary>
public sealed class PieceDetail : Behaviour
{
    /// <summary>A tile's width in world units (the ground tile picture).</summary>
    public float TileWorldSize = 5.2f;

    /// <summary>Tiles drawn at least this many pixels wide show every label.</summary>
    public float FullDetailPixels = 150f;

    /// <summary>Tiles at least this wide keep the skin name; below it only the badge and the markers stay.</summary>
    public float NameDetailPixels = 96f;

    /// <summary>The camera that frames the board.</summary>
    public OrthoCamera? Camera;

    private int _level = -1;

    /// <summary>0: badge and markers only; 1: with the skin name; 2: every label.</summary>
    public int Level => _level;

    protected override void Update()
    {
        OrthoCamera? camera = Camera;
        Weapon[]? pieces = WeaponPool.Instance?.objectsPool;
        if (camera == null || pieces == null)
        {
            return;
        }
        float tilePixels = camera.PixelsPerUnit * TileWorldSize;
        int level = tilePixels >= FullDetailPixels ? 2 : tilePixels >= NameDetailPixels ? 1 : 0;
        if (level == _level)
        {
            return;
        }
        _level = level;
        for (int i = 0; i < pieces.Length; i++)
        {
            Weapon w = pieces[i];
            SetShown(w.WeaponNameText, level >= 2);
            SetShown(w.IncomeText, level >= 2);
            SetShown(w.SkinNameText, level >= 1);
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
