namespace Vostrel.Platform;

/// <summary>
/// A per-frame service of one <see cref="Engine"/> (the clock, touch, the UI, drawing, 2D queries, sound,
/// delayed calls, routines, tweens). The engine keeps its systems in the order they were registered with
/// <see cref="Engine.RegisterSystem"/> and calls each step on all of them in that order, so a new service
/// joins the frame by being registered, not by a change to the frame loop.
/// </summary>
/// <remarks>
/// <para>One frame (<see cref="Engine.Tick"/>) runs:</para>
/// <list type="number">
/// <item><see cref="EarlyUpdate"/> of every system (the clock advances, queued touches are handed out);</item>
/// <item>the Starts due this frame, then every behaviour's Update;</item>
/// <item><see cref="LateUpdate"/> of every system (sound, due delayed calls, routines, tweens);</item>
/// <item>the end-of-frame pass: queued destruction, a requested scene load, and then, if anything was
/// destroyed, <see cref="DropDestroyed"/> of every system.</item>
/// </list>
/// <para>The systems made by the engine are registered in this order: time, touch, UI, drawing, physics,
/// audio, delayed calls, routines, tweens, the device's services.</para>
/// </remarks>
public abstract class EngineSystem
{
    /// <summary>Makes a system of <paramref name="engine"/> (register it with <see cref="Engine.RegisterSystem"/>).</summary>
    protected EngineSystem(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
    }

    /// <summary>The engine this system serves.</summary>
    public Engine Engine { get; }

    /// <summary>At the start of a frame, before any Start or Update, with the frame's real duration.</summary>
    protected internal virtual void EarlyUpdate(float realDeltaTime)
    {
    }

    /// <summary>After every behaviour's Update of the frame.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>A behaviour joined the engine (it was added to an object); keep it if this system serves it.</summary>
    protected internal virtual void OnBehaviourAdded(Behaviour behaviour)
    {
    }

    /// <summary>At the end of a frame in which objects were destroyed: drop what belonged to them.</summary>
    protected internal virtual void DropDestroyed()
    {
    }

    /// <summary>The run ends (<see cref="Engine.Dispose"/>), after every object was destroyed: drop pending work.</summary>
    protected internal virtual void Shutdown()
    {
    }
}
