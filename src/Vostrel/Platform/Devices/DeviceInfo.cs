namespace Vostrel.Platform.Devices;

/// <summary>Facts about the device the game runs on (<c>Engine.Device</c>).</summary>
public sealed class DeviceInfo
{
    /// <summary>Describes a device of the given platform.</summary>
    public DeviceInfo(DevicePlatform platform)
    {
        Platform = platform;
    }

    /// <summary>Which platform this is.</summary>
    public DevicePlatform Platform { get; }

    /// <summary>True on Android.</summary>
    public bool IsAndroid => Platform == DevicePlatform.Android;

    /// <summary>True on iOS.</summary>
    public bool IsIOS => Platform == DevicePlatform.iOS;
}
