namespace Vostrel.Content;

/// <summary>A weapon model: its shown name and the outline its skins are painted on.</summary>
public sealed record WeaponModel(string Key, string Name, WeaponKind Kind);
