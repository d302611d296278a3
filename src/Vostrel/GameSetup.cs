using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Content.SceneBuilders;
using Vostrel.Platform;

namespace Vostrel;

/// <summary>Choices given on the command line.</summary>
public sealed class GameOptions
{
    /// <summary>Open this case's board at once (skipping the case list).</summary>
    public int? StartCase { get; init; }

    /// <summary>
    /// Whether boards come with the first-run guide (which runs on a board of case 0 with no piece on it).
    /// Off for tools and tests that play a fresh board for something else.
    /// </summary>
    public bool Tutorial { get; init; } = true;

    /// <summary>The mailbox the settings panel's support e-mail goes to.</summary>
    public string SupportAddress { get; init; } = DefaultSupportAddress;

    /// <summary>The game's support mailbox.</summary>
    public const string DefaultSupportAddress = "support@vostrel.example";

    /// <summary>Which ad network gives the rewarded videos first.</summary>
    public Ads.AdsChoice Ads { get; init; } = Vostrel.Ads.AdsChoice.Event;
}

/// <summary>Registers the game's scenes with an engine and loads the first one.</summary>
public static class GameSetup
{
    /// <summary>The first scene of the run.</summary>
    public const string PreloadScene = "Preload";

    /// <summary>The main menu with the case list.</summary>
    public const string MainScene = "Main";

    /// <summary>The board; one scene serves every case.</summary>
    public const string CaseScene = "Case";

    /// <summary>Registers every scene and loads "Preload". A start case outside the catalogue fails here.</summary>
    public static void Register(Engine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        // Checked against the catalogue alone, before any picture is drawn.
        if (StartCaseError(options.StartCase) is { } error)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.StartCase, error);
        }
        GameLibrary library = GameLibrary.Shared;
        engine.RegisterScene(PreloadScene, scene => PreloadSceneBuilder.Build(scene, library, options));
        engine.RegisterScene(MainScene, scene => MainSceneBuilder.Build(scene, library, options));
        engine.RegisterScene(CaseScene, scene => CaseSceneBuilder.Build(scene, library, options));
        engine.LoadScene(PreloadScene);
    }

    /// <summary>
    /// Options for a headless host that plays the whole game from "Preload" in <paramref name="dataFolder"/>
    /// (tools, benchmarks and tests start from these and change what they need with <c>with</c>).
    /// </summary>
    public static HeadlessOptions Headless(string dataFolder, GameOptions? options = null) => new()
    {
        DataFolder = dataFolder,
        SetUp = engine => Register(engine, options ?? new GameOptions()),
        ReplacesPreviousGame = true,
    };

    /// <summary>
    /// Why a case number can't be opened at start (a message for the player), or null when it can:
    /// it must name a case of the catalogue.
    /// </summary>
    public static string? StartCaseError(int? caseNumber)
    {
        if (caseNumber is not int n)
        {
            return null;
        }
        int count = GameLibrary.SharedContent.Cases.Count;
        return n >= 0 && n < count ? null : $"--case {n}: there is no such case; the cases are numbered 0 to {count - 1}.";
    }
}
