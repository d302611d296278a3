using CsCheck;
using Microsoft.Xna.Framework.Graphics;
using Vostrel.Desktop.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vostrel.Tests.Desktop.Rendering;

/// <summary>
/// The window's gathering of sprites into runs of one texture: the picture must be exactly the one drawing the
/// sprites one by one gives, which holds when every pixel is covered by the same sprites in the same order.
/// </summary>
public sealed class SpriteRunsTests
{
    private const int Area = 96;

    private sealed class Texture(string name)
    {
        public override string ToString() => name;
    }

    private static readonly Texture[] Textures = [new("page0"), new("page1"), new("glyphs")];

    public readonly record struct Quad(int Texture, float X, float Y, float W, float H, float OriginX, float OriginY, float Rotation);

    private struct Order : SpriteRuns<Texture>.ISink
    {
        public List<int> Drawn;
        public List<Texture> Textures;

        public readonly void Draw(in SpriteRuns<Texture>.Sprite sprite)
        {
            // Each test sprite carries its submission index in its colour.
            Drawn.Add(sprite.Color.R | (sprite.Color.G << 8));
            Textures.Add(sprite.Texture);
        }
    }

    private static (List<int> Drawn, List<Texture> Textures, int Runs) Gather(IReadOnlyList<Quad> quads)
    {
        var runs = new SpriteRuns<Texture>();
        runs.SetArea(Area, Area);
        for (int i = 0; i < quads.Count; i++)
        {
            Quad q = quads[i];
            // A 1x1 source scaled to the quad's size, as solid quads are drawn.
            runs.Add(Textures[q.Texture], new XnaVector2(q.X, q.Y), new XnaRect(0, 0, 1, 1), new XnaColor(i & 255, i >> 8, 0, 255),
                q.Rotation, new XnaVector2(q.OriginX, q.OriginY), new XnaVector2(q.W, q.H), SpriteEffects.None);
        }
        int count = runs.Runs;
        var order = new Order { Drawn = [], Textures = [] };
        runs.Drain(ref order);
        Assert.Equal(0, runs.Count);
        return (order.Drawn, order.Textures, count);
    }

    /// <summary>Whether the pixel centre (px, py) lies inside the quad as the sprite batch places it.</summary>
    private static bool Covers(Quad q, float px, float py)
    {
        float dx = px - q.X, dy = py - q.Y;
        float cos = MathF.Cos(-q.Rotation), sin = MathF.Sin(-q.Rotation);
        float lx = dx * cos - dy * sin + q.OriginX * q.W, ly = dx * sin + dy * cos + q.OriginY * q.H;
        return lx >= 0 && lx <= q.W && ly >= 0 && ly <= q.H;
    }

    /// <summary>Every pixel of the area (and a margin around it) is covered by the same sprites in the same order.</summary>
    private static void AssertSamePicture(IReadOnlyList<Quad> quads, List<int> drawn)
    {
        Assert.Equal(Enumerable.Range(0, quads.Count), drawn.Order());
        var at = new int[quads.Count];
        for (int k = 0; k < drawn.Count; k++)
        {
            at[drawn[k]] = k;
        }
        for (int y = -8; y < Area + 8; y++)
        {
            for (int x = -8; x < Area + 8; x++)
            {
                int last = -1;
                for (int i = 0; i < quads.Count; i++)
                {
                    if (!Covers(quads[i], x + 0.5f, y + 0.5f))
                    {
                        continue;
                    }
                    Assert.True(at[i] > last, $"pixel ({x}, {y}): sprite {i} is drawn before a sprite submitted earlier that covers it too");
                    last = at[i];
                }
            }
        }
    }

    [Fact]
    public void AnySpritesGiveTheSamePictureAsDrawnOneByOne()
    {
        Gen<Quad> quad = Gen.Select(Gen.Int[0, 2], Gen.Int[-12, Area + 12], Gen.Int[-12, Area + 12], Gen.Int[1, 40], Gen.Int[1, 40],
            Gen.Int[0, 2], Gen.Int[0, 7])
            .Select((t, x, y, w, h, origin, turn) => new Quad(t, x + 0.25f * (turn & 3), y, w, h, origin * 0.5f, origin * 0.5f, turn < 4 ? 0f : turn * 0.7f));
        quad.Array[1, 60].Sample(quads =>
        {
            (List<int> drawn, _, _) = Gather(quads);
            AssertSamePicture(quads, drawn);
        }, iter: 300);
    }

    [Fact]
    public void PiecesThatDoNotOverlapShareOneRunPerLayer()
    {
        // A board's piece: its back, its picture, a badge and a label from three textures, layered; twelve
        // pieces side by side make four runs, as one piece does, instead of a texture switch per layer and piece.
        var quads = new List<Quad>();
        for (int piece = 0; piece < 12; piece++)
        {
            float x = 2 + piece % 4 * 24, y = 2 + piece / 4 * 30;
            quads.Add(new Quad(1, x, y, 20, 20, 0, 0, 0));
            quads.Add(new Quad(0, x + 2, y + 4, 16, 10, 0, 0, 0));
            quads.Add(new Quad(1, x, y, 8, 6, 0, 0, 0));
            quads.Add(new Quad(2, x + 1, y + 14, 18, 9, 0, 0, 0));
        }
        (List<int> drawn, List<Texture> textures, int runs) = Gather(quads);
        Assert.Equal(4, runs);
        // The backs, the pictures on them, the badges on the pictures, the labels.
        Assert.Equal(["page1", "page0", "page1", "glyphs"], textures.Select(t => t.ToString()).Where((t, i) => i == 0 || t != textures[i - 1].ToString()));
        AssertSamePicture(quads, drawn);
    }

    public static TheoryData<string, Quad[]> Overlapping => new()
    {
        // A bar turned onto the diagonal covers a badge its unturned box would miss: the badge may not join the
        // earlier run of its texture, under the bar.
        { "turned", [new(1, 80, 80, 4, 4, 0, 0, 0), new(0, 30, 30, 40, 4, 0.5f, 0.5f, 0.785f), new(1, 40, 40, 4, 4, 0, 0, 0)] },
        // Sprites far outside the area overlap each other beyond its edge: they keep their order too.
        { "outside", [new(0, -60, -60, 30, 30, 0, 0, 0), new(1, -50, -50, 30, 30, 0, 0, 0), new(0, -45, -45, 30, 30, 0, 0, 0)] },
        // A picture larger than the area, then one inside it and one over both.
        { "larger than the area", [new(0, -20, -20, 200, 200, 0, 0, 0), new(1, 10, 10, 8, 8, 0, 0, 0), new(0, 12, 12, 8, 8, 0, 0, 0)] },
    };

    [Theory]
    [MemberData(nameof(Overlapping))]
    public void SpritesThatOverlapKeepTheirOrder(string what, Quad[] quads)
    {
        (List<int> drawn, _, int runs) = Gather(quads);
        Assert.True(drawn.SequenceEqual([0, 1, 2]), what);
        Assert.Equal(3, runs);
    }
}
