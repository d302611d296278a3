namespace Vostrel.Platform.Devices;

/// <summary>Opens an address (web page, store page, mail link) in the system's program for it, without a shell.</summary>
public interface IUrlOpener
{
    /// <summary>Opens the address; failures are logged, never thrown.</summary>
    void Open(string url);
}
