using Vostrel.Platform;

namespace Vostrel.Desktop;

/// <summary>What a frame script photographs through: the running engine and a way to save a picture.</summary>
internal interface IPictureHost
{
    Engine Engine { get; }

    /// <summary>Saves RGBA pixels as a PNG file; null when written, else why not.</summary>
    string? TrySavePng(Microsoft.Xna.Framework.Color[] pixels, int width, int height, string path);
}
