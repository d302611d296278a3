using System.Collections;
using System.Globalization;
using Vostrel.Ads;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Presentation.Sound;

namespace Vostrel.Economy;

/// <summary>
/// Tells the returning player what the board earned while they were away, how long that was, how much of
/// it was paid and how many boxes came, and offers to double the money by watching a rewarded video. The
/// first three doubling attempts of the whole game ask first; later ones go straight to the video. One per
/// board.
/// </summary>
public sealed class OfflinePanel : Behaviour
{
    /// <summary>The earnings text: the money paid, and twice that.</summary>
    public const string EarnedFormat = "You earned : {0}\nWatch an ad to double it to\n{1}";

    /// <summary>The doubling button once a video is ready.</summary>
    public const string DoubleCaption = "<sprite=0>Double it!";

    /// <summary>The doubling button while no video is ready.</summary>
    public const string LoadingCaption = "<sprite=0>Loading";

    /// <summary>The store's count of doubling questions asked, shared by every board.</summary>
    public const string DoubleInfoShowKey = "DoubleInfoShow";

    /// <summary>How many times the question is asked before the button goes straight to the video.</summary>
    public const int QuestionsAsked = 3;

    /// <summary>The panel's root object, shown and hidden.</summary>
    public SceneObject? panel;

    public UiText? OfflineEarningText;

    /// <summary>The doubling button's caption.</summary>
    public UiText? ButtonText;

    /// <summary>How long the player was away, how much of it was paid, how many boxes came.</summary>
    public UiText? AwayText;

    private YesNoPanel.Yes? _onYes;
    private YesNoPanel.No? _onNo;
    private Action<bool>? _onDoubleFinished;
    private Routine _checkAd;
    private bool _listening;

    /// <summary>Fills the texts from the last absence and shows the panel over the curtain.</summary>
    public void Show()
    {
        if (SingleInstance.Required(OfflineManager.Instance, this) is not { } offline)
        {
            return;
        }
        double money = offline.IdleTimeMoney;
        if (OfflineEarningText != null)
        {
            OfflineEarningText.Text = string.Format(CultureInfo.InvariantCulture, EarnedFormat, NumbersTools.Format(money), NumbersTools.Format(money * 2));
        }
        if (AwayText != null)
        {
            AwayText.Text = AwayTime.Summary(offline.AwaySeconds, offline.PaidSeconds, offline.BoxesDelivered, OfflineManager.maxIdleSec);
        }
        panel?.SetActive(true);
        _checkAd.Stop();
        if (CanShowRewarded())
        {
            SetCaption(DoubleCaption);
        }
        else
        {
            SetCaption(LoadingCaption);
            _checkAd = StartRoutine(CheckAd());
        }
        SingleInstance.Required(Curtain.Instance, this)?.ShowCurtain();
    }

    /// <summary>The close button: hides the panel and lifts the curtain.</summary>
    public void Hide()
    {
        panel?.SetActive(false);
        SingleInstance.Required(Curtain.Instance, this)?.HideCurtain();
    }

    /// <summary>The doubling button: asks first on the first three attempts of the game, then goes straight to the video.</summary>
    public void Double()
    {
        if (!CanShowRewarded())
        {
            SfxManager.Instance?.GUIWrong.Play();
            return;
        }
        IKeyValueStore store = Engine.Store;
        int asked = store.GetInt(DoubleInfoShowKey);
        if (asked >= QuestionsAsked)
        {
            DoubleIt();
            return;
        }
        if (SingleInstance.Required(YesNoPanel.Instance, this) is not { } question)
        {
            return;
        }
        Listen();
        question.ShowDouble();
        store.SetInt(DoubleInfoShowKey, asked + 1);
        store.Flush();
    }

    /// <summary>Starts the doubling video, unless none is ready or one is showing already.</summary>
    public void DoubleIt()
    {
        if (SingleInstance.Required(OfflineManager.Instance, this) is not { } offline || !CanShowRewarded() || offline.WatchingDoubleAd)
        {
            return;
        }
        offline.WatchingDoubleAd = true;
        ShowRewarded(_onDoubleFinished ??= AdsManager_OnDoubleOfflineFinished);
    }

    /// <summary>The video ended: watched to the reward, the money is paid once more and the panel closes;
    /// closed early, the panel stays for another try.</summary>
    public void AdsManager_OnDoubleOfflineFinished(bool success)
    {
        if (OfflineManager.Instance is not { } offline)
        {
            return; // the board went while the video played
        }
        offline.WatchingDoubleAd = false;
        if (!success)
        {
            return;
        }
        Hide();
        offline.AddDoubleMoney();
        SfxManager.Instance?.Milestone3.Play();
    }

    protected override void Awake()
    {
        _onYes = OnYes;
        _onNo = OnNo;
    }

    protected override void OnDisable() => StopListening();

    private void OnYes()
    {
        StopListening();
        DoubleIt();
    }

    private void OnNo() => StopListening();

    private void Listen()
    {
        if (_listening)
        {
            return;
        }
        _listening = true;
        YesNoPanel.OnYes += _onYes;
        YesNoPanel.OnNo += _onNo;
    }

    private void StopListening()
    {
        if (!_listening)
        {
            return;
        }
        _listening = false;
        YesNoPanel.OnYes -= _onYes;
        YesNoPanel.OnNo -= _onNo;
    }

    // Waits a frame, then looks every frame until a video is ready.
    private IEnumerator CheckAd()
    {
        yield return null;
        while (!CanShowRewarded())
        {
            yield return null;
        }
        SetCaption(DoubleCaption);
    }

    private void SetCaption(string caption)
    {
        if (ButtonText != null)
        {
            ButtonText.Text = caption;
        }
    }

    private bool CanShowRewarded() => SingleInstance.Required(AdsManager.Instance, this)?.CanShowRewarded() ?? false;

    private void ShowRewarded(Action<bool> done) => SingleInstance.Required(AdsManager.Instance, this)?.ShowRewarded(done);
}
