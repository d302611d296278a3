using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vostrel.EmptyWindow;

/// <summary>
/// A window that clears itself every frame and draws nothing else, paced as the game's window is: no fixed
/// step, vsync on, a sleep until the next sixtieth of a second, 100 ms sleeps in the background. Given a
/// frame count it runs that many frames as fast as it can instead (vsync off), as the game's smoke run does,
/// and prints their times. It says when its first frame was drawn, counted from the process's start.
/// </summary>
internal sealed class FloorWindow : Game
{
    private static readonly TimeSpan FrameInterval = TimeSpan.FromSeconds(1.0 / 60.0);
    private readonly int? _frames;
    private readonly Stopwatch _pace = Stopwatch.StartNew();
    private readonly Stopwatch _frameWatch = new();
    private readonly List<double> _times = [];
    private TimeSpan _nextFrame;
    private int _drawn;

    public FloorWindow(int width, int height, int? frames)
    {
        _frames = frames;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = frames == null,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        InactiveSleepTime = frames == null ? TimeSpan.FromMilliseconds(100) : TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = "Vostrel empty window";
    }

    protected override void Update(GameTime gameTime)
    {
        _frameWatch.Restart();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x1B, 0x1F, 0x2A));
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_drawn++ == 0)
        {
            FirstFrame.Report();
        }
        _times.Add(_frameWatch.Elapsed.TotalMilliseconds);
        if (_frames is int frames && _drawn >= frames)
        {
            _times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"empty window: frame time over {_times.Count} frames: p50 {Percentile(50):0.000} ms, p99 {Percentile(99):0.000} ms"));
            Exit();
            return;
        }
        if (_frames == null)
        {
            WaitForNextFrame();
        }
    }

    private double Percentile(double percent) => _times[Math.Clamp((int)Math.Ceiling(percent / 100 * _times.Count), 1, _times.Count) - 1];

    /// <summary>The game's own pacing: sleep until the next frame is due; a late frame starts the count again.</summary>
    private void WaitForNextFrame()
    {
        TimeSpan now = _pace.Elapsed;
        _nextFrame += FrameInterval;
        if (_nextFrame <= now)
        {
            _nextFrame = now;
            return;
        }
        Thread.Sleep(_nextFrame - now);
    }
}
