/*
 * Starts a host with no scene of its own and checks that one step later Preload is active and
 * drawn without errors.
 */
using Vostrel.Platform;

namespace Vostrel.Tests.Platform;

[Collection("Scenes")]
public sealed class BootTests
{
    [Fact]
    public void GameSetupLoadsPreloadAndDrawsIt()
    {
        using var t = new TestHost();
        t.Host.Step();
        Assert.Equal("Preload", t.Host.ActiveScene);
        var list = t.Host.Render();
        Assert.True(list.Count >= 2);
        Assert.Empty(t.Host.Errors);
    }
}
