using Vostrel.Platform;
using Vostrel.Platform.Audio;

namespace Vostrel.Desktop;

/// <summary>
/// The desktop game's services, built in this one place from the options: the seed is one of the
/// inputs, so asking for a seed cannot leave out a service the desktop set has.
/// </summary>
public static class DesktopServices
{
    public static EngineServices Build(string dataFolder, int? seed, IAudioBackend? audio) =>
        EngineServices.ForDesktop(dataFolder, audio, randomSeed: seed);
}
