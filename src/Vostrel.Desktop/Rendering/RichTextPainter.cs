using System.Runtime.CompilerServices;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Vostrel.Platform.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vostrel.Desktop.Rendering;

/// <summary>
/// Lays out and draws <see cref="RichTextBlock"/>s: runs with their own colour and size, inline sprites
/// at the height of the text around them, line breaks, word wrap inside the rectangle, horizontal and
/// vertical alignment, and the bold face. A block's layout is kept until its rectangle, size, face or
/// wrapping changes, so unchanged labels are not measured again every frame.
/// </summary>
internal sealed class RichTextPainter : IDisposable
{
    // Share of a DejaVu line above the baseline; used to sit runs of different sizes on one baseline.
    private const float AscentShare = 0.8f;

    private enum PieceKind : byte { Word, Space, Sprite }

    private readonly struct Piece(PieceKind kind, string text, float width, float height, float size, Platform.Color? color, Sprite? sprite)
    {
        public readonly PieceKind Kind = kind;
        public readonly string Text = text;
        public readonly float Width = width;
        public readonly float Height = height;
        public readonly float Size = size;
        public readonly Platform.Color? Color = color;
        public readonly Sprite? Sprite = sprite;
    }

    private readonly record struct Line(int Start, int Count, float Width, float Height);

    private sealed class Layout
    {
        public readonly List<Piece> Pieces = [];
        public readonly List<Line> Lines = [];
        public float Height;
        public float FontSize;
        public float MaxWidth;
        public bool Wrap;
        public bool Bold;
    }

    private readonly FontSystem _regular;
    private readonly FontSystem _bold;
    private readonly ConditionalWeakTable<RichTextBlock, Layout> _layouts = [];
    private readonly Dictionary<(bool Bold, float Size), float> _spaceWidths = [];

    public RichTextPainter(string fontFolder)
    {
        _regular = Load(Path.Combine(fontFolder, "DejaVuSans.ttf"));
        _bold = Load(Path.Combine(fontFolder, "DejaVuSans-Bold.ttf"));
    }

    private static FontSystem Load(string path)
    {
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }

    public void Draw(SpriteBatch batch, TextureCache textures, in DrawCommand c)
    {
        if (c.Text == null || c.Text.Runs.Count == 0)
        {
            return;
        }
        Layout layout = GetLayout(c);
        float top = c.VAlign switch
        {
            TextVAlign.Middle => c.Position.Y + (c.Size.Y - layout.Height) / 2f,
            TextVAlign.Bottom => c.Position.Y + c.Size.Y - layout.Height,
            _ => c.Position.Y,
        };
        Platform.Color baseColor = c.Color;
        foreach (Line line in layout.Lines)
        {
            float x = c.Align switch
            {
                TextAlign.Center => c.Position.X + (c.Size.X - line.Width) / 2f,
                TextAlign.Right => c.Position.X + c.Size.X - line.Width,
                _ => c.Position.X,
            };
            for (int i = line.Start; i < line.Start + line.Count; i++)
            {
                Piece p = layout.Pieces[i];
                if (p.Kind == PieceKind.Word)
                {
                    Platform.Color color = p.Color is { } own ? own.WithAlpha(own.A * baseColor.A) : baseColor;
                    float y = top + AscentShare * (line.Height - p.Height);
                    Font(c.Bold, p.Size).DrawText(batch, p.Text, new XnaVector2(MathF.Round(x), MathF.Round(y)), DrawListRenderer.ToXna(color));
                }
                else if (p.Kind == PieceKind.Sprite && p.Sprite != null)
                {
                    float y = top + (line.Height - p.Height) / 2f;
                    RectInt r = p.Sprite.Rect;
                    var dest = new XnaRect((int)MathF.Round(x), (int)MathF.Round(y), (int)MathF.Round(p.Width), (int)MathF.Round(p.Height));
                    batch.Draw(textures.Get(p.Sprite.Image), dest, new XnaRect(r.X, r.Y, r.Width, r.Height), DrawListRenderer.ToXna(Platform.Color.White.WithAlpha(baseColor.A)));
                }
                x += p.Width;
            }
            top += line.Height;
        }
    }

    /// <summary>Size of the laid-out block (for tests and tools).</summary>
    public XnaVector2 Measure(RichTextBlock block, float fontSize, float maxWidth, bool wrap, bool bold)
    {
        var c = new DrawCommand { Text = block, FontSize = fontSize, Size = new System.Numerics.Vector2(maxWidth, 0), Wrap = wrap, Bold = bold };
        Layout l = GetLayout(c);
        float w = 0;
        foreach (Line line in l.Lines)
        {
            w = MathF.Max(w, line.Width);
        }
        return new XnaVector2(w, l.Height);
    }

