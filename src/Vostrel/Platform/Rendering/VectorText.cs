namespace Vostrel.Platform.Rendering;

/// <summary>How the game writes vectors into log lines.</summary>
public static class VectorText
{
    /// <summary>"(x, y, z)" with one decimal each, e.g. "(1.0, -2.5, 0.0)".</summary>
    public static string Format(System.Numerics.Vector3 v) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");

    /// <summary>"(x, y)" with one decimal each.</summary>
    public static string Format(System.Numerics.Vector2 v) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1})");
}
