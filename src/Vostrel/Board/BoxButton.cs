using System.Numerics;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;

namespace Vostrel.Board;

/// <summary>
/// The delivery button: it fills up over the case's interval and drops a box onto a random free tile
/// each time it is full; a tap takes a second off the wait. From tier 7 on a delivery may be a mystery
/// box. While every tile is taken it stops and shows that the slots are full.
/// </summary>
public sealed class BoxButton : Behaviour
{
    /// <summary>Seconds of each half of the tap's punch.</summary>
    public const float PunchHalfSeconds = 0.1f;

    /// <summary>The seconds one tap adds to the wait.</summary>
    public float clickTime = 1f;

    /// <summary>Seconds waited towards the next delivery.</summary>
    public float currentBoxTime;

    /// <summary>The mystery chance above the stepped range (before the multiplier).</summary>
    private const float mysteryBoxFrequency = 0.08f;

    /// <summary>The button's filling picture.</summary>
    public UiImage? filledBoxImage;

    /// <summary>The seconds left.</summary>
    public UiText? CounterText;

    /// <summary>The picture while a tile is free, and while none is.</summary>
    public Sprite? BoxSprite;

    public Sprite? BoxFullSprite;

    /// <summary>The slots-full sign, shown only while no tile is free.</summary>
    public UiImage? SlotsFullImage;

    /// <summary>The ring round the crate: filled round as the next box nears, whole and red while full.</summary>
    public UiImage? TimerRing;

    /// <summary>"FULL" beside the crate, shown with the slots-full sign.</summary>
    public UiText? FullText;

    /// <summary>The two lines beside the crate that say what it does; while full, "FULL" stands in the first one's place and the second says what to do.</summary>
    public UiText? CaptionTop;

    public UiText? CaptionBottom;

    /// <summary>"FULL" on the crate's counter plate, for when the side beside the crate is taken.</summary>
    public UiText? PlateFullText;

    /// <summary>
    /// What takes the side beside the crate once it shows (the achievements button): while it is shown the two
    /// lines give way and "FULL" is written on the crate's plate instead.
    /// </summary>
    public SceneObject? CaptionCover;

    /// <summary>The lines beside the crate while a box is on its way, and while every tile is taken.</summary>
    public const string WaitingTop = "NEXT BOX";

    public const string WaitingBottom = "tap to hurry";

    public const string FullBottom = "merge to free a tile";

    /// <summary>The timer ring's colour while it fills, and while the board is full.</summary>
    public static readonly Color RingTint = Color.FromBytes(242, 179, 61);

    public static readonly Color RingFullTint = Color.FromBytes(255, 98, 84);

    private int _shownFull = -1;
    private bool _shownCovered;

    private static readonly string[] s_counts = BuildCounts();
    private int _shownCount = -1;

    public delegate void BoxButtonTapped();

    /// <summary>A tap that did not complete the wait.</summary>
    public static event BoxButtonTapped? OnBoxButtonTapped;

    /// <summary>The delivery interval of the case being played.</summary>
    public static float BoxTime =>
        Cases.Instance!.cases[GlobalManager.Instance!.CaseNumber].Seconds * GlobalManager.FasterCasesMultiplier;

    /// <summary>The chance that a delivery is a mystery box (once they are available).</summary>
    public float MysteryBoxFrequency
    {
        get
        {
            float chance = MaxItemLevel switch
            {
                2 or 3 => 0.04f,
                4 => 0.05f,
                5 => 0.06f,
                6 => 0.07f,
                _ => mysteryBoxFrequency,
            };
            return chance * GlobalManager.MysteryMultiplier;
        }
    }

    /// <summary>Mystery boxes come once tier 7 has been reached.</summary>
    public bool MysteryBoxAvailable => MaxItemLevel > 2;

    // The shop's top item level: the highest tier reached, less four.
    private static int MaxItemLevel => (LevelManager.Instance?.MaxWeaponTier ?? -1) - 4;

