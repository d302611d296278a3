using System.Globalization;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Collection;

/// <summary>One entry of the main menu's case list: the case's crate, name and discovered skins; a tap opens its board.</summary>
public sealed class GuiCase : Behaviour
{
    /// <summary>Opacity of an entry whose case can't be played yet.</summary>
    public const float UnavailableAlpha = 0.3f;

    /// <summary>The case shown, an index into the case catalogue.</summary>
    public int CaseNumber;

    public UiImage? CaseImage;
    public UiText? CaseName;
    public UiText? CaseCounter;
    public GroupOpacity? CanvasGroup;

    /// <summary>Shown once the case's board has banked all the offline pay it can (18 minutes of it).</summary>
    public SceneObject? BankFullMark;

    // The device time from which the board's bank is full, or null when it never will be (read once, at Setup).
    private double? _bankFullAt;

    /// <summary>Fills the entry from the catalogue.</summary>
    public void Setup()
    {
        CaseData data = Cases.Instance!.cases[CaseNumber];
        if (CaseImage != null)
        {
            CaseImage.Sprite = data.Image;
        }
        if (CaseName != null)
        {
            CaseName.Markup = false; // a name from a content file is plain text
            CaseName.Text = data.Name;
        }
        if (CaseCounter != null)
        {
            CaseCounter.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", DiscoveredSkins(), data.Weapons.Count);
        }
        if (CanvasGroup != null)
        {
            CanvasGroup.Alpha = CaseAvailable() ? 1f : UnavailableAlpha;
        }
        _bankFullAt = BankFullMark != null && CaseAvailable() ? OfflineManager.BankFullAt(Engine.Store, CaseNumber) : null;
        BankFullMark?.SetActive(false);
        ShowBankFull();
    }

    /// <summary>Every catalogued case can be played.</summary>
    public bool CaseAvailable() => CaseRequirementsManager.CheckIfIsAvailable(CaseNumber) && Cases.Instance is { } cases && CaseNumber < cases.cases.Count;

    /// <summary>The entry's button: records the case and starts the loading transition into its board.</summary>
    public void OpenCase()
    {
        if (!CaseAvailable())
        {
            return;
        }
        Presentation.Sound.SfxManager.Instance?.GUITouch.Play();
        SingleInstance.Required(GlobalManager.Instance, this)?.LoadingCase(CaseNumber);
        SingleInstance.Required(LoadingImage.Instance, this)?.LaunchLoadingImage(true, CaseNumber);
    }

    protected override void Start()
    {
        Setup();
        CaseRequirementsManager.Instance?.MarkSeen(CaseNumber);
    }

    // The list may stay open while a bank fills up.
    protected override void Update() => ShowBankFull();

    private void ShowBankFull()
    {
        if (_bankFullAt is double at && BankFullMark is { ActiveSelf: false } mark && IdleTimer.GetElapsedTime(Engine.DeviceClock) >= at)
        {
            mark.SetActive(true);
        }
    }

    private int DiscoveredSkins() => GlobalStatsManager.Instance?.CountForCase(CaseNumber) ?? 0;
}
