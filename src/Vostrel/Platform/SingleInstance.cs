namespace Vostrel.Platform;

/// <summary>
/// The rule every manager's static Instance follows: a reference counts only while its object is
/// alive in an engine whose run has not ended. A manager of a scene that has been unloaded, or of an
/// engine that was shut down (tests boot a fresh one each time, ending the one before), is no
/// instance at all.
/// </summary>
internal static class SingleInstance
{
    public static T? Live<T>(T? instance)
        where T : Behaviour =>
        instance != null && !instance.IsDestroyed && !instance.Engine.IsShutDown ? instance : null;

    /// <summary>
    /// For the managers that exist once per run: the waking one becomes the instance unless a live one
    /// is already there, in which case the newcomer removes its own object (at the end of the frame)
    /// and false is returned.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T candidate)
        where T : Behaviour
    {
        if (Live(instance) is { } existing && existing != candidate)
        {
            candidate.SceneObject.Destroy();
            return false;
        }
        instance = candidate;
        return true;
    }
}
