/*
 * Checks what the engine reports about time, failed scenario steps and the device platform. Frame
 * time grows only with the frames that are stepped, while the real-time clock also takes in stays
 * in the background, finished or still going on.
 */
using Vostrel.Platform;

namespace Vostrel.Tests.Platform;

public sealed class ClockAndDeviceTests
{
    [Fact]
    public void TheRealTimeClockCountsTimeSpentInTheBackground()
    {
        using var s = Scenario.OfScene(_ => { });
        EngineTime time = s.Engine.Time;
        double startReal = time.RealTimeWithBackground;
        s.Step("play for a second", () => s.Host.Step(60));
        s.Step("leave for ten minutes and come back", () => s.Host.StayInBackground(600));
        s.Step("play another second", () => s.Host.Step(60));
        s.Step("frame time leaves the absence out, the real-time clock keeps it", () =>
        {
            // One frame ran as the host started, so 1 + 60 + 60 = 121 frames of 1/60 s. Real time
            // is measured from after that frame: 1 + 600 + 1 = 602 s.
            Assert.Equal(121 / 60f, time.RealTimeSinceStartup, 3);
            Assert.Equal(602.0, time.RealTimeWithBackground - startReal, 3);
            Assert.Equal(600.0, time.TimeInBackground, 6);
        });
        s.Step("a stay still going on counts up to now", () =>
        {
            s.Host.Pause();
            s.Host.RealTimeClock.Advance(30);
            Assert.Equal(630.0, time.TimeInBackground, 6);
            s.Host.Resume();
            // The 30 s were already counted while paused (600 + 30), so coming back must not add
            // them again.
            Assert.Equal(630.0, time.TimeInBackground, 6);
        });
    }

    [Fact]
    public void AFailingStepIsNamedInTheFailure()
    {
        using var s = Scenario.OfScene(_ => { });
        s.Step("look around", () => { });
        ScenarioStepFailedException failure = Assert.Throws<ScenarioStepFailedException>(() =>
            s.Step("tap the first box", () => Assert.Equal(1, 2)));
        // Steps that pass are numbered too, which makes the failing one step 2.
        Assert.StartsWith("step 2 \"tap the first box\" failed: ", failure.Message);
    }

    [Theory]
    [InlineData(DevicePlatform.Desktop, false, false)]
    [InlineData(DevicePlatform.Android, true, false)]
    [InlineData(DevicePlatform.iOS, false, true)]
    public void ThePlatformIsTheOneTheHostNames(DevicePlatform platform, bool android, bool ios)
    {
        using var t = new TestHost(s => { }, platform: platform);
        Assert.Equal(platform, t.Engine.Device.Platform);
        Assert.Equal((android, ios), (t.Engine.Device.IsAndroid, t.Engine.Device.IsIOS));
    }
}
