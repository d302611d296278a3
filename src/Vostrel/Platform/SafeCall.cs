namespace Vostrel.Platform;

/// <summary>
/// Runs a callback of game code from the frame loop and logs what it throws instead of stopping the frame:
/// one faulty behaviour must not take the rest of the game down with it.
/// </summary>
internal static class SafeCall
{
    /// <summary>Runs <paramref name="action"/>; a failure is logged as "<paramref name="what"/> failed".</summary>
    public static void Run(EngineLog log, Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            log.Error($"{what} failed: {ex}");
        }
    }

    /// <summary>Runs one lifecycle step of a behaviour; a failure names the step, the type and the object.</summary>
    public static void Run(EngineLog log, Behaviour behaviour, string step, Action<Behaviour> call)
    {
        try
        {
            call(behaviour);
        }
        catch (Exception ex)
        {
            log.Error($"{step} of {behaviour.GetType().Name} on '{behaviour.Name}' failed: {ex}");
        }
    }

    /// <summary>Runs one lifecycle step of a behaviour that takes an argument.</summary>
    public static void Run<T>(EngineLog log, Behaviour behaviour, string step, T arg, Action<Behaviour, T> call)
    {
        try
        {
            call(behaviour, arg);
        }
        catch (Exception ex)
        {
            log.Error($"{step} of {behaviour.GetType().Name} on '{behaviour.Name}' failed: {ex}");
        }
    }
}
