using System.Globalization;
using Vostrel.Board.Catalogue;
using Vostrel.Collection;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.Devices;
using Vostrel.Platform.UI;
using Vostrel.Presentation.Sound;

namespace Vostrel.Services;

/// <summary>
/// The game service's own screens where the service is the player's own machine: the achievements of every board
/// and the leaderboard of the player's boards, drawn in the game's window over whatever scene is open and filled
/// from the saved records each time one opens. One for the run; it lives across scenes.
/// </summary>
public sealed class GameServiceScreens : Behaviour
{
    public const string AchievementsHeading = "ACHIEVEMENTS";
    public const string LeaderboardHeading = "LEADERBOARD";

    private static GameServiceScreens? s_instance;
    private readonly List<SceneObject> _rowObjects = [];
    private List<ServiceRow> _rows = [];

    /// <summary>The panel's content, shown and hidden.</summary>
    public SceneObject? Panel;

    public UiText? HeadingText;

    /// <summary>The scrolling list the rows go into.</summary>
    public ScrollList? List;

    /// <summary>The pattern of a line and of a heading line (three texts named Left, Middle and Right).</summary>
    public SceneObject? RowTemplate, HeadingTemplate;

    /// <summary>The full-screen dimming behind the panel, and its colours.</summary>
    public UiImage? CurtainImage;
    public Color VisibleColor = new(0f, 0f, 0f, 0.7f);
    public Color NotVisibleColor = Color.Clear;

    /// <summary>What a piece of each tier earns per income step (the content's table), for the boards' incomes.</summary>
    public IReadOnlyList<float> EarningsPerTier = [];

    public static GameServiceScreens? Instance => SingleInstance.Live(s_instance);

    /// <summary>The screen on show, or null.</summary>
    public GameServiceScreen? Showing { get; private set; }

    /// <summary>The lines on show.</summary>
    public IReadOnlyList<ServiceRow> Rows => _rows;

    /// <summary>Every board's achievements, board by board in case order, with the steps claimed.</summary>
    public static List<ServiceRow> AchievementRows(IReadOnlyList<BoardStanding> boards)
    {
        var rows = new List<ServiceRow>();
        foreach (BoardStanding b in boards)
        {
            int steps = b.Achievements.Count * BoardStanding.AchievementSteps;
            string claimed = steps == 0 ? "" : string.Format(CultureInfo.InvariantCulture, "{0}/{1} steps", b.StepsClaimed, steps);
            rows.Add(new ServiceRow(MainGui.CaseTitle(b.CaseName), "", claimed, Heading: true));
            if (b.Achievements.Count == 0)
            {
                rows.Add(new ServiceRow("No achievements yet", "", ""));
            }
            foreach ((string name, int level) in b.Achievements)
            {
                rows.Add(new ServiceRow(name, Stars(level), string.Format(CultureInfo.InvariantCulture, "{0}/{1}", level, BoardStanding.AchievementSteps)));
            }
        }
        if (rows.Count == 0)
        {
            rows.Add(new ServiceRow("No board played yet.", "", ""));
            rows.Add(new ServiceRow("Open a case from the menu to start.", "", ""));
        }
        return rows;
    }

    /// <summary>The player's boards ranked by best income per second, then by highest tier.</summary>
    public static List<ServiceRow> LeaderboardRows(IReadOnlyList<BoardStanding> boards, string playerName)
    {
        var rows = new List<ServiceRow>
        {
            new(playerName.Length > 0 ? playerName.ToUpperInvariant() + "'S BOARDS" : "BOARDS", "BEST /SEC", "TIER", Heading: true),
        };
        List<BoardStanding> ranked = ServiceRecords.Ranked(boards);
        for (int i = 0; i < ranked.Count; i++)
        {
            BoardStanding b = ranked[i];
            rows.Add(new ServiceRow(
                string.Format(CultureInfo.InvariantCulture, "{0}. {1}", i + 1, MainGui.CaseTitle(b.CaseName)),
                NumbersTools.Format(b.BestIncome) + "/SEC",
                Tier(b)));
        }
        if (ranked.Count == 0)
        {
            rows.Add(new ServiceRow("No board played yet.", "", ""));
        }
        return rows;
    }

    /// <summary>Opens one of the screens, filled from the records as they are now.</summary>
    public void Open(GameServiceScreen screen)
    {
        List<BoardStanding> boards = Cases.Instance is { } cases
            ? ServiceRecords.Read(Engine.Store, cases.cases, EarningsPerTier, Engine.Log)
            : [];
        string name = SocialManager.Instance is { IsConnected: true } social ? social.PlayerName : "";
        _rows = screen == GameServiceScreen.Achievements ? AchievementRows(boards) : LeaderboardRows(boards, name);
        if (HeadingText != null)
        {
            HeadingText.Text = screen == GameServiceScreen.Achievements ? AchievementsHeading : LeaderboardHeading;
        }
        Fill();
        Showing = screen;
        Panel?.SetActive(true);
        CurtainImage?.TweenColor(VisibleColor, Presentation.Curtain.FadeSeconds).SetEase(Ease.OutQuad);
    }

    /// <summary>Closes the screen.</summary>
    public void Hide()
    {
        SfxManager.Instance?.GUITouch.Play();
        Showing = null;
        Panel?.SetActive(false);
        CurtainImage?.TweenColor(NotVisibleColor, Presentation.Curtain.FadeSeconds).SetEase(Ease.InQuad);
    }

    protected override void Awake()
    {
        if (SingleInstance.Claim(ref s_instance, this))
        {
            SceneObject.KeepAcrossScenes();
        }
    }

    protected override void OnEnable() => Engine.MobileServices.GameService.ScreenRequested += Open;

    protected override void OnDisable() => Engine.MobileServices.GameService.ScreenRequested -= Open;

    private static string Stars(int level) => new string('★', level) + new string('☆', BoardStanding.AchievementSteps - level);

    private static string Tier(BoardStanding b) =>
        b.HighestTier < 0 ? "–"
        : b.HighestTier >= b.SkinCount - 1 ? "MAX"
        : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", b.HighestTier + 1, b.SkinCount);

    private void Fill()
    {
        foreach (SceneObject o in _rowObjects)
        {
            o.Destroy();
        }
        _rowObjects.Clear();
        if (List?.Content is not { } content || RowTemplate == null || HeadingTemplate == null)
        {
            return;
        }
        for (int i = 0; i < _rows.Count; i++)
        {
            ServiceRow row = _rows[i];
            SceneObject line = (row.Heading ? HeadingTemplate : RowTemplate).Clone(content.Transform);
            line.Name = "Row" + i.ToString(CultureInfo.InvariantCulture);
            SetText(line, "Left", row.Left);
            SetText(line, "Middle", row.Middle);
            SetText(line, "Right", row.Right);
            line.SetActive(true);
            _rowObjects.Add(line);
        }
        List.ScrollToTop();
    }

    private static void SetText(SceneObject line, string part, string text)
    {
        if (line.Find(part)?.GetComponent<UiText>() is { } label)
        {
            label.Markup = false;
            label.Text = text;
        }
    }
}
