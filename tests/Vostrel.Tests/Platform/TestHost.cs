using Vostrel.Platform;

namespace Vostrel.Tests.Platform;

/// <summary>A headless host on a fresh temporary folder, removed afterwards.</summary>
internal sealed class TestHost : IDisposable
{
    public TestHost(Action<Scene>? build = null, IDeviceClock? clock = null, Func<DateTime>? localNow = null, string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "vostrel-test-" + Path.GetRandomFileName());
        OwnsFolder = folder == null;
        Host = new HeadlessHost(Folder, deviceClock: clock, localNow: localNow, setUp: build == null ? null : e =>
        {
            e.RegisterScene("Test", build);
            e.LoadScene("Test");
        });
        if (build != null)
        {
            Host.Step();
        }
    }

    public string Folder { get; }
    public bool OwnsFolder { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    public void Dispose()
    {
        Host.Dispose();
        if (OwnsFolder)
        {
            try
            {
                Directory.Delete(Folder, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
