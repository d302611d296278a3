using System.Diagnostics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Desktop.Rendering;

/// <summary>
/// Makes the pictures the game asked for (<see cref="PictureWarmup"/>) ready before they are shown: their
/// pixels are drawn on a worker thread, one after another in the order they were asked for, and the window
/// uploads the drawn ones between frames, a few milliseconds' worth per frame, so that no frame pays for a
/// picture it did not draw. One worker, not one per picture: under software GL the frame itself is drawn by a
/// thread on every core, and a frame waits for the slowest of them, so pictures drawn on every core at once
/// (a board asks for all of its case's skins as it opens) stall the frames drawn meanwhile.
/// </summary>
internal sealed class PictureWarmer
{
    /// <summary>Upload time a frame gives to pictures drawn ahead of need.</summary>
    public static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(2);

    private sealed class Pending(PixelImage image)
    {
        public PixelImage Image { get; } = image;

        /// <summary>Set once the picture is on the GPU: a worker that has not started yet leaves it alone.</summary>
        public volatile bool Done;
    }

    private readonly List<Pending> _waiting = [];
    private Task _drawing = Task.CompletedTask;

    /// <summary>Pictures asked for and not uploaded yet.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>
    /// Takes what the game asked for (its pixels start drawing on a worker thread) and uploads, within
    /// <see cref="FrameBudget"/>, the pictures whose pixels are ready. Called between frames, never while one is drawn.
    /// </summary>
    public void Step(PictureWarmup asked, TextureCache textures)
    {
        while (asked.TryTake(out PixelImage image))
        {
            if (textures.IsReady(image))
            {
                continue;
            }
            var pending = new Pending(image);
            _waiting.Add(pending);
            if (!image.HasPixels)
            {
                _drawing = _drawing.ContinueWith(previous =>
                {
                    if (!pending.Done)
                    {
                        _ = pending.Image.Pixels;
                    }
                }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            }
        }
        if (_waiting.Count == 0)
        {
            return;
        }
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < _waiting.Count && Stopwatch.GetElapsedTime(start) < FrameBudget;)
        {
            Pending pending = _waiting[i];
            if (textures.IsReady(pending.Image) || pending.Image.HasPixels)
            {
                // Uploaded now, or a frame showed it first.
                textures.Warm(pending.Image);
                pending.Done = true;
                _waiting.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }
}
