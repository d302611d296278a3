using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework.Graphics;
using Vostrel.Desktop.Rendering;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vostrel.Bench;

/// <summary>
/// What every drawn frame of the window now pays to draw in runs of one texture: the largest board's frame (42
/// tiles, 41 pieces with their badges and labels, the HUD) gathered sprite by sprite and handed over run by run.
/// A picture's texture is its atlas page (placed on pages as the window places them, in the order the frame first
/// draws them), a label's letters are glyphs of its face's atlas, about one glyph per character.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SpriteRunsBench
{
    private readonly record struct PlacedSprite(object Texture, XnaVector2 Position, XnaRect Source, float Rotation, XnaVector2 Origin, XnaVector2 Scale);

    private struct Count : SpriteRuns<object>.ISink
    {
        public int Drawn;

        public void Draw(in SpriteRuns<object>.Sprite sprite) => Drawn++;
    }

    private readonly SpriteRuns<object> _runs = new();
    private readonly List<PlacedSprite> _sprites = [];
    private readonly object _white = new();
    private readonly object _regular = new();
    private readonly object _bold = new();
    private readonly AtlasShelves _shelves = new(TextureCache.PageWidth, TextureCache.PageHeight);
    private readonly Dictionary<int, object> _pageOf = [];
    private readonly List<object> _pages = [];

    /// <summary>Texture switches the frame makes drawn one by one, in its own order.</summary>
    public int SwitchesOneByOne { get; private set; }

    /// <summary>Runs it makes gathered.</summary>
    public int Runs { get; private set; }

    [GlobalSetup]
    public void SetUp()
    {
        var list = new DrawList();
        BenchHost.RenderLargestBoard(list);
        foreach (ref readonly DrawCommand c in list.Items)
        {
            Add(c);
        }
        object? last = null;
        foreach (PlacedSprite s in _sprites)
        {
            SwitchesOneByOne += ReferenceEquals(s.Texture, last) ? 0 : 1;
            last = s.Texture;
        }
        Runs = Gather();
        if (_sprites.Count < 300 || Runs * 5 > SwitchesOneByOne)
        {
            throw new InvalidOperationException($"{_sprites.Count} sprites, {SwitchesOneByOne} switches one by one, {Runs} runs");
        }
    }

    private void Add(in DrawCommand c)
    {
        if (c.Kind == DrawKind.Quad && c.Size.X != 0 && c.Size.Y != 0)
        {
            int w = c.Image?.Width ?? 2, h = c.Image?.Height ?? 2;
            var scale = new XnaVector2(c.Size.X / w, c.Size.Y / h);
            _sprites.Add(new PlacedSprite(c.Image == null ? _white : Page(c.Image), new XnaVector2(c.Position.X, c.Position.Y), new XnaRect(0, 0, w, h), c.Rotation,
                new XnaVector2(c.Origin.X / scale.X, c.Origin.Y / scale.Y), scale));
        }
        else if (c.Kind == DrawKind.Text && c.Text != null)
        {
            int n = Math.Max(1, c.Text.PlainText.Length);
            float advance = MathF.Min(c.FontSize * 0.6f, c.Size.X / n);
            for (int i = 0; i < n; i++)
            {
                _sprites.Add(new PlacedSprite(c.Bold ? _bold : _regular, new XnaVector2(c.Position.X + i * advance, c.Position.Y), new XnaRect(0, 0, 8, 12), 0f,
                    XnaVector2.Zero, new XnaVector2(advance / 8f, c.FontSize / 12f)));
            }
        }
    }

    private object Page(PixelImage image)
    {
        if (!_pageOf.TryGetValue(image.Id, out object? page))
        {
            if (image.Width > TextureCache.LargePicture || image.Height > TextureCache.LargePicture
                || !_shelves.TryPlace(image.Width + 2, image.Height + 2, out int index, out _, out _))
            {
                page = new object();
            }
            else
            {
                while (_pages.Count <= index)
                {
                    _pages.Add(new object());
                }
                page = _pages[index];
            }
            _pageOf[image.Id] = page;
        }
        return page;
    }

    /// <summary>The frame's sprites gathered into runs and handed over; answers the runs.</summary>
    [Benchmark]
    public int Gather()
    {
        _runs.SetArea(540, 960);
        foreach (PlacedSprite s in _sprites)
        {
            _runs.Add(s.Texture, s.Position, s.Source, XnaColor.White, s.Rotation, s.Origin, s.Scale, SpriteEffects.None);
        }
        int runs = _runs.Runs;
        var sink = new Count();
        _runs.Drain(ref sink);
        return runs;
    }
}
