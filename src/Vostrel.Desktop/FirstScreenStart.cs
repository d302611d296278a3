using Vostrel.Desktop.Rendering;
using Vostrel.Platform;

namespace Vostrel.Desktop;

/// <summary>
/// A player's first screen, made on a worker thread while the main thread opens the window and its drawing
/// context: the faces the text is measured in are read, the game's scenes registered and the first frame ticked
/// (the start scene and the case list built), none of which needs the window. The window joins it before it
/// touches the engine itself and goes on from that frame. A tool run's window (screenshot, smoke run) starts
/// the plain way, so its frames are counted from the first as before.
/// </summary>
internal sealed class FirstScreenStart
{
    private readonly Task<RichTextPainter> _work;

    private FirstScreenStart(Task<RichTextPainter> work, int width, int height)
    {
        _work = work;
        Width = width;
        Height = height;
    }

    /// <summary>The screen size the first frame was laid out for.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Starts the first screen of <paramref name="engine"/>, laid out for a window of the given size.</summary>
    public static FirstScreenStart Begin(Engine engine, Action<Engine> setUp, int width, int height, string fontFolder)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(setUp);
        return new FirstScreenStart(Task.Run(() =>
        {
            var painter = new RichTextPainter(fontFolder);
            // Labels that size themselves to their text measure it with the font they are drawn in.
            engine.TextMetrics = new FontTextMetrics(painter);
            engine.SetScreenSize(width, height);
            setUp(engine);
            engine.Tick(0f);
            return painter;
        }), width, height);
    }

    /// <summary>
    /// Waits for the first screen and gives the text faces it read, for the renderer. What the work threw (a
    /// broken content file, say) is thrown here, where the window's own first frame would have thrown it.
    /// </summary>
    public RichTextPainter Join() => _work.GetAwaiter().GetResult();

    /// <summary>Waits for the work to end, whatever it ends with (the window failed to open: its failure is the one told).</summary>
    public void Settle() => ((IAsyncResult)_work).AsyncWaitHandle.WaitOne();
}
