using System.Numerics;
using CsCheck;
using Vostrel.Desktop.Rendering;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Tests.Desktop.Rendering;

/// <summary>
/// The window leaves out commands nothing of would show. Leaving one out must never change the picture: every
/// pixel it would have touched is painted over afterwards by an opaque solid quad. And the commands under a
/// panel's body or a full-screen backdrop are the ones it finds, since those are what it is for.
/// </summary>
public sealed class HiddenCommandsTests
{
    private const int W = 96, H = 80;

    private static readonly PixelImage Picture = new(4, 4);

    private static bool Opaque(Color c) => c.A >= 1f;

    private sealed class Extents(RectF? box) : HiddenCommands.ITextExtent
    {
        public bool TryExtent(in DrawCommand command, out RectF extent)
        {
            extent = box ?? default;
            return box != null;
        }
    }

    private static DrawList List(Action<DrawList> fill)
    {
        var list = new DrawList { ScreenSize = new Vector2(W, H) };
        fill(list);
        return list;
    }

    private static void Solid(DrawList l, float x, float y, float w, float h, float alpha = 1f, float turn = 0f) =>
        l.AddQuad(null, default, new Vector2(x, y), new Vector2(w, h), Vector2.Zero, turn, Color.White.WithAlpha(alpha));

    private static void Image(DrawList l, float x, float y, float w, float h, float turn = 0f) =>
        l.AddQuad(Picture, default, new Vector2(x, y), new Vector2(w, h), Vector2.Zero, turn, Color.White);

    private static bool[] Hidden(DrawList list, HiddenCommands.ITextExtent? text = null)
    {
        var finder = new HiddenCommands();
        finder.Find(list.Items, W, H, text, Opaque);
        bool[] hidden = new bool[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            hidden[i] = finder.IsHidden(i);
        }
        Assert.Equal(hidden.Count(h => h), finder.HiddenCount);
        return hidden;
    }

