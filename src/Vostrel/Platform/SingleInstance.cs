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
    /// A manager that <paramref name="caller"/> cannot do without: the live instance, or, when there is none, an error
    /// that names both (logged, or thrown under the headless host, see <see cref="EngineServices.MissingManagerThrows"/>)
    /// and null. Never a silent skip: a scene that lacks the manager shows in the log or fails its test.
    /// </summary>
    public static T? Required<T>(T? instance, Component caller)
        where T : Behaviour
    {
        if (Live(instance) is { } live)
        {
            return live;
        }
        string message = $"{caller.GetType().Name} on '{caller.Name}' needs the {typeof(T).Name}, and the scene has none";
        if (caller.Engine.ThrowsOnMissingManager)
        {
            throw new InvalidOperationException(message);
        }
        caller.Engine.Log.Error(message);
        return null;
    }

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
