using Vostrel.Platform;
using Vostrel.Platform.Audio;

namespace Vostrel.Presentation.Sound;

/// <summary>
/// A ring of sound sources that every sound effect plays on. A source is handed out whether or not
/// it still plays; a new sound on it cuts the old one off. One for the whole run.
/// </summary>
public sealed class AudioSourcePoolManager : Behaviour
{
    /// <summary>How many sources the ring holds.</summary>
    public const int AudioSourceAmount = 25;

    private static AudioSourcePoolManager? s_instance;

    private SoundSource[] _audioSources = [];
    private int _currentAudioSource;

    /// <summary>The live pool manager, or null when there is none.</summary>
    public static AudioSourcePoolManager? Instance => SingleInstance.Live(s_instance);

    /// <summary>The sources in ring order (for looking at them; play through <see cref="Next"/>).</summary>
    public IReadOnlyList<SoundSource> AudioSources => _audioSources;

    /// <summary>The source after the one handed out last, wrapping after the last; the first call returns source 1.</summary>
    public SoundSource Next()
    {
        int index = _currentAudioSource + 1;
        if (index > AudioSourceAmount - 1)
        {
            index = 0;
        }
        _currentAudioSource = index;
        return _audioSources[index];
    }

    /// <summary>Removes every child of this object and builds the ring anew: children "audio pool 0" to "audio pool 24".</summary>
    public void StartPool()
    {
        var children = new List<SceneObject>();
        foreach (Transform child in Transform.Children)
        {
            children.Add(child.SceneObject);
        }
        foreach (SceneObject child in children)
        {
            child.Destroy();
        }
        _audioSources = new SoundSource[AudioSourceAmount];
        for (int i = 0; i < AudioSourceAmount; i++)
        {
            var child = new SceneObject(Engine, "audio pool " + i, Transform);
            _audioSources[i] = child.AddComponent<SoundSource>();
        }
        _currentAudioSource = 0;
    }

    protected override void Awake()
    {
        // A copy still builds its ring, which goes with its object.
        if (SingleInstance.Claim(ref s_instance, this))
        {
            SceneObject.KeepAcrossScenes();
        }
        StartPool();
    }
}
