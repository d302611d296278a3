using Vostrel.Platform;

namespace Vostrel.Services;

/// <summary>One of our studio's other games as the other-games panel shows it.</summary>
public sealed record OtherGame(string Title, string Pitch, Color Color)
{
    /// <summary>Our studio's games besides this one.</summary>
    public static IReadOnlyList<OtherGame> All { get; } =
    [
        new("Tidewright", "Chart a drifting archipelago and trade between its floating markets.", Color.FromBytes(46, 139, 160)),
        new("Lumen Loom", "Weave threads of light into patterns before the lanterns go out.", Color.FromBytes(186, 104, 200)),
        new("Cobble & Quill", "Run a tiny post office in a town of gossiping gargoyles.", Color.FromBytes(214, 128, 62)),
    ];
}
