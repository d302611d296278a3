namespace Vostrel.Tests.Platform;

/// <summary>A fresh folder under the system's temporary folder (not created until something writes there),
/// deleted with everything in it at the end.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "vostrel-test-")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + System.IO.Path.GetRandomFileName());
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Path))
            {
                Directory.Delete(Path, true);
            }
        }
        catch (IOException)
        {
            // A file still held open by a crashed host is left to the system's cleaning.
        }
    }
}
