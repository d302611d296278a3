using Vostrel.Platform;

namespace Vostrel.Tests.Platform;

/// <summary>
/// A headless session: it owns the temporary data folder and the host, and the test plays it as a list of
/// named steps (<c>Step("tap the first box", ...)</c>), so that a failure says which step of the session broke.
/// Every headless fixture (scene tests, UI tests, whole-game runs) is one of these.
/// </summary>
internal class Scenario : IDisposable
{
    private readonly TempFolder? _ownFolder;
    private int _steps;

    /// <param name="options">The host's options for the data folder it is given.</param>
    /// <param name="folder">An existing data folder to run in (kept afterwards); null makes a fresh one.</param>
    public Scenario(Func<string, HeadlessOptions> options, string? folder = null)
    {
        if (folder == null)
        {
            _ownFolder = new TempFolder();
            folder = _ownFolder.Path;
        }
        Folder = folder;
        try
        {
            Host = new HeadlessHost(options(folder));
        }
        catch
        {
            _ownFolder?.Dispose();
            throw;
        }
    }

    /// <summary>A session on one scene built by the test (loaded and run for one frame).</summary>
    public static Scenario OfScene(Action<Scene> build, int width = 540, int height = 960)
    {
        var s = new Scenario(folder => new HeadlessOptions { DataFolder = folder, Width = width, Height = height, SetUp = SceneSetUp(build) });
        s.Host.Step();
        return s;
    }

    /// <summary>A set-up that registers <paramref name="build"/> as the scene "Test" and loads it.</summary>
    public static Action<Engine> SceneSetUp(Action<Scene> build, string name = "Test") => e =>
    {
        e.RegisterScene(name, build);
        e.LoadScene(name);
    };

    /// <summary>The game's own set-up (scenes "Preload", the menu and the board), with its options; without options, boards come without the first-run guide (tests of the guide ask for it).</summary>
    public static Action<Engine> GameSetUp(GameOptions? options = null) => e => GameSetup.Register(e, options ?? new GameOptions { Tutorial = false });

    public string Folder { get; }
    public bool OwnsFolder => _ownFolder != null;
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    /// <summary>Runs one named step of the session; a failure in it is reported with its number and name.</summary>
    public Scenario Step(string name, Action action)
    {
        int number = ++_steps;
        try
        {
            action();
        }
        catch (ScenarioStepFailedException)
        {
            throw;
        }
        catch (Exception ex)
        {
            throw new ScenarioStepFailedException(number, name, ex);
        }
        return this;
    }

    /// <summary>Runs a step that hands back what it found.</summary>
    public T Step<T>(string name, Func<T> action)
    {
        T result = default!;
        Step(name, () => { result = action(); });
        return result;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        _ownFolder?.Dispose();
    }
}

/// <summary>A step of a <see cref="Scenario"/> failed; the message names it, the inner exception says how.</summary>
internal sealed class ScenarioStepFailedException(int number, string step, Exception inner)
    : Exception($"step {number} \"{step}\" failed: {inner.Message}", inner)
{
    public int Number { get; } = number;
    public string StepName { get; } = step;
}
