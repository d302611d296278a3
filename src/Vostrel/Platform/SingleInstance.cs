using Vostrel.Platform;

namespace Vostrel.Platform;

/// <summary>
/// The rule every manager's static Instance follows: a reference counts only while its object is
/// alive in the engine that is running now. A manager of a scene that has been unloaded, or of an
/// earlier engine in the same process (tests boot a fresh one each time), is no instance at all.
/// </summary>
internal static class SingleInstance
{
    public static T? Live<T>(T? instance)
        where T : Behaviour =>
        instance != null && !instance.IsDestroyed && Engine.HasCurrent && instance.Engine == Engine.Current ? instance : null;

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
