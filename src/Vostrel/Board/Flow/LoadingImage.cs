using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Board.Flow;

/// <summary>
/// The full-screen loading picture between scenes, one for the whole run on its own top canvas. It
/// fades in when a case is opened or a board is left, and fades out whenever the active scene changes.
/// </summary>
public sealed class LoadingImage : Behaviour
{
    /// <summary>Seconds of each fade.</summary>
    public const float FadeSeconds = 0.1f;

    private static LoadingImage? s_instance;
    private bool _listening;

    /// <summary>The picture itself, shown only during a transition.</summary>
    public SceneObject? Loading;

    /// <summary>The picture's opacity (0 transparent, 1 opaque).</summary>
    public GroupOpacity? canvasGroup;

    public static LoadingImage? Instance => SingleInstance.Live(s_instance);

    /// <summary>Fades the picture in; at the end loads the board when <paramref name="launchCase"/> is true
    /// (otherwise the caller changes the scene itself). The case number is already in the global manager.</summary>
    public void LaunchLoadingImage(bool launchCase, int caseNumber)
    {
        GroupOpacity group = Group;
        Engine.Tweens.Complete(group);
        group.Alpha = 0f;
        Loading?.SetActive(true);
        group.TweenFade(1f, FadeSeconds).OnComplete(() =>
        {
            if (launchCase)
            {
                Engine.LoadScene(GameSetup.CaseScene);
            }
        });
    }

    /// <summary>Fades the picture out and hides it.</summary>
    public void HideLoadingImage()
    {
        GroupOpacity group = Group;
        Engine.Tweens.Complete(group);
        group.TweenFade(0f, FadeSeconds).OnComplete(() => Loading?.SetActive(false));
    }

    protected override void Awake()
    {
        SingleInstance.Claim(ref s_instance, this);
        SceneObject.KeepAcrossScenes();
    }

    protected override void Start()
    {
        if (Instance != this)
        {
            return;
        }
        Loading?.SetActive(false);
        Group.Alpha = 0f;
        Engine.ActiveSceneChanged += OnActiveSceneChanged;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            Engine.ActiveSceneChanged -= OnActiveSceneChanged;
        }
    }

    private GroupOpacity Group => canvasGroup ?? throw new InvalidOperationException("the loading picture has no opacity control");

    private void OnActiveSceneChanged(string sceneName) => HideLoadingImage();
}
