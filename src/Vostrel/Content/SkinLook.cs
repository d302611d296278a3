using Vostrel.Platform;

namespace Vostrel.Content;

/// <summary>How a skin looks: the model's outline, the pattern and three colours (base, second, accent).</summary>
public sealed record SkinLook(int Id, WeaponKind Kind, SkinPattern Pattern, IReadOnlyList<Color> Colors);
