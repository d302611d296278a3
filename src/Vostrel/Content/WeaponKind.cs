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
