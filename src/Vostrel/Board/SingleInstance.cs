using Vostrel.Platform;

namespace Vostrel.Board;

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
}