    public static TheoryData<string, Action<DrawList>, bool[]> Frames => new()
    {
        {
            // A full-window backdrop: everything before it goes, turned, sliced, clipped or text; nothing after it.
            "full-window backdrop",
            l =>
            {
                Image(l, 10, 10, 20, 20);
                Image(l, 40, 30, 20, 20, 0.6f);
                l.AddRadialQuad(Picture, default, new Vector2(5, 5), new Vector2(30, 30), 0f, Color.White, 0.5f, 0f, true);
                l.PushClip(new RectF(0, 0, 50, 50));
                l.AddText(new RichTextBlock("x", []), new RectF(0, 0, 40, 20), 12, Color.White, TextAlign.Left, TextVAlign.Top, false, false);
                l.PopClip();
                Solid(l, 0, 0, W, H);
                Image(l, 10, 10, 20, 20);
            },
            [true, true, true, false, true, false, false, false]
        },
        {
            // A panel's body hides what lies wholly under it, not what reaches past its edge or sits on it.
            "panel body",
            l =>
            {
                Image(l, 22, 22, 10, 10);
                Image(l, 15, 22, 10, 10);
                Image(l, 60.5f, 30, 9.4f, 9);
                Solid(l, 20, 20, 50, 40);
                Image(l, 22, 22, 10, 10);
            },
            [true, false, false, false, false]
        },
        {
            // A body at a fraction of a pixel surely paints only the pixels wholly inside it.
            "fractional edge",
            l =>
            {
                Image(l, 10, 10, 10, 10);
                Image(l, 12, 12, 10, 10);
                Solid(l, 10.5f, 10.5f, 40, 40);
            },
            [false, true, false]
        },
        {
            // Nothing covers that is see-through, a picture, or turned.
            "not covers",
            l =>
            {
                Image(l, 30, 30, 4, 4);
                Solid(l, 0, 0, W, H, alpha: 0.99f);
                Image(l, 0, 0, W, H);
                Solid(l, 0, 0, W, H, turn: 0.01f);
            },
            [false, false, false, false]
        },
        {
            // A backdrop drawn inside a clip covers only the clip.
            "cover in a clip",
            l =>
            {
                Image(l, 5, 5, 10, 10);
                Image(l, 50, 50, 10, 10);
                l.PushClip(new RectF(0, 0, 40, 40));
                Solid(l, 0, 0, W, H);
                l.PopClip();
            },
            [true, false, false, false, false]
        },
        {
            // Off the window, outside its clip, of no size or fully transparent: nothing shows.
            "nothing to show",
            l =>
            {
                Image(l, -30, 10, 20, 20);
                Image(l, 10, H + 5, 20, 20);
                l.PushClip(new RectF(0, 0, 10, 10));
                Image(l, 30, 30, 5, 5);
                Image(l, 5, 5, 20, 20);
                l.PopClip();
                Image(l, 10, 10, 0, 5);
                Solid(l, 10, 10, 5, 5, alpha: 0f);
            },
            [true, true, false, true, false, false, true, true]
        },
        {
            // A mirrored picture covers the same pixels as the unmirrored one; a small solid quad is not looked at.
            "mirrored and small",
            l =>
            {
                l.AddQuad(Picture, default, new Vector2(50, 50), new Vector2(-10, -10), new Vector2(10, 10), 0f, Color.White);
                Image(l, 70, 70, 4, 4);
                Solid(l, 30, 30, 40, 40);
                Solid(l, 68, 68, 10, 10);
            },
            [true, false, false, false]
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void FindsWhatLiesUnderCovers(string frame, Action<DrawList> fill, bool[] expected)
    {
        _ = frame;
        Assert.Equal(expected, Hidden(List(fill)));
    }

    [Fact]
    public void TextUnderAPanelGoesByItsLaidOutLines()
    {
        DrawList list = List(l =>
        {
            l.AddText(new RichTextBlock("x", []), new RectF(25, 25, 30, 10), 12, Color.White, TextAlign.Left, TextVAlign.Top, false, false);
            Solid(l, 20, 20, 50, 40);
        });
        // Its letters lie under the body: it goes. Unknown letters may be anywhere in the window: it stays.
        Assert.Equal([true, false], Hidden(list, new Extents(new RectF(24, 22, 32, 16))));
        Assert.Equal([false, false], Hidden(list, new Extents(null)));
        Assert.Equal([false, false], Hidden(list, new Extents(new RectF(18, 22, 32, 16))));
    }

    [Fact]
    public void AFrameOfManyCoversKeepsTheLargest()
    {
        DrawList list = List(l =>
        {
            Image(l, 10, 10, 4, 4);
            for (int i = 0; i < HiddenCommands.MaxCovers + 10; i++)
            {
                Solid(l, 70, 50, HiddenCommands.MinCoverSide, HiddenCommands.MinCoverSide);
            }
            Solid(l, 0, 0, W, H);
        });
        Assert.True(Hidden(list)[0]);
    }

    public readonly record struct Command(int Kind, float X, float Y, float Width, float Height, float Turn, bool Opaque);

    [Fact]
    public void WhatIsLeftOutIsAlwaysPaintedOverLater()
    {
        // Random frames of pictures, solid quads (some opaque, some turned), pie slices and clips, checked against a
        // model of the renderer: a quad paints the pixels whose centres it holds, inside the clip of its moment.
        Gen<Command> command = Gen.Select(Gen.Int[0, 5], Gen.Float[-20f, W], Gen.Float[-20f, H], Gen.Float[0f, 70f], Gen.Float[0f, 60f],
            Gen.Int[0, 5], Gen.Bool)
            .Select((k, x, y, w, h, turn, opaque) =>
            {
                // Small pictures and slices, large solid quads and clips: what lies under a cover near its edges is
                // where a wrong rounding would show.
                float scale = k is 0 or 3 ? 0.3f : 1f;
                return new Command(k, MathF.Round(x * 2) / 2, MathF.Round(y * 2) / 2, MathF.Round(w * scale * 4) / 4,
                    MathF.Round(h * scale * 4) / 4, turn < 4 ? 0f : turn * 0.4f, opaque);
            });
        command.Array[1, 40].Sample(commands =>
        {
            DrawList list = List(l =>
            {
                int depth = 0;
                foreach (Command c in commands)
                {
                    switch (c.Kind)
                    {
                        case 0:
                            Image(l, c.X, c.Y, c.Width, c.Height, c.Turn);
                            break;
                        case 1 or 2:
                            Solid(l, c.X, c.Y, c.Width, c.Height, c.Opaque ? 1f : 0.5f, c.Turn);
                            break;
                        case 3:
                            l.AddRadialQuad(Picture, default, new Vector2(c.X, c.Y), new Vector2(c.Width, c.Height), c.Turn, Color.White, 0.7f, 0f, true);
                            break;
                        case 4:
                            l.PushClip(new RectF(c.X, c.Y, c.Width, c.Height));
                            depth++;
                            break;
                        case 5 when depth > 0:
                            l.PopClip();
                            depth--;
                            break;
                    }
                }
            });
            bool[] hidden = Hidden(list);
            (bool[,] Touched, bool Paints)[] painted = Model(list);
            for (int i = 0; i < list.Count; i++)
            {
                if (!hidden[i])
                {
                    continue;
                }
                for (int y = 0; y < H; y++)
                {
                    for (int x = 0; x < W; x++)
                    {
                        if (painted[i].Touched[x, y])
                        {
                            bool over = false;
                            for (int j = i + 1; j < list.Count && !over; j++)
                            {
                                over = painted[j].Paints && painted[j].Touched[x, y];
                            }
                            Assert.True(over, $"command {i} was left out but shows at ({x}, {y})");
                        }
                    }
                }
            }
        }, iter: 400);
    }

    /// <summary>For each command, the pixels it touches (within its clip) and whether it paints them over opaquely.</summary>
    private static (bool[,] Touched, bool Paints)[] Model(DrawList list)
    {
        var result = new (bool[,], bool)[list.Count];
        var clips = new Stack<(int X0, int Y0, int X1, int Y1)>();
        (int X0, int Y0, int X1, int Y1) clip = (0, 0, W, H);
        for (int i = 0; i < list.Count; i++)
        {
            DrawCommand c = list.Items[i];
            var touched = new bool[W, H];
            bool paints = false;
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    clips.Push(clip);
                    int cx0 = (int)MathF.Floor(c.Clip.X), cy0 = (int)MathF.Floor(c.Clip.Y);
                    int cx1 = (int)MathF.Ceiling(c.Clip.Right), cy1 = (int)MathF.Ceiling(c.Clip.Bottom);
                    clip = (Math.Max(clip.X0, cx0), Math.Max(clip.Y0, cy0), Math.Min(clip.X1, cx1), Math.Min(clip.Y1, cy1));
                    break;
                case DrawKind.PopClip:
                    clip = clips.Count > 0 ? clips.Pop() : (0, 0, W, H);
                    break;
                default:
                    bool drawn = c.Size.X != 0 && c.Size.Y != 0 && c.Color.A > 0f;
                    paints = c.Kind == DrawKind.Quad && c.Image == null && c.Color.A >= 1f;
                    float cos = MathF.Cos(c.Rotation), sin = MathF.Sin(c.Rotation);
                    for (int y = Math.Max(0, clip.Y0); y < Math.Min(H, clip.Y1) && drawn; y++)
                    {
                        for (int x = Math.Max(0, clip.X0); x < Math.Min(W, clip.X1); x++)
                        {
                            // The pixel's centre in the quad's own frame.
                            float dx = x + 0.5f - c.Position.X, dy = y + 0.5f - c.Position.Y;
                            float lx = dx * cos + dy * sin + c.Origin.X, ly = -dx * sin + dy * cos + c.Origin.Y;
                            touched[x, y] = lx >= 0 && lx < MathF.Abs(c.Size.X) && ly >= 0 && ly < MathF.Abs(c.Size.Y);
                        }
                    }
                    break;
            }
            result[i] = (touched, paints);
        }
        return result;
    }
}
