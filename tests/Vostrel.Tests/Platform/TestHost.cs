using Vostrel.Platform;

namespace Vostrel.Tests.Platform;

/// <summary>A headless host on a fresh temporary folder (or a given one), removed afterwards: one scene built by the
/// test and run for one frame, or the whole game when no scene is given.</summary>
internal sealed class TestHost : Scenario
{
    public TestHost(Action<Scene>? build = null, IDeviceClock? clock = null, Func<DateTime>? localNow = null, string? folder = null,
        IRandomDraws? random = null, DevicePlatform platform = DevicePlatform.Desktop, bool replacesPreviousGame = false)
        : base(f => new HeadlessOptions
        {
            DataFolder = f,
            DeviceClock = clock,
            LocalNow = localNow,
            RandomDraws = random,
            Platform = platform,
            // Without a scene of its own it runs the whole game, one game at a time.
            ReplacesPreviousGame = replacesPreviousGame || build == null,
            SetUp = build == null ? GameSetUp() : SceneSetUp(build),
        }, folder)
    {
        if (build != null)
        {
            Host.Step();
        }
    }
}
