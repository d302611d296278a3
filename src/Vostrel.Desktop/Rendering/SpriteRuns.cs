using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vostrel.Desktop.Rendering;

/// <summary>
/// The sprites of a frame gathered into runs of one texture before they go to the sprite batch, which makes one
/// draw call per run. A sprite joins the earliest run of its texture that comes after every sprite it overlaps,
/// else a new run at the end: each piece of a board is a picture, two labels and four badges from three textures,
/// and no piece overlaps another, so the whole board's pieces come down to a run per layer of a piece instead of
/// seven texture switches a piece. Sprites that overlap keep their order, so the picture is exactly what drawing
/// them one by one gives.
/// </summary>
/// <remarks>
/// A sprite's extent is its turned quad's bounding box, a pixel wider on every side (a quad covers only pixels
/// whose centres lie inside it). The sprites it might overlap are found through a grid of
/// <see cref="CellSize"/>-pixel cells over the drawing area, each listing the sprites that reach into it, so a
/// sprite is compared with its neighbours only. Nothing is allocated once the lists have grown to the largest frame.
/// </remarks>
internal sealed class SpriteRuns<TTexture>
    where TTexture : class
{
    /// <summary>The side of a cell of the neighbour grid, in pixels.</summary>
    public const int CellSize = 32;

    /// <summary>One sprite, as the sprite batch draws it.</summary>
    public struct Sprite
    {
        public TTexture Texture;
        public XnaVector2 Position;
        public XnaRect Source;
        public XnaColor Color;
        public float Rotation;
        public XnaVector2 Origin;
        public XnaVector2 Scale;
        public SpriteEffects Effects;
        internal float Left, Top, Right, Bottom;
        internal int Run;
        internal int Next;
    }

    private struct Run
    {
        public TTexture Texture;
        public int First;
        public int Last;
    }

    // A sprite's entry in a cell's list (newest first).
    private struct Entry
    {
        public int Sprite;
        public int Next;
    }

    /// <summary>Where the gathered sprites go, run by run.</summary>
    public interface ISink
    {
        void Draw(in Sprite sprite);
    }

    private Sprite[] _sprites = new Sprite[256];
    private Run[] _runs = new Run[64];
    private Entry[] _entries = new Entry[1024];
    private int[] _cells = [];
    private int _columns = 1;
    private int _rows = 1;
    private int _spriteCount;
    private int _runCount;
    private int _entryCount;

    public SpriteRuns() => SetArea(CellSize, CellSize);

    /// <summary>Sprites gathered since the last <see cref="Drain{TSink}"/>.</summary>
    public int Count => _spriteCount;

    /// <summary>Runs they make so far (each a draw call).</summary>
    public int Runs => _runCount;

    /// <summary>The size of the drawing area in pixels (sprites outside it count as at its edge). Forgets what was gathered.</summary>
    public void SetArea(int width, int height)
    {
        int columns = Math.Max(1, (width + CellSize - 1) / CellSize), rows = Math.Max(1, (height + CellSize - 1) / CellSize);
        if (columns != _columns || rows != _rows || _cells.Length == 0)
        {
            _columns = columns;
            _rows = rows;
            _cells = new int[columns * rows];
        }
        Clear();
    }

    /// <summary>Adds a sprite, drawn as <c>SpriteBatch.Draw(texture, position, source, color, rotation, origin, scale, effects, 0)</c> would.</summary>
    public void Add(TTexture texture, XnaVector2 position, XnaRect source, XnaColor color, float rotation, XnaVector2 origin, XnaVector2 scale, SpriteEffects effects)
    {
        if (_spriteCount == _sprites.Length)
        {
            Array.Resize(ref _sprites, _sprites.Length * 2);
        }
        int index = _spriteCount++;
        ref Sprite s = ref _sprites[index];
        s.Texture = texture;
        s.Position = position;
        s.Source = source;
        s.Color = color;
        s.Rotation = rotation;
        s.Origin = origin;
        s.Scale = scale;
        s.Effects = effects;
        s.Next = -1;
        SetExtent(ref s);
        int c0 = Column(s.Left), c1 = Column(s.Right), r0 = Row(s.Top), r1 = Row(s.Bottom);

        // The latest run holding a sprite this one overlaps: it must be drawn in that run or after it.
        int after = -1;
        for (int row = r0; row <= r1; row++)
        {
            for (int col = c0; col <= c1; col++)
            {
                for (int e = _cells[row * _columns + col]; e >= 0; e = _entries[e].Next)
                {
                    ref Sprite other = ref _sprites[_entries[e].Sprite];
                    if (other.Run > after && other.Left < s.Right && s.Left < other.Right && other.Top < s.Bottom && s.Top < other.Bottom)
                    {
                        after = other.Run;
                    }
                }
            }
        }
        int run = -1;
        for (int r = Math.Max(0, after); r < _runCount; r++)
        {
            if (ReferenceEquals(_runs[r].Texture, texture))
            {
                run = r;
                break;
            }
        }
        if (run < 0)
        {
            if (_runCount == _runs.Length)
            {
                Array.Resize(ref _runs, _runs.Length * 2);
            }
            run = _runCount++;
            _runs[run] = new Run { Texture = texture, First = index, Last = index };
        }
        else
        {
            _sprites[_runs[run].Last].Next = index;
            _runs[run].Last = index;
        }
        s.Run = run;

        for (int row = r0; row <= r1; row++)
        {
            for (int col = c0; col <= c1; col++)
            {
                if (_entryCount == _entries.Length)
                {
                    Array.Resize(ref _entries, _entries.Length * 2);
                }
                int cell = row * _columns + col;
                _entries[_entryCount] = new Entry { Sprite = index, Next = _cells[cell] };
                _cells[cell] = _entryCount++;
            }
        }
    }

    private int Column(float x) => Math.Clamp((int)MathF.Floor(x / CellSize), 0, _columns - 1);

    private int Row(float y) => Math.Clamp((int)MathF.Floor(y / CellSize), 0, _rows - 1);

    private static void SetExtent(ref Sprite s)
    {
        // The sprite batch's quad: from -origin to the source's size, in scaled pixels, turned about the position.
        float x0 = -s.Origin.X * s.Scale.X, y0 = -s.Origin.Y * s.Scale.Y;
        float x1 = x0 + s.Source.Width * s.Scale.X, y1 = y0 + s.Source.Height * s.Scale.Y;
        TurnedBox.Of(x0, y0, x1, y1, s.Rotation, out float left, out float top, out float right, out float bottom);
        s.Left = s.Position.X + left - 1f;
        s.Top = s.Position.Y + top - 1f;
        s.Right = s.Position.X + right + 1f;
        s.Bottom = s.Position.Y + bottom + 1f;
    }

    /// <summary>Hands every gathered sprite to <paramref name="sink"/>, run after run, and starts afresh.</summary>
    public void Drain<TSink>(ref TSink sink)
        where TSink : struct, ISink
    {
        for (int r = 0; r < _runCount; r++)
        {
            for (int i = _runs[r].First; i >= 0; i = _sprites[i].Next)
            {
                sink.Draw(in _sprites[i]);
            }
        }
        Clear();
    }

    /// <summary>Forgets what was gathered (the textures are let go).</summary>
    public void Clear()
    {
        Array.Clear(_sprites, 0, _spriteCount);
        Array.Clear(_runs, 0, _runCount);
        Array.Fill(_cells, -1);
        _spriteCount = 0;
        _runCount = 0;
        _entryCount = 0;
    }
}
