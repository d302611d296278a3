using Vostrel.Platform;

namespace Vostrel.Board.Catalogue;

/// <summary>The weapon skin catalogue, one for the whole run; a second copy removes its own object.</summary>
public sealed class Weapons : Behaviour
{
    private static Weapons? s_instance;

    /// <summary>Every skin of the game, in catalogue order.</summary>
    public List<WeaponData> weapons = new();

    public static Weapons? Instance => SingleInstance.Live(s_instance);

    protected override void Awake() => SingleInstance.Claim(ref s_instance, this);
}
