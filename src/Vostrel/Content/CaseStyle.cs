using Vostrel.Platform;

namespace Vostrel.Content;

/// <summary>How a case's crate looks: three colours (body, trim, shade) and its emblem.</summary>
public sealed record CaseStyle(int Id, IReadOnlyList<Color> Colors, CaseEmblem Emblem);