    private Layout GetLayout(in DrawCommand c)
    {
        RichTextBlock block = c.Text!;
        if (_layouts.TryGetValue(block, out Layout? cached)
            && cached.FontSize == c.FontSize && cached.MaxWidth == c.Size.X && cached.Wrap == c.Wrap && cached.Bold == c.Bold)
        {
            return cached;
        }
        var layout = new Layout { FontSize = c.FontSize, MaxWidth = c.Size.X, Wrap = c.Wrap, Bold = c.Bold };
        BuildPieces(layout, block, c.FontSize, c.Bold);
        BreakLines(layout, c.Wrap ? c.Size.X : float.PositiveInfinity, LineHeight(c.Bold, c.FontSize));
        _layouts.AddOrUpdate(block, layout);
        return layout;
    }

    private void BuildPieces(Layout layout, RichTextBlock block, float baseSize, bool bold)
    {
        foreach (RichTextRun run in block.Runs)
        {
            float size = ClampSize(run.Size ?? baseSize);
            if (run.LineBreak)
            {
                layout.Pieces.Add(new Piece(PieceKind.Space, "\n", 0, LineHeight(bold, size), size, null, null));
                continue;
            }
            if (run.Sprite != null)
            {
                float h = LineHeight(bold, size);
                RectInt r = run.Sprite.Rect;
                float w = r.Height > 0 ? h * r.Width / r.Height : h;
                layout.Pieces.Add(new Piece(PieceKind.Sprite, "", w, h, size, null, run.Sprite));
                continue;
            }
            string text = run.Text ?? "";
            int i = 0;
            while (i < text.Length)
            {
                char ch = text[i];
                if (ch == '\n')
                {
                    layout.Pieces.Add(new Piece(PieceKind.Space, "\n", 0, LineHeight(bold, size), size, null, null));
                    i++;
                    continue;
                }
                bool space = ch == ' ' || ch == '\t';
                int j = i + 1;
                while (j < text.Length && text[j] != '\n' && (text[j] == ' ' || text[j] == '\t') == space)
                {
                    j++;
                }
                string piece = text[i..j];
                float width = space ? SpaceWidth(bold, size) * piece.Length : Font(bold, size).MeasureString(piece).X;
                if (!space && layout.Wrap && width > layout.MaxWidth && piece.Length > 1)
                {
                    AddBrokenWord(layout, piece, bold, size, run.Color);
                }
                else
                {
                    layout.Pieces.Add(new Piece(space ? PieceKind.Space : PieceKind.Word, piece, width, LineHeight(bold, size), size, run.Color, null));
                }
                i = j;
            }
        }
    }

    /// <summary>A word wider than the whole rectangle is cut into pieces that fit, one per line (a path at its separators).</summary>
    private void AddBrokenWord(Layout layout, string word, bool bold, float size, Platform.Color? color)
    {
        DynamicSpriteFont font = Font(bold, size);
        int start = 0;
        while (start < word.Length)
        {
            int end = start + 1;
            while (end < word.Length && font.MeasureString(word[start..(end + 1)]).X <= layout.MaxWidth)
            {
                end++;
            }
            end = WordBreak.Cut(word, start, end);
            string part = word[start..end];
            layout.Pieces.Add(new Piece(PieceKind.Word, part, font.MeasureString(part).X, LineHeight(bold, size), size, color, null));
            start = end;
        }
    }

    private static void BreakLines(Layout layout, float maxWidth, float emptyLineHeight)
    {
        List<Piece> pieces = layout.Pieces;
        int start = 0;
        float width = 0, visibleWidth = 0, height = 0;
        void EndLine(int end)
        {
            float h = height > 0 ? height : emptyLineHeight;
            // Trailing spaces stay in the line but do not count towards its width for alignment.
            layout.Lines.Add(new Line(start, end - start, visibleWidth, h));
            layout.Height += h;
            width = visibleWidth = height = 0;
        }
        for (int i = 0; i < pieces.Count; i++)
        {
            Piece p = pieces[i];
            if (p.Kind == PieceKind.Space && p.Text == "\n")
            {
                if (height == 0)
                {
                    height = p.Height;
                }
                EndLine(i);
                start = i + 1;
                continue;
            }
            if (p.Kind != PieceKind.Space && visibleWidth > 0 && width + p.Width > maxWidth + 0.5f)
            {
                EndLine(i);
                start = i;
            }
            width += p.Width;
            height = MathF.Max(height, p.Height);
            if (p.Kind != PieceKind.Space)
            {
                visibleWidth = width;
            }
        }
        if (start < pieces.Count || layout.Lines.Count == 0)
        {
            EndLine(pieces.Count);
        }
    }

    private DynamicSpriteFont Font(bool bold, float size) => (bold ? _bold : _regular).GetFont(ClampSize(size));

    private float LineHeight(bool bold, float size) => Font(bold, size).LineHeight;

    private float SpaceWidth(bool bold, float size)
    {
        size = ClampSize(size);
        if (!_spaceWidths.TryGetValue((bold, size), out float w))
        {
            DynamicSpriteFont f = Font(bold, size);
            w = MathF.Max(1f, f.MeasureString("n n").X - f.MeasureString("nn").X);
            _spaceWidths[(bold, size)] = w;
        }
        return w;
    }

    private static float ClampSize(float size) => Math.Clamp(MathF.Round(size), 4f, 400f);

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}
