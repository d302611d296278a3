using Vostrel.Content.Art;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The content and pictures the scenes are built from, read and drawn once per process: every
/// scene load and every new engine (tests boot many) reuses them. Both are read-only at run time;
/// the catalogues hand out copies of the lists.
/// </summary>
public sealed class GameLibrary
{
    private static readonly Lazy<GameContent> s_content = new(LoadContent, LazyThreadSafetyMode.ExecutionAndPublication);
    private static string? s_contentFolder;
    private Styles? _styles;
    private static readonly Lazy<GameLibrary> s_shared = new(() => Build(s_content.Value, s_pictureFolder), LazyThreadSafetyMode.ExecutionAndPublication);
    private static string? s_pictureFolder;

    private GameLibrary(GameContent content, GameArt art)
    {
        Content = content;
        Art = art;
    }

    /// <summary>
    /// Reads the data files found in <paramref name="folder"/> in place of the shipped ones (files it
    /// lacks come from the game itself), so the catalogues and tables can be tried out without a
    /// rebuild. Must be called before anything reads the content.
    /// </summary>
    public static void UseContentFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        if (s_content.IsValueCreated)
        {
            throw new InvalidOperationException("the content has been read already");
        }
        s_contentFolder = folder;
    }

    /// <summary>
    /// Starts making the sounds on a worker thread, so that they are ready, or nearly, when the first scene
    /// asks for them (the window opens meanwhile): read from <paramref name="cacheFolder"/> when it holds this
    /// build's, else synthesised and kept there. A failure is raised where they are asked for.
    /// </summary>
    public static void StartSounds(string? cacheFolder)
    {
        PreloadSceneBuilder.SoundCacheFolder = cacheFolder;
        _ = Task.Run(() => _ = PreloadSceneBuilder.Sounds);
    }

    /// <summary>
    /// Keeps the start's pictures in <paramref name="cacheFolder"/> between runs (see <see cref="PictureCache"/>): a
    /// later start of the same build with the same content reads them instead of drawing them. Must be called
    /// before the pictures are drawn; without it (tools, tests) they are drawn every time.
    /// </summary>
    public static void KeepPicturesIn(string? cacheFolder)
    {
        if (s_shared.IsValueCreated)
        {
            throw new InvalidOperationException("the pictures have been drawn already");
        }
        s_pictureFolder = cacheFolder;
    }

    /// <summary>The game's sounds if they were made already (else null: asking does not make them).</summary>
    public static Audio.GameSounds? SoundsIfMade => PreloadSceneBuilder.SoundsIfMade;

    /// <summary>
    /// Reads the content, draws the start's pictures and makes the sounds now (the ones already under way are
    /// waited for): a tool that measures its own work pays the start once, before its clock starts.
    /// </summary>
    public static void PrepareNow()
    {
        _ = Shared;
        _ = PreloadSceneBuilder.Sounds;
    }

    /// <summary>
    /// Starts reading the shipped content and drawing its pictures on a worker thread before the command line
    /// is read, unless <paramref name="args"/> may choose a content folder (<c>--content-dir</c>, or a response
    /// file that could hold it): then it waits for <see cref="StartPictures"/>.
    /// </summary>
    public static void StartEarly(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // The drawing library loads (its native part, its first canvas) while the content is still being read.
        _ = Task.Run(SkiaImages.Load);
        foreach (string arg in args)
        {
            if (arg.StartsWith("--content-dir", StringComparison.Ordinal) || arg.StartsWith('@'))
            {
                return;
            }
        }
        StartPictures();
    }

    /// <summary>
    /// Starts drawing the pictures (those the screens show at once; skins are drawn when needed) on a worker
    /// thread, once the content folder is chosen. A failure, such as a broken content file, is raised where
    /// the library is asked for, as without the head start.
    /// </summary>
    public static void StartPictures() => _ = Task.Run(() =>
    {
        if (s_shared.IsValueCreated)
        {
            return;
        }
        try
        {
            _ = s_shared.Value;
        }
        catch (ContentException)
        {
            // Raised again, with the same message, when the game asks for the library.
        }
    });

    /// <summary>The shipped content, without drawing its pictures (for checks made before the game starts).</summary>
    public static GameContent SharedContent => s_content.Value;

    /// <summary>The shipped content with its pictures.</summary>
    public static GameLibrary Shared => s_shared.Value;

    public GameContent Content { get; }

    public GameArt Art { get; }

    /// <summary>The named looks of labels, cards, buttons and panels (see <see cref="SceneBuilders.Styles"/>).</summary>
    internal Styles Styles => _styles ??= new Styles(Art.Icons);

    private static GameContent LoadContent() => ReadContent(s_contentFolder);

    /// <summary>
    /// The shipped content, or with <paramref name="folder"/> the data files found there in place of
    /// the shipped ones. Broken or inconsistent files fail with a <see cref="ContentException"/>.
    /// </summary>
    public static GameContent ReadContent(string? folder)
    {
        if (folder == null)
        {
            return GameContent.Load();
        }
        _ = ContentFolder.Survey(folder); // names a folder that is missing or is a file
        return GameContent.Load(folder, shippedForMissing: true);
    }

    /// <summary>Draws the pictures of <paramref name="content"/> and puts them into its catalogue rows.</summary>
    public static GameLibrary Build(GameContent content) => Build(content, null);

    /// <summary>
    /// As <see cref="Build(GameContent)"/>, the start's pictures taken from the cache in <paramref name="cacheFolder"/>
    /// when it holds them for this build and content, else drawn and written there.
    /// </summary>
    public static GameLibrary Build(GameContent content, string? cacheFolder)
    {
        ArgumentNullException.ThrowIfNull(content);
        PictureCache? cache = cacheFolder == null ? null : PictureCache.Open(cacheFolder, content.Fingerprint);
        var library = new GameLibrary(content, GameArt.Build(content, cache));
        // Written here, before the library is handed out, so a start that ends at once still leaves it behind.
        _ = cache?.WriteIfMissed();
        return library;
    }
}
