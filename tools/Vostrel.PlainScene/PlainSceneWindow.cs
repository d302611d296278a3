using System.Diagnostics;
using System.Globalization;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vostrel.PlainScene;

/// <summary>
/// A plain scene as a small game would draw it, without an engine: 150 sprites cut from three pictures made at
/// load, drifting and turning, and 40 labels in the game's face (FontStashSharp), ten of them counting, drawn
/// in one sprite batch every frame. Paced as the game's window is (no fixed step, vsync on, a sleep until the
/// next sixtieth of a second, 100 ms sleeps in the background); given a frame count, it runs that many frames
/// as fast as it can (vsync off), as the game's smoke run does, and prints their times and the drawing's share.
/// It says when its first frame was drawn, counted from the process's start.
/// </summary>
internal sealed class PlainSceneWindow : Game
{
    private const int Sprites = 150;
    private const int Labels = 40;
    private static readonly TimeSpan FrameInterval = TimeSpan.FromSeconds(1.0 / 60.0);
    private readonly int? _frames;
    private readonly Stopwatch _pace = Stopwatch.StartNew();
    private readonly Stopwatch _frameWatch = new();
    private readonly List<double> _times = [];
    private readonly List<double> _drawTimes = [];
    private readonly string[] _labels = new string[Labels];
    private readonly int[] _counts = new int[Labels];
    private TimeSpan _nextFrame;
    private int _drawn;
    private double _drawMs;
    private float _t;
    private SpriteBatch _batch = null!;
    private Texture2D[] _pictures = [];
    private FontSystem _fonts = null!;

    public PlainSceneWindow(int width, int height, int? frames)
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
        Window.Title = "Vostrel plain scene";
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _pictures = [Picture(64, (x, y) => x * x + y * y <= 1f), Picture(64, (x, y) => MathF.Abs(x) + MathF.Abs(y) <= 1f), Picture(48, (x, y) => MathF.Max(MathF.Abs(x), MathF.Abs(y)) <= 0.9f)];
        _fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        _fonts.AddFont(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf")));
        for (int i = 0; i < Labels; i++)
        {
            _labels[i] = "Label " + i.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A white shape on transparent, premultiplied, <paramref name="size"/> pixels square.</summary>
    private Texture2D Picture(int size, Func<float, float, bool> inside)
    {
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2 - 1, v = (y + 0.5f) / size * 2 - 1;
                pixels[y * size + x] = inside(u, v) ? new Color(255, 255, 255, 255) : Color.Transparent;
            }
        }
        var texture = new Texture2D(GraphicsDevice, size, size, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }

    protected override void Update(GameTime gameTime)
    {
        _frameWatch.Restart();
        _t += _frames == null ? (float)gameTime.ElapsedGameTime.TotalSeconds : 1f / 60f;
        // Ten labels count, one step a frame each, as a money label would.
        for (int i = 0; i < 10; i++)
        {
            _counts[i] += i + 1;
            _labels[i] = "Money " + _counts[i].ToString(CultureInfo.InvariantCulture);
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        long start = Stopwatch.GetTimestamp();
        GraphicsDevice.Clear(new Color(0x1B, 0x1F, 0x2A));
        Viewport vp = GraphicsDevice.Viewport;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        for (int i = 0; i < Sprites; i++)
        {
            Texture2D picture = _pictures[i % _pictures.Length];
            float x = (i % 10 + 0.5f) / 10f * vp.Width + MathF.Sin(_t + i) * 12f;
            float y = (i / 10 + 0.5f) / 15f * vp.Height + MathF.Cos(_t * 0.7f + i) * 12f;
            var tint = new Color((i * 37) % 255, (i * 91) % 255, (i * 53) % 255);
            _batch.Draw(picture, new Vector2(x, y), null, tint, _t + i, new Vector2(picture.Width / 2f, picture.Height / 2f), 0.6f, SpriteEffects.None, 0f);
        }
        for (int i = 0; i < Labels; i++)
        {
            DynamicSpriteFont font = _fonts.GetFont(18 + i % 4 * 6);
            _batch.DrawString(font, _labels[i], new Vector2(16 + i % 2 * vp.Width / 2f, 12 + i / 2 * (vp.Height / 20f)), Color.White);
        }
        _batch.End();
        _drawMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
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
        _drawTimes.Add(_drawMs);
        if (_frames is int frames && _drawn >= frames)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"plain scene: frame time over {_times.Count} frames: p50 {Percentile(_times, 50):0.000} ms, p99 {Percentile(_times, 99):0.000} ms; drawing p50 {Percentile(_drawTimes, 50):0.000} ms, p99 {Percentile(_drawTimes, 99):0.000} ms"));
            Exit();
            return;
        }
        if (_frames == null)
        {
            WaitForNextFrame();
        }
    }

    private static double Percentile(List<double> samples, double percent)
    {
        double[] sorted = [.. samples];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(percent / 100 * sorted.Length), 1, sorted.Length) - 1];
    }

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

    protected override void UnloadContent()
    {
        _fonts.Dispose();
        foreach (Texture2D picture in _pictures)
        {
            picture.Dispose();
        }
        _batch.Dispose();
    }
}
