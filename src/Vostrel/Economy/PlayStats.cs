using System.Globalization;
using Vostrel.Board.Flow;
using Vostrel.Platform;

namespace Vostrel.Economy;

/// <summary>
/// What the case record has no room for: how long the player has played a board and the best income per
/// second the board has reached. Each is kept under a key of its own beside the board's record, written
/// into the store every second and on leaving, and persisted with the store's next write (the board's save
/// follows within 30 s, and at once on leaving or going to the background). One per board scene.
/// </summary>
public sealed class PlayStats : Behaviour
{
    /// <summary>Seconds between two updates of the stored values.</summary>
    public const float StoreSeconds = 1f;

    /// <summary>The longest stored income text read; longer ones are not numbers the game wrote.</summary>
    public const int LongestIncomeText = 40;

    private static PlayStats? s_instance;

    private double _secondsPlayed;
    private double _bestIncome;
    private float _sinceStored;
    private int _case = -1;
    // The board's two keys, and the income last put into the store with its text: a value stored every second
    // makes no new strings while it stays the same.
    private string _playedKey = "";
    private string _bestIncomeKey = "";
    private double _storedIncome = double.NaN;
    private string _storedIncomeText = "";
    private MoneyManager.MoneyPerSecChanged? _onMoneyPerSecChanged;
    private Vostrel.Presentation.GuiManager.ClosingCase? _onClosingCase;

    public static PlayStats? Instance => SingleInstance.Live(s_instance);

    /// <summary>Seconds the board has been played, this visit included.</summary>
    public double SecondsPlayed => _secondsPlayed;

    /// <summary>The best income per second the board has reached, this visit included.</summary>
    public double BestIncomePerSec => _bestIncome;

    /// <summary>The key of the seconds played on a board: "case_played_" and the case number.</summary>
    public static string PlayedKey(int caseNumber) => "case_played_" + caseNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>The key of the best income per second of a board: "case_best_income_" and the case number.</summary>
    public static string BestIncomeKey(int caseNumber) => "case_best_income_" + caseNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>The seconds played on a board as stored; a value the game cannot have written counts as 0, with a line in the log.</summary>
    public static int ReadPlayed(IKeyValueStore store, int caseNumber, EngineLog log)
    {
        string key = PlayedKey(caseNumber);
        if (!store.HasKey(key))
        {
            return 0;
        }
        int seconds = store.GetInt(key, -1);
        if (seconds < 0)
        {
            log.Warning($"Stored {key} is not a number of seconds; the time played on this board counts from 0");
            return 0;
        }
        return seconds;
    }

    /// <summary>The best income per second of a board as stored; a value the game cannot have written counts as 0, with a line in the log.</summary>
    public static double ReadBestIncome(IKeyValueStore store, int caseNumber, EngineLog log)
    {
        string key = BestIncomeKey(caseNumber);
        if (!store.HasKey(key))
        {
            return 0;
        }
        string text = store.GetString(key, "");
        if (text.Length is > 0 and <= LongestIncomeText
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double income)
            && double.IsFinite(income) && income >= 0)
        {
            return income;
        }
        string shown = text.Length > LongestIncomeText ? $"a text of {text.Length} characters" : $"\"{text}\"";
        log.Warning($"Stored {key} ({shown}) is not an income; the best income of this board counts from 0");
        return 0;
    }

    /// <summary>Puts the two values into the store (written to disk with the store's next write).</summary>
    public void Store()
    {
        if (_case < 0)
        {
            return;
        }
        IKeyValueStore store = Engine.Store;
        store.SetInt(_playedKey, (int)Math.Min(int.MaxValue, Math.Floor(_secondsPlayed)));
        if (!_bestIncome.Equals(_storedIncome))
        {
            _storedIncome = _bestIncome;
            _storedIncomeText = _bestIncome.ToString("R", CultureInfo.InvariantCulture);
        }
        store.SetString(_bestIncomeKey, _storedIncomeText);
    }

    protected override void Awake()
    {
        s_instance = this;
        _onMoneyPerSecChanged = TakeIncome;
        _onClosingCase = Store;
    }

    protected override void OnEnable()
    {
        MoneyManager.OnMoneyPerSecChanged += _onMoneyPerSecChanged;
        Vostrel.Presentation.GuiManager.OnClosingCase += _onClosingCase;
    }

    protected override void OnDisable()
    {
        MoneyManager.OnMoneyPerSecChanged -= _onMoneyPerSecChanged;
        Vostrel.Presentation.GuiManager.OnClosingCase -= _onClosingCase;
    }

    // After the save manager's start and the money manager's first count.
    public override int StartOrder => 10;

    protected override void Start()
    {
        if (GlobalManager.Instance is not { } global || GameManager.Instance is not { CaseLoaded: true })
        {
            // No board to time (or one whose record could not be read: its visit is not kept).
            return;
        }
        _case = global.CaseNumber;
        _playedKey = PlayedKey(_case);
        _bestIncomeKey = BestIncomeKey(_case);
        _secondsPlayed = ReadPlayed(Engine.Store, _case, Engine.Log);
        _bestIncome = ReadBestIncome(Engine.Store, _case, Engine.Log);
        TakeIncome();
    }

    protected override void Update()
    {
        if (_case < 0)
        {
            return;
        }
        float dt = Engine.Time.UnscaledDeltaTime;
        _secondsPlayed += dt;
        _sinceStored += dt;
        if (_sinceStored >= StoreSeconds)
        {
            _sinceStored = 0f;
            Store();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        // The board's own save on going to the background may already have written the store.
        if (paused && _case >= 0)
        {
            Store();
            Engine.Store.Flush();
        }
    }

    private void TakeIncome()
    {
        if (MoneyManager.Instance is { } money && double.IsFinite(money.MoneyPerSec) && money.MoneyPerSec > _bestIncome)
        {
            _bestIncome = money.MoneyPerSec;
        }
    }
}
