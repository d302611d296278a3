using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Vostrel.Platform.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vostrel.Desktop.Rendering;

/// <summary>
/// Lays out and draws <see cref="RichTextBlock"/>s: runs with their own colour and size, inline sprites
/// at the height of the text around them, line breaks, word wrap inside the rectangle, a one-line cut with
/// "…", horizontal and vertical alignment, the bold face, and a turn about the rectangle's corner.
/// </summary>
/// <remarks>
/// <para>A block's layout is kept until the block is filled anew (its version) or its rectangle, size, face or
/// wrapping changes, so unchanged labels are not measured again every frame; a label whose text ticks gets its
/// layout rebuilt in the same lists, measured through a reused buffer, allocating nothing.</para>
/// <para>A character the font lacks (an emoji, a script it has no letters for) draws as a box, so a name is
/// never silently blank. Right-to-left words (Hebrew, Arabic) are put in their reading order on the line,
/// so they are not shown back to front; letters are not joined.</para>
/// </remarks>
internal sealed class RichTextPainter : IDisposable, HiddenCommands.ITextExtent
{
    // Share of a DejaVu line above the baseline; used to sit runs of different sizes on one baseline.
    private const float AscentShare = 0.8f;
    private const string EllipsisMark = "…";

    /// <summary>What a character the font lacks draws as: a white square, which the shipped face has.</summary>
    internal const int MissingMark = 0x25A1;

    private enum PieceKind : byte { Word, Space, Sprite, Break, Cut }

    private struct Piece
    {
        public PieceKind Kind;
        public ReadOnlyMemory<char> Text;
        public int Start;
        public int Length;
        public float X;
        public float Width;
        public float Height;
        public float Size;
        public Platform.Color? Color;
        public Sprite? Sprite;
        public sbyte Level; // bidirectional level: odd reads right to left
    }

    private struct Line
    {
        public int Start;
        public int Count;
        public float Width;
        public float Height;
        public bool Cut;
        public float CutX;
        public float CutSize;
        public Platform.Color? CutColor;
    }

    private sealed class Layout
    {
        public readonly List<Piece> Pieces = [];
        public readonly List<Line> Lines = [];
        public int Version = -1;
        public float Height;
        public float FontSize;
        public float SizeScale;
        public float MaxWidth;
        public bool Wrap;
        public bool Bold;
        public bool Ellipsis;
        public bool RightToLeft;
        /// <summary>Every glyph and inline picture it draws is in its atlas (see <see cref="Prepare"/>).</summary>
        public bool Ready;

        public void Clear()
        {
            Pieces.Clear();
            Lines.Clear();
            Height = 0;
            Ready = false;
        }
    }

    private readonly FontSystem _regular;
    private readonly FontSystem _bold;
    private readonly ConditionalWeakTable<RichTextBlock, Layout> _layouts = [];
    private readonly Dictionary<(bool Bold, float Size), float> _spaceWidths = [];
    private readonly StringBuilder _scratch = new(64);
    private int[] _order = new int[32];

    public RichTextPainter(string fontFolder)
    {
        _regular = Load(Path.Combine(fontFolder, "DejaVuSans.ttf"), RegularAtlas);
        _bold = Load(Path.Combine(fontFolder, "DejaVuSans-Bold.ttf"), BoldAtlas);
    }

    /// <summary>Glyphs rasterised into a font atlas so far (each size of each character once, on its first draw).</summary>
    public int GlyphsRasterised => _glyphs;

    private int _glyphs;

    /// <summary>
    /// The glyph atlases' sizes (each a texture, which software GL keeps in memory whole): room for every glyph
    /// the game's screens show in one atlas per face, the bold one (titles, buttons, amounts, at many sizes) the
    /// larger; should a face fill its atlas, another is opened.
    /// </summary>
    public static readonly (int Width, int Height) RegularAtlas = (512, 512);

    public static readonly (int Width, int Height) BoldAtlas = (1024, 512);

