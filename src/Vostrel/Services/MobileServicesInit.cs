using Vostrel.Platform;

namespace Vostrel.Services;

/// <summary>Starts the device's services package when its object wakes (first thing of the run), unless it is
/// started already, and lives for the whole run.</summary>
public sealed class MobileServicesInit : Behaviour
{
    protected override void Awake()
    {
        if (!Engine.MobileServices.IsInitialized)
        {
            Engine.MobileServices.Initialize();
        }
        SceneObject.KeepAcrossScenes();
    }
}
