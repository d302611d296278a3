using System.Numerics;
using Vostrel.Platform;

namespace Vostrel.Content;

/// <summary>The outline family a weapon model is drawn with.</summary>
public enum WeaponKind
{
    Pistol,
    HeavyPistol,
    Revolver,
    Smg,
    MachinePistol,
    Rifle,
    Carbine,
    Marksman,
    Sniper,
    AntiMateriel,
    PumpShotgun,
    AutoShotgun,
    Lmg,
    Rotary,
    Launcher,
    Karambit,
    Bowie,
    Stiletto,
}

/// <summary>The surface pattern of a skin.</summary>
public enum SkinPattern
{
    Stripes,
    Camo,
    Hex,
    Carbon,
    Fade,
    Splatter,
    Tiger,
    Circuit,
    Waves,
    Digital,
    Veins,
    Scales,
    Chevron,
    Contour,
    Dots,
    Anodized,
}

/// <summary>The symbol on a case's crate.</summary>
public enum CaseEmblem
{
    Flame,
    Snowflake,
    Leaf,
    Sun,
    Bolt,
    Wave,
    Gear,
    Star,
    Crown,
    Moon,
    Aurora,
}

/// <summary>A weapon model: its shown name and the outline its skins are painted on.</summary>
public sealed record WeaponModel(string Key, string Name, WeaponKind Kind);

/// <summary>How a skin looks: the model's outline, the pattern and three colours (base, second, accent).</summary>
public sealed record SkinLook(int Id, WeaponKind Kind, SkinPattern Pattern, IReadOnlyList<Color> Colors);

/// <summary>How a case's crate looks: three colours (body, trim, shade) and its emblem.</summary>
public sealed record CaseStyle(int Id, IReadOnlyList<Color> Colors, CaseEmblem Emblem);

/// <summary>One place of the board; <see cref="Number"/> names it in saved records.</summary>
public sealed record TileSpot(int Number, Vector2 Position);

/// <summary>
/// The board's ground: every tile it can ever have, in unlock order (the first six are a new board's),
/// the size of a tile in world units, and how many boxes and weapon pieces the pools make.
/// </summary>
public sealed record BoardLayout(IReadOnlyList<TileSpot> Tiles, float TileSize, int BoxPoolSize, int WeaponPoolSize)
{
    public IReadOnlyList<Vector2> TilePositions => Tiles.Select(t => t.Position).ToArray();
}
