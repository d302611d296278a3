using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vostrel.Platform;

/// <summary>
/// A component with a lifecycle, the base of every game script and of the engine's own switchable
/// components (sprites, colliders, cameras, sound sources).
/// </summary>
/// <remarks>
/// <para>The lifecycle, in the order the calls arrive:</para>
/// <list type="number">
/// <item><b>Awake</b>: once, when the object is first active in a loaded scene. For a scene that
/// loads, every object of the scene is built first, then every active object wakes (hierarchy order,
/// depth-first), then every enabled behaviour gets OnEnable; no Start runs before all of that is done.
/// A component added at run time to an active object wakes at once. Awake runs even while the
/// behaviour itself is disabled; it never runs for an object that was never active.</item>
/// <item><b>OnEnable</b> / <b>OnDisable</b>: each time the behaviour becomes (or stops being) enabled on an
/// object that is active in the hierarchy, after Awake. Deactivating a parent disables its children's
/// behaviours; destroying an active object disables it first.</item>
/// <item><b>Start</b>: once, at the beginning of the first frame in which the behaviour is enabled, before
/// any Update of that frame. Starts of one frame run by <see cref="StartOrder"/> (lower first), then in
/// the order the behaviours were enabled. A behaviour enabled during a frame starts in the next one.</item>
/// <item><b>Update</b>: every frame while enabled and active, after all Starts of the frame. The frame then
/// runs due delayed calls, resumes routines and advances tweens (see <see cref="Engine.Tick"/>).</item>
/// <item><b>OnDestroy</b>: when the object is destroyed, at the end of the frame of
/// <see cref="SceneObject.Destroy"/> or when its scene is unloaded; only for behaviours that woke.</item>
/// <item><b>OnApplicationPause(bool)</b>: true when the application goes to the background, false when it
/// returns; sent to every woken behaviour of an active object, enabled or not.</item>
/// </list>
/// <para>Routines started by a behaviour stop when its object is deactivated or destroyed; its
/// delayed calls are dropped when the object is destroyed. Activating, deactivating, creating and
/// destroying objects from any callback is safe: new behaviours join the frame loop from the next
/// frame, destruction waits for the end of the frame.</para>
/// </remarks>
public abstract class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, bool> s_hasUpdate = new();

    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledState;
    internal bool InStartQueue;
    internal bool Registered;

    /// <summary>Whether the behaviour takes part (an enabled behaviour on an inactive object stays silent).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            OwnerObject?.Engine.Objects.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && OwnerObject != null && OwnerObject.ActiveInHierarchy;

    /// <summary>Start order among the Starts of one frame: lower runs first (default 0).</summary>
    public virtual int StartOrder => 0;

    /// <summary>Once, when the object first becomes active in a loaded scene.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Each time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Each time the behaviour stops being enabled and active.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Once, before the first Update.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Every frame while enabled and active.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>When the object is destroyed (only if it woke).</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>True when the application goes to the background, false when it comes back.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Starts a routine owned by this behaviour; it runs at once up to its first yield.</summary>
    /// <remarks>Yield <c>null</c> to resume next frame, a <see cref="WaitSeconds"/> to resume after that much
    /// game time, or another enumerator to run it to its end first.</remarks>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(routine, this);

    /// <summary>Stops a routine of this behaviour (no effect when it has ended).</summary>
    public void StopRoutine(Routine routine) => routine.Stop();

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAllOf(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, unless cancelled
    /// or this object is destroyed first.</summary>
    public DelayedCall After(float seconds, Action action) => Engine.Delayed.Schedule(seconds, action, this);

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelAllDelayed() => Engine.Delayed.CancelAllOf(this);

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal bool HasUpdate => s_hasUpdate.GetOrAdd(GetType(), static t =>
    {
        MethodInfo? m = t.GetMethod(nameof(Update), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    });

    internal void ResetLifecycleForClone()
    {
        Awoken = false;
        Started = false;
        EnabledState = false;
        InStartQueue = false;
        Registered = false;
        DestroyedFlag = false;
    }
}