    private FontSystem Load(string path, (int Width, int Height) atlas)
    {
        var system = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true,
            TextureWidth = atlas.Width,
            TextureHeight = atlas.Height,
            GlyphRenderer = (input, output, options) =>
            {
                _glyphs++;
                GlyphRenderers.Default(input, output, options);
            },
        });
        system.AddFont(File.ReadAllBytes(path));
        system.DefaultCharacter = MissingMark;
        return system;
    }

    /// <summary>
    /// Lays out every text of <paramref name="list"/> as drawing it would, without drawing (needs no graphics
    /// device): the first screen's words are placed on a worker thread while the window opens, and its first draw
    /// only has to put the letters on the glyph pages.
    /// </summary>
    public void LayOut(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (ref readonly DrawCommand c in list.Items)
        {
            if (c.Kind == DrawKind.Text && c.Text is { Runs.Count: > 0 })
            {
                _ = GetLayout(c);
            }
        }
    }

    public void Draw(FrameSprites batch, TextureCache textures, in DrawCommand c)
    {
        if (c.Text == null || c.Text.Runs.Count == 0)
        {
            return;
        }
        Layout layout = GetLayout(c);
        float top = c.VAlign switch
        {
            TextVAlign.Middle => (c.Size.Y - layout.Height) / 2f,
            TextVAlign.Bottom => c.Size.Y - layout.Height,
            _ => 0f,
        };
        // Positions are worked out in the rectangle's own frame, then turned about its corner.
        float cos = MathF.Cos(c.Rotation), sin = MathF.Sin(c.Rotation);
        bool turned = c.Rotation != 0f;
        float cx = c.Position.X, cy = c.Position.Y;
        XnaVector2 ToScreen(float x, float y)
        {
            if (!turned)
            {
                return new XnaVector2(MathF.Round(cx + x), MathF.Round(cy + y));
            }
            return new XnaVector2(cx + x * cos - y * sin, cy + x * sin + y * cos);
        }
        Platform.Color baseColor = c.Color;
        ReadOnlySpan<Piece> pieces = CollectionsMarshal.AsSpan(layout.Pieces);
        foreach (Line line in layout.Lines)
        {
            float left = c.Align switch
            {
                TextAlign.Center => (c.Size.X - line.Width) / 2f,
                TextAlign.Right => c.Size.X - line.Width,
                _ => 0f,
            };
            for (int i = line.Start; i < line.Start + line.Count; i++)
            {
                ref readonly Piece p = ref pieces[i];
                if (p.Kind == PieceKind.Word)
                {
                    Platform.Color color = p.Color is { } own ? own.WithAlpha(own.A * baseColor.A) : baseColor;
                    float y = top + AscentShare * (line.Height - p.Height);
                    _scratch.Clear().Append(p.Text.Span.Slice(p.Start, p.Length));
                    Font(c.Bold, p.Size).DrawText(batch, _scratch, ToScreen(left + p.X, y), DrawListRenderer.ToXna(color), c.Rotation);
                }
                else if (p.Kind == PieceKind.Sprite && p.Sprite != null)
                {
                    float y = top + (line.Height - p.Height) / 2f;
                    RectInt r = p.Sprite.Rect;
                    if (r.Width <= 0 || r.Height <= 0)
                    {
                        continue;
                    }
                    var scale = new XnaVector2(p.Width / r.Width, p.Height / r.Height);
                    Texture2D picture = textures.Get(p.Sprite.Image, out int ax, out int ay);
                    batch.Draw(picture, ToScreen(left + p.X, y), new XnaRect(ax + r.X, ay + r.Y, r.Width, r.Height),
                        DrawListRenderer.ToXna(Platform.Color.White.WithAlpha(baseColor.A)), c.Rotation, XnaVector2.Zero, scale, SpriteEffects.None);
                }
            }
            if (line.Cut)
            {
                Platform.Color color = line.CutColor is { } own ? own.WithAlpha(own.A * baseColor.A) : baseColor;
                float y = top + AscentShare * (line.Height - LineHeight(c.Bold, line.CutSize));
                Font(c.Bold, line.CutSize).DrawText(batch, EllipsisMark, ToScreen(left + line.CutX, y), DrawListRenderer.ToXna(color), c.Rotation);
            }
            top += line.Height;
        }
    }

    /// <summary>
    /// Where the letters of <paramref name="c"/> can be on screen: the box of its laid-out lines, placed as
    /// <see cref="Draw"/> places them, with half its largest letter size to spare on every side for what a glyph
    /// reaches past its advance (a bearing, a descender), turned with the text. False for a text with nothing to draw.
    /// </summary>
    public bool TryExtent(in DrawCommand c, out RectF extent)
    {
        extent = default;
        if (c.Text == null || c.Text.Runs.Count == 0)
        {
            return false;
        }
        Layout layout = GetLayout(c);
        float top = c.VAlign switch
        {
            TextVAlign.Middle => (c.Size.Y - layout.Height) / 2f,
            TextVAlign.Bottom => c.Size.Y - layout.Height,
            _ => 0f,
        };
        float left = float.PositiveInfinity, right = float.NegativeInfinity, largest = layout.FontSize;
        foreach (Line line in layout.Lines)
        {
            float x = c.Align switch
            {
                TextAlign.Center => (c.Size.X - line.Width) / 2f,
                TextAlign.Right => c.Size.X - line.Width,
                _ => 0f,
            };
            float end = line.Width;
            if (line.Cut)
            {
                end = MathF.Max(end, line.CutX + 2f * line.CutSize);
                largest = MathF.Max(largest, line.CutSize);
            }
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + end);
        }
        foreach (Piece p in layout.Pieces)
        {
            largest = MathF.Max(largest, MathF.Max(p.Size, p.Height));
        }
        if (left > right)
        {
            return false;
        }
        float margin = largest / 2f + 2f;
        TurnedBox.Of(left - margin, top - margin, right + margin, top + layout.Height + margin, c.Rotation,
            out float x0, out float y0, out float x1, out float y1);
        extent = new RectF(c.Position.X + x0, c.Position.Y + y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>
    /// Lays out the text of <paramref name="c"/> (kept for its draw) and, the first time it is laid out so,
    /// rasterises into the font atlas every glyph it draws and uploads its inline pictures: called before the
    /// frame is drawn, so that the atlas textures change before the frame's draw calls, not between them (a
    /// texture changed under draws already made makes the software renderer finish those first).
    /// </summary>
    public void Prepare(IFontStashRenderer atlas, TextureCache textures, in DrawCommand c)
    {
        if (c.Text == null || c.Text.Runs.Count == 0)
        {
            return;
        }
        Layout layout = GetLayout(c);
        if (layout.Ready)
        {
            return;
        }
        foreach (Line line in layout.Lines)
        {
            for (int i = line.Start; i < line.Start + line.Count; i++)
            {
                Piece p = layout.Pieces[i];
                if (p.Kind == PieceKind.Word)
                {
                    _scratch.Clear().Append(p.Text.Span.Slice(p.Start, p.Length));
                    Font(c.Bold, p.Size).DrawText(atlas, _scratch, XnaVector2.Zero, XnaColor.White);
                }
                else if (p.Kind == PieceKind.Sprite && p.Sprite != null)
                {
                    textures.Warm(p.Sprite.Image);
                }
            }
            if (line.Cut)
            {
                Font(c.Bold, line.CutSize).DrawText(atlas, EllipsisMark, XnaVector2.Zero, XnaColor.White);
            }
        }
        layout.Ready = true;
    }

    /// <summary>Size of the laid-out block (for tests and tools).</summary>
    public XnaVector2 Measure(RichTextBlock block, float fontSize, float maxWidth, bool wrap, bool bold, bool ellipsis = false)
    {
        Layout l = GetLayout(Command(block, fontSize, maxWidth, wrap, bold, ellipsis));
        float w = 0;
        foreach (Line line in l.Lines)
        {
            w = MathF.Max(w, line.Width);
        }
        return new XnaVector2(w, l.Height);
    }

    /// <summary>Each line as it reads on screen from left to right, a cut shown as "…" (for tests and tools).</summary>
    internal List<string> ShownLines(RichTextBlock block, float fontSize, float maxWidth, bool wrap, bool bold, bool ellipsis = false)
    {
        Layout l = GetLayout(Command(block, fontSize, maxWidth, wrap, bold, ellipsis));
        var lines = new List<string>();
        foreach (Line line in l.Lines)
        {
            var parts = new List<(float X, string Text)>();
            for (int i = line.Start; i < line.Start + line.Count; i++)
            {
                Piece p = l.Pieces[i];
                if (p.Kind is PieceKind.Word or PieceKind.Space)
                {
                    parts.Add((p.X, p.Text.Span.Slice(p.Start, p.Length).ToString()));
                }
                else if (p.Kind == PieceKind.Sprite)
                {
                    parts.Add((p.X, "@"));
                }
            }
            if (line.Cut)
            {
                parts.Add((line.CutX, EllipsisMark));
            }
            lines.Add(string.Concat(parts.OrderBy(x => x.X).Select(x => x.Text)));
        }
        return lines;
    }

    private static DrawCommand Command(RichTextBlock block, float fontSize, float maxWidth, bool wrap, bool bold, bool ellipsis) => new()
    {
        Text = block,
        FontSize = fontSize,
        SizeScale = 1f,
        Size = new System.Numerics.Vector2(maxWidth, 0),
        Wrap = wrap && !ellipsis,
        Bold = bold,
        Ellipsis = ellipsis,
    };

    private Layout GetLayout(in DrawCommand c)
    {
        RichTextBlock block = c.Text!;
        float sizeScale = c.SizeScale > 0f ? c.SizeScale : 1f;
        if (!_layouts.TryGetValue(block, out Layout? layout))
        {
            layout = new Layout();
            _layouts.AddOrUpdate(block, layout);
        }
        else if (layout.Version == block.Version && layout.FontSize == c.FontSize && layout.SizeScale == sizeScale && layout.MaxWidth == c.Size.X
            && layout.Wrap == c.Wrap && layout.Bold == c.Bold && layout.Ellipsis == c.Ellipsis)
        {
            return layout;
        }
        layout.Clear();
        layout.Version = block.Version;
        layout.FontSize = c.FontSize;
        layout.SizeScale = sizeScale;
        layout.MaxWidth = c.Size.X;
        layout.Wrap = c.Wrap && !c.Ellipsis;
        layout.Bold = c.Bold;
        layout.Ellipsis = c.Ellipsis;
        layout.RightToLeft = ParagraphIsRightToLeft(block);
        BuildPieces(layout, block);
        BreakLines(layout, layout.Wrap ? c.Size.X : float.PositiveInfinity, LineHeight(c.Bold, c.FontSize));
        PlaceOnLines(layout);
        return layout;
    }

    private void BuildPieces(Layout layout, RichTextBlock block)
    {
        bool bold = layout.Bold;
        IReadOnlyList<RichTextRun> runs = block.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            RichTextRun run = runs[r];
            float size = ClampSize(run.Size is float own ? own * layout.SizeScale : layout.FontSize);
            if (run.LineBreak)
            {
                Add(layout, PieceKind.Break, default, 0, 0, 0, LineHeight(bold, size), size, null, null);
                continue;
            }
            if (run.Sprite != null)
            {
                float h = LineHeight(bold, size);
                RectInt rect = run.Sprite.Rect;
                float w = rect.Height > 0 ? h * rect.Width / rect.Height : h;
                Add(layout, PieceKind.Sprite, default, 0, 0, w, h, size, null, run.Sprite);
                continue;
            }
            ReadOnlyMemory<char> text = run.SourceMemory;
            ReadOnlySpan<char> chars = text.Span;
            int i = run.Start, end = run.Start + run.Length;
            while (i < end)
            {
                char ch = chars[i];
                if (ch == '\n')
                {
                    Add(layout, PieceKind.Break, default, 0, 0, 0, LineHeight(bold, size), size, null, null);
                    i++;
                    continue;
                }
                bool space = ch == ' ' || ch == '\t';
                int j = i + 1;
                while (j < end && chars[j] != '\n' && (chars[j] == ' ' || chars[j] == '\t') == space)
                {
                    j++;
                }
                if (space)
                {
                    Add(layout, PieceKind.Space, text, i, j - i, SpaceWidth(bold, size) * (j - i), LineHeight(bold, size), size, run.Color, null);
                }
                else
                {
                    AddWord(layout, text, i, j - i, size, run.Color);
                }
                i = j;
            }
        }
    }

    private static void Add(Layout layout, PieceKind kind, ReadOnlyMemory<char> text, int start, int length, float width, float height, float size, Platform.Color? color, Sprite? sprite) =>
        layout.Pieces.Add(new Piece
        {
            Kind = kind,
            Text = text,
            Start = start,
            Length = length,
            Width = width,
            Height = height,
            Size = size,
            Color = color,
            Sprite = sprite,
        });

    /// <summary>Adds a word; one wider than the whole rectangle is cut into pieces that fit, one per line.</summary>
    private void AddWord(Layout layout, ReadOnlyMemory<char> text, int start, int length, float size, Platform.Color? color)
    {
        ReadOnlySpan<char> chars = text.Span;
        bool rtl = StrongDirection(chars.Slice(start, length)) < 0;
        if (rtl)
        {
            // Drawn left to right, so its letters go in the opposite order of the text.
            text = Reversed(chars.Slice(start, length)).AsMemory();
            chars = text.Span;
            start = 0;
        }
        DynamicSpriteFont font = Font(layout.Bold, size);
        float lineHeight = font.LineHeight;
        float width = MeasureSpan(font, chars, start, length);
        if (layout.Wrap && width > layout.MaxWidth && length > 1)
        {
            int from = start, end = start + length;
            while (from < end)
            {
                int to = NextElement(chars, from, end);
                while (to < end && MeasureSpan(font, chars, from, NextElement(chars, to, end) - from) <= layout.MaxWidth)
                {
                    to = NextElement(chars, to, end);
                }
                if (to < end)
                {
                    // A path is cut after a folder separator, so no folder or file name is split.
                    to = WordBreak.Cut(chars, from, to, end);
                }
                Add(layout, PieceKind.Word, text, from, to - from, MeasureSpan(font, chars, from, to - from), lineHeight, size, color, null);
                layout.Pieces[^1] = layout.Pieces[^1] with { Level = (sbyte)(rtl ? 1 : 0) };
                from = to;
            }
            return;
        }
        Add(layout, PieceKind.Word, text, start, length, width, lineHeight, size, color, null);
        if (rtl)
        {
            CollectionsMarshal.AsSpan(layout.Pieces)[^1].Level = 1;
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
            layout.Lines.Add(new Line { Start = start, Count = end - start, Width = visibleWidth, Height = h });
            layout.Height += h;
            width = visibleWidth = height = 0;
        }
        for (int i = 0; i < pieces.Count; i++)
        {
            Piece p = pieces[i];
            if (p.Kind == PieceKind.Break)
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

    /// <summary>Cuts lines that run past the width (when asked), then gives every piece its x on its line in reading order.</summary>
    private void PlaceOnLines(Layout layout)
    {
        Span<Piece> pieces = CollectionsMarshal.AsSpan(layout.Pieces);
        Span<Line> lines = CollectionsMarshal.AsSpan(layout.Lines);
        for (int l = 0; l < lines.Length; l++)
        {
            ref Line line = ref lines[l];
            if (layout.Ellipsis && line.Width > layout.MaxWidth + 0.5f)
            {
                Cut(layout, pieces, ref line);
            }
            if (line.Count > _order.Length)
            {
                Array.Resize(ref _order, Math.Max(line.Count, _order.Length * 2));
            }
            Span<int> order = _order.AsSpan(0, line.Count);
            VisualOrder(pieces.Slice(line.Start, line.Count), order, layout.RightToLeft);
            float x = 0;
            if (line.Cut && layout.RightToLeft)
            {
                // The cut end of a right-to-left line is its left end.
                line.CutX = 0;
                x = EllipsisWidth(layout.Bold, line.CutSize);
            }
            for (int k = 0; k < order.Length; k++)
            {
                ref Piece p = ref pieces[line.Start + order[k]];
                p.X = x;
                x += p.Kind == PieceKind.Cut ? 0 : p.Width;
            }
            if (line.Cut && !layout.RightToLeft)
            {
                line.CutX = x;
            }
        }
    }

    /// <summary>Shortens a line to what fits with "…" after it.</summary>
    private void Cut(Layout layout, Span<Piece> pieces, ref Line line)
    {
        float max = layout.MaxWidth;
        float width = 0;
        int end = line.Start + line.Count;
        for (int i = line.Start; i < end; i++)
        {
            ref Piece p = ref pieces[i];
            float mark = EllipsisWidth(layout.Bold, p.Size);
            if (width + p.Width + mark <= max + 0.5f || (i == end - 1 && width + p.Width <= max + 0.5f))
            {
                width += p.Width;
                continue;
            }
            // This piece does not fit whole: keep as much of a word as fits with the mark, drop the rest.
            line.Cut = true;
            line.CutSize = p.Size;
            line.CutColor = p.Color;
            if (p.Kind == PieceKind.Word && p.Level % 2 == 0)
            {
                DynamicSpriteFont font = Font(layout.Bold, p.Size);
                int keep = p.Start, stop = p.Start + p.Length;
                while (keep < stop)
                {
                    int next = NextElement(p.Text.Span, keep, stop);
                    if (width + MeasureSpan(font, p.Text.Span, p.Start, next - p.Start) + mark > max + 0.5f)
                    {
                        break;
                    }
                    keep = next;
                }
                p.Length = keep - p.Start;
                p.Width = p.Length > 0 ? MeasureSpan(font, p.Text.Span, p.Start, p.Length) : 0;
            }
            else if (p.Kind == PieceKind.Word)
            {
                // A reversed word keeps its first letters, which are at its right end.
                DynamicSpriteFont font = Font(layout.Bold, p.Size);
                int from = p.Start + p.Length;
                while (from > p.Start)
                {
                    int prev = PreviousElement(p.Text.Span, p.Start, from);
                    if (width + MeasureSpan(font, p.Text.Span, prev, p.Start + p.Length - prev) + mark > max + 0.5f)
                    {
                        break;
                    }
                    from = prev;
                }
                p.Length = p.Start + p.Length - from;
                p.Start = from;
                p.Width = p.Length > 0 ? MeasureSpan(font, p.Text.Span, p.Start, p.Length) : 0;
            }
            else
            {
                p.Kind = PieceKind.Cut;
                p.Width = 0;
            }
            width += p.Width;
            for (int k = i + 1; k < end; k++)
            {
                pieces[k].Kind = PieceKind.Cut;
                pieces[k].Width = 0;
            }
            // Spaces before the mark do not count.
            for (int k = i; k >= line.Start && pieces[k].Kind is PieceKind.Space or PieceKind.Cut; k--)
            {
                width -= pieces[k].Width;
                pieces[k].Kind = PieceKind.Cut;
                pieces[k].Width = 0;
            }
            line.Width = width + EllipsisWidth(layout.Bold, line.CutSize);
            return;
        }
    }

    /// <summary>
    /// The order the pieces of one line stand in from left to right: runs of right-to-left words are turned
    /// round (the rule of bidirectional text in its simplest form); in a right-to-left paragraph the whole line is.
    /// </summary>
    private static void VisualOrder(Span<Piece> line, Span<int> order, bool rightToLeft)
    {
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        int paragraph = rightToLeft ? 1 : 0;
        // Levels: right-to-left words 1; other words 0, or 2 inside a right-to-left paragraph; a space or a
        // sprite between two pieces of one level takes that level, otherwise the paragraph's.
        int max = paragraph;
        for (int i = 0; i < line.Length; i++)
        {
            ref Piece p = ref line[i];
            if (p.Kind == PieceKind.Word)
            {
                p.Level = (sbyte)(p.Level % 2 == 1 ? 1 : rightToLeft ? 2 : 0);
                max = Math.Max(max, p.Level);
            }
        }
        if (max == 0)
        {
            return;
        }
        for (int i = 0; i < line.Length; i++)
        {
            ref Piece p = ref line[i];
            if (p.Kind == PieceKind.Word)
            {
                continue;
            }
            int before = paragraph, after = paragraph;
            for (int k = i - 1; k >= 0; k--)
            {
                if (line[k].Kind == PieceKind.Word)
                {
                    before = line[k].Level;
                    break;
                }
            }
            for (int k = i + 1; k < line.Length; k++)
            {
                if (line[k].Kind == PieceKind.Word)
                {
                    after = line[k].Level;
                    break;
                }
            }
            p.Level = (sbyte)(before == after ? before : paragraph);
        }
        for (int level = max; level >= 1; level--)
        {
            int i = 0;
            while (i < order.Length)
            {
                if (line[order[i]].Level < level)
                {
                    i++;
                    continue;
                }
                int j = i;
                while (j < order.Length && line[order[j]].Level >= level)
                {
                    j++;
                }
                order[i..j].Reverse();
                i = j;
            }
        }
    }

    /// <summary>+1 when the first letter with a direction reads left to right, -1 right to left, 0 when none has one.</summary>
    private static int StrongDirection(ReadOnlySpan<char> text)
    {
        foreach (char ch in text)
        {
            if (IsRightToLeft(ch))
            {
                return -1;
            }
            if (char.IsLetter(ch))
            {
                return 1;
            }
        }
        return 0;
    }

    private static bool IsRightToLeft(char ch) =>
        ch is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    private static bool ParagraphIsRightToLeft(RichTextBlock block)
    {
        IReadOnlyList<RichTextRun> runs = block.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            int d = StrongDirection(runs[i].Span);
            if (d != 0)
            {
                return d < 0;
            }
        }
        return false;
    }

    /// <summary>The characters in the opposite order, a letter's marks kept after it.</summary>
    private static string Reversed(ReadOnlySpan<char> word)
    {
        string s = word.ToString();
        var elements = new List<string>();
        TextElementEnumerator e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext())
        {
            elements.Add((string)e.Current);
        }
        elements.Reverse();
        return string.Concat(elements);
    }

    private static int NextElement(ReadOnlySpan<char> text, int from, int end)
    {
        int n = StringInfo.GetNextTextElementLength(text.Slice(from, end - from));
        return from + Math.Max(1, n);
    }

    private static int PreviousElement(ReadOnlySpan<char> text, int start, int from)
    {
        int at = start;
        int prev = start;
        while (at < from)
        {
            prev = at;
            at = NextElement(text, at, from);
        }
        return prev;
    }

    private float MeasureSpan(DynamicSpriteFont font, ReadOnlySpan<char> text, int start, int length)
    {
        if (length <= 0)
        {
            return 0f;
        }
        _scratch.Clear().Append(text.Slice(start, length));
        return font.MeasureString(_scratch).X;
    }

    private float EllipsisWidth(bool bold, float size) => Font(bold, size).MeasureString(EllipsisMark).X;

    private DynamicSpriteFont Font(bool bold, float size) => (bold ? _bold : _regular).GetFont(ClampSize(size));

    private float LineHeight(bool bold, float size) => Font(bold, size).LineHeight;

    private float SpaceWidth(bool bold, float size)
    {
        size = ClampSize(size);
        if (!_spaceWidths.TryGetValue((bold, size), out float w))
        {
            DynamicSpriteFont f = Font(bold, size);
            // At small sizes the font's own space shrinks to a pixel or two, and with each word placed on
            // whole pixels two words can touch ("CHOOSEA CASE"): a space is never narrower than 0.3 em.
            w = MathF.Max(MathF.Ceiling(size * 0.3f), f.MeasureString("n n").X - f.MeasureString("nn").X);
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
