namespace Vostrel.Platform.Audio;

/// <summary>The sound of one engine: the backend, the master volume and the delayed starts.</summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly Engine _engine;
    private readonly List<SoundSource> _sources = [];

    internal AudioSystem(Engine engine, IAudioBackend backend)
        : base(engine)
    {
        _engine = engine;
        Backend = backend;
    }

    /// <summary>Where the voices go.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>0..1, on top of every source's own volume.</summary>
    public float MasterVolume
    {
        get => Backend.MasterVolume;
        set => Backend.MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sound sources.</summary>
    protected internal override void OnBehaviourAdded(Behaviour behaviour) => Register(behaviour);

    /// <summary>Starts the delayed plays that are due.</summary>
    protected internal override void LateUpdate() => Update();

    /// <summary>Drops destroyed sources.</summary>
    protected internal override void DropDestroyed() => Compact();

    internal void Register(Behaviour b)
    {
        if (b is SoundSource s)
        {
            _sources.Add(s);
        }
    }

    internal void Compact() => _sources.RemoveAll(static s => s.IsDestroyed);

    internal void Update()
    {
        double now = _engine.Time.GameTimeExact + DelayedCallRunner.TimeEpsilon;
        for (int i = 0; i < _sources.Count; i++)
        {
            SoundSource s = _sources[i];
            if (s.PlayAt >= 0 && s.PlayAt <= now)
            {
                s.Play();
            }
        }
    }
}
