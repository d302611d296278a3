using Vostrel.Content.Art;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The content and pictures the scenes are built from, read and drawn once per process: every
/// scene load and every new engine (tests boot many) reuses them. Both are read-only at run time;
/// the catalogues hand out copies of the lists.
/// </summary>
public sealed class GameLibrary
{
    private static readonly Lazy<GameContent> s_content = new(GameContent.Load, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<GameLibrary> s_shared = new(() => Build(s_content.Value), LazyThreadSafetyMode.ExecutionAndPublication);

    private GameLibrary(GameContent content, GameArt art)
    {
        Content = content;
        Art = art;
    }

    /// <summary>The shipped content, without drawing its pictures (for checks made before the game starts).</summary>
    public static GameContent SharedContent => s_content.Value;

    /// <summary>The shipped content with its pictures.</summary>
    public static GameLibrary Shared => s_shared.Value;

    public GameContent Content { get; }

    public GameArt Art { get; }

    /// <summary>Draws the pictures of <paramref name="content"/> and puts them into its catalogue rows.</summary>
    public static GameLibrary Build(GameContent content) => new(content, GameArt.Build(content));
}
