using Vostrel.Desktop.Rendering;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Desktop;

/// <summary>
/// A player's first screen, made on a worker thread while the main thread opens the window and its drawing
/// context: the faces the text is measured in are read, the game's scenes registered and the first two frames
/// ticked (the start scene, then the case list built), none of which needs the window. The window joins it before it
/// touches the engine itself and goes on from that frame. A tool run's window (screenshot, smoke run) starts
/// the plain way, so its frames are counted from the first as before.
/// </summary>
internal sealed class FirstScreenStart
{
    private readonly TaskCompletionSource<RichTextPainter> _text = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task _work = Task.CompletedTask;

    private FirstScreenStart(int width, int height)
    {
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
        var start = new FirstScreenStart(width, height);
        start._work = Task.Run(() =>
        {
            RichTextPainter painter;
            try
            {
                painter = new RichTextPainter(fontFolder);
            }
            catch (Exception e)
            {
                start._text.SetException(e);
                throw;
            }
            start._text.SetResult(painter);
            // Labels that size themselves to their text measure it with the font they are drawn in.
            engine.TextMetrics = new FontTextMetrics(painter);
            engine.SetScreenSize(width, height);
            setUp(engine);
            // The first tick builds the start scene, whose first step asks for the menu (or the board given on
            // the command line); the second builds that, so the window's first frame only has to draw it.
            engine.Tick(0f);
            engine.Tick(0f);
            // Its words are laid out here too, as its first draw will ask for them, and the pictures it shows that
            // are drawn when first needed (a skin, an emblem) are drawn here rather than in that draw.
            var firstFrame = new DrawList();
            engine.Render(firstFrame);
            painter.LayOut(firstFrame);
            foreach (DrawCommand command in firstFrame.Items)
            {
                if (command.Image is { HasPixels: false } picture)
                {
                    _ = picture.Pixels;
                }
            }
        });
        return start;
    }

    /// <summary>The text faces, read first of all (the window's renderer needs them before the first screen is done).</summary>
    public RichTextPainter Text() => _text.Task.GetAwaiter().GetResult();

    /// <summary>
    /// Waits for the first screen. What the work threw (a broken content file, say) is thrown here, where the
    /// window's own first frame would have thrown it.
    /// </summary>
    public void Join() => _work.GetAwaiter().GetResult();

    /// <summary>Waits for the work to end, whatever it ends with (the window failed to open: its failure is the one told).</summary>
    public void Settle() => ((IAsyncResult)_work).AsyncWaitHandle.WaitOne();
}
