namespace Vostrel.Platform.Devices;

/// <summary>The kind of device the game runs on.</summary>
public enum DevicePlatform
{
    /// <summary>A desktop window (neither Android nor iOS).</summary>
    Desktop,
    /// <summary>An Android phone or tablet.</summary>
    Android,
    /// <summary>An iPhone or iPad.</summary>
    iOS,
}
