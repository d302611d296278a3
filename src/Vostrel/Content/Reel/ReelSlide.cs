using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Content.Reel;

/// <summary>One picture of a reel with its heading and its line, shown for <see cref="Seconds"/>.</summary>
/// <param name="Picture">What fills the middle of the window.</param>
/// <param name="Heading">The big line (a case's name, a skin's names).</param>
/// <param name="Line">The line about it.</param>
/// <param name="Accent">The colour of its glow and heading band (a rarity's, or the case's own).</param>
/// <param name="Seconds">How long it stays.</param>
public sealed record ReelSlide(Sprite? Picture, string Heading, string Line, Color Accent, float Seconds);