    /// <summary>The tap: a second off the wait.</summary>
    public void Click()
    {
        currentBoxTime += clickTime;
        // A tap that fills the wait is silent and unreported: the delivery it brings speaks for it. Every
        // other tap sounds, whether or not anything on the board counts the taps.
        if (currentBoxTime < BoxTime)
        {
            BoardSounds.BoxButtonTouch();
            OnBoxButtonTapped?.Invoke();
        }
        Engine.Tweens.Complete(Transform);
        Engine.Tweens.Sequence()
            .Append(Transform.TweenScale(1.05f, PunchHalfSeconds).SetEase(Ease.OutQuad))
            .Append(Transform.TweenScale(1f, PunchHalfSeconds).SetEase(Ease.InQuad))
            .SetDecorative();
    }

    protected override void Update()
    {
        GroundManager? ground = GroundManager.Instance;
        if (ground == null || GlobalManager.Instance == null)
        {
            return;
        }
        float boxTime = BoxTime;
        if (ground.CanDropBox())
        {
            ShowFull(false);
            currentBoxTime += Engine.Time.DeltaTime;
            if (filledBoxImage != null)
            {
                filledBoxImage.FillAmount = currentBoxTime / boxTime;
            }
            if (TimerRing != null)
            {
                TimerRing.FillAmount = currentBoxTime / boxTime;
            }
            ShowCount(MathF.Max(MathF.Ceiling(boxTime - currentBoxTime), 0f));
            if (currentBoxTime >= boxTime && ground.CanDropBox())
            {
                float r = Engine.Random.Value;
                bool mystery = r < MysteryBoxFrequency && MysteryBoxAvailable;
                ground.DropBox(0, mystery);
                currentBoxTime = 0f;
            }
        }
        else
        {
            currentBoxTime = 0f;
            if (filledBoxImage != null)
            {
                filledBoxImage.FillAmount = 1f;
            }
            if (TimerRing != null)
            {
                TimerRing.FillAmount = 1f;
            }
            ShowCount(MathF.Max(MathF.Ceiling(boxTime), 0f));
            ShowFull(true);
        }
    }

    private void ShowFull(bool full)
    {
        int state = full ? 1 : 0;
        bool covered = CaptionCover != null && CaptionCover.ActiveInHierarchy;
        if (state != _shownFull || covered != _shownCovered)
        {
            _shownFull = state;
            _shownCovered = covered;
            FullText?.SceneObject.SetActive(full && !covered);
            PlateFullText?.SceneObject.SetActive(full && covered);
            // While full there is nothing to count: the word says it.
            CounterText?.SceneObject.SetActive(!full);
            // "FULL" takes the place of the first line.
            CaptionTop?.SceneObject.SetActive(!full && !covered);
            if (CaptionBottom != null)
            {
                CaptionBottom.SceneObject.SetActive(!covered);
                CaptionBottom.Text = full ? FullBottom : WaitingBottom;
            }
            if (TimerRing != null)
            {
                TimerRing.Color = full ? RingFullTint : RingTint;
            }
        }
        if (filledBoxImage != null)
        {
            filledBoxImage.Sprite = full ? BoxFullSprite : BoxSprite;
        }
        if (SlotsFullImage != null && SlotsFullImage.SceneObject.ActiveSelf != full)
        {
            SlotsFullImage.SceneObject.SetActive(full);
        }
    }

    // The counter changes once a second at most; its texts are made once, so a frame allocates nothing.
    private void ShowCount(float seconds)
    {
        int n = (int)seconds;
        if (n == _shownCount || CounterText == null)
        {
            return;
        }
        _shownCount = n;
        CounterText.Text = n >= 0 && n < s_counts.Length ? s_counts[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string[] BuildCounts()
    {
        var counts = new string[601];
        for (int i = 0; i < counts.Length; i++)
        {
            counts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return counts;
    }
}
