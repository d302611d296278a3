using Microsoft.Xna.Framework.Graphics;
using Vostrel.Platform.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vostrel.Desktop.Rendering;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> with one sprite batch: textured and solid quads, rich text (turned
/// with its element), pie-slice quads (drawn as a fan of triangles between two batches) and scissor clipping
/// (a pushed clip is intersected with the clips around it). Everything drawn is premultiplied (pictures on
/// upload, colours here), so a single alpha blend state serves all of it. Quads and glyphs are gathered into
/// runs of one texture between two clips (<see cref="FrameSprites"/>), so a board of many pieces and labels
/// costs a few draw calls, not several per piece.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private static readonly RasterizerState s_scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly FrameSprites _sprites;
    private readonly GlyphAtlasFill _atlas;
    private readonly Stack<XnaRect> _clips = new();
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _fan = new VertexPositionColorTexture[16];

    /// <param name="text">The text faces when they were read already (on a worker, while the window opened); else read here.</param>
    public DrawListRenderer(GraphicsDevice device, string fontFolder, RichTextPainter? text = null)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _sprites = new FrameSprites(device, _batch, s_scissor);
        _atlas = new GlyphAtlasFill(device);
        Textures = new TextureCache(device);
        Text = text ?? new RichTextPainter(fontFolder);
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public TextureCache Textures { get; }
    public RichTextPainter Text { get; }

    /// <summary>The commands of the frame last drawn that nothing of would show, and were left out.</summary>
    public HiddenCommands Hidden { get; } = new();

    /// <summary>Whether hidden commands are left out (on unless a check draws a frame in full to compare).</summary>
    public bool LeaveOutHidden { get; set; } = true;

    // A tint that paints fully over what is under it, as the batch blends it (premultiplied, full alpha).
    private static readonly Func<Platform.Color, bool> s_opaque = c => ToXna(c).A == 255;

    /// <summary>Straight-alpha engine colour → premultiplied colour for the batch.</summary>
    public static XnaColor ToXna(Platform.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>
    /// Makes ready what <paramref name="list"/> draws, before the frame is drawn: pictures shown for the first time
    /// are uploaded, and labels laid out with their new glyphs rasterised into the font atlas.
    /// </summary>
    public void Prepare(DrawList list)
    {
        Textures.Prepare(list);
        foreach (ref readonly DrawCommand c in list.Items)
        {
            if (c.Kind == DrawKind.Text)
            {
                Text.Prepare(_atlas, Textures, c);
            }
        }
    }

    /// <summary>Clears the current render target with the list's background and draws every command.</summary>
    public void Render(DrawList list)
    {
        Platform.Color bg = list.Background;
        _device.Clear(new XnaColor(bg.R, bg.G, bg.B, 1f));
        _clips.Clear();
        XnaRect full = _device.Viewport.Bounds;
        _device.ScissorRectangle = full;
        _sprites.Begin(full.Width, full.Height);
        ReadOnlySpan<DrawCommand> items = list.Items;
        if (LeaveOutHidden)
        {
            Hidden.Find(items, full.Width, full.Height, Text, s_opaque);
        }
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DrawCommand c = ref items[i];
            if (LeaveOutHidden && Hidden.IsHidden(i))
            {
                continue;
            }
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    DrawQuad(c);
                    break;
                case DrawKind.Text:
                    Text.Draw(_sprites, Textures, c);
                    break;
                case DrawKind.RadialQuad:
                    DrawRadial(c);
                    break;
                case DrawKind.PushClip:
                    XnaRect outer = _clips.Count > 0 ? _clips.Peek() : full;
                    XnaRect clip = XnaRect.Intersect(outer, HiddenCommands.ClipPixels(c.Clip));
                    _clips.Push(clip);
                    SetScissor(clip);
                    break;
                case DrawKind.PopClip:
                    if (_clips.Count > 0)
                    {
                        _clips.Pop();
                    }
                    SetScissor(_clips.Count > 0 ? _clips.Peek() : full);
                    break;
            }
        }
        _sprites.Flush();
        Textures.EndFrame();
    }

    private void SetScissor(XnaRect rect)
    {
        // The scissor rectangle is device state: draw what was gathered under the old one first.
        _sprites.Flush();
        _device.ScissorRectangle = rect;
    }

    private void DrawQuad(in DrawCommand c)
    {
        if (c.Size.X == 0 || c.Size.Y == 0 || c.Color.A <= 0f)
        {
            return;
        }
        Texture2D texture;
        XnaRect source;
        if (c.Image == null)
        {
            texture = Textures.White;
            source = Textures.WhiteSource;
        }
        else
        {
            // The picture's region on its atlas page: the command's part of the picture, moved to where it sits.
            texture = Textures.Get(c.Image, out int ax, out int ay);
            RectInt s = c.Source;
            source = s.Width > 0 && s.Height > 0 ? new XnaRect(ax + s.X, ay + s.Y, s.Width, s.Height) : new XnaRect(ax, ay, c.Image.Width, c.Image.Height);
        }
        // The command's origin is in screen pixels of the quad; the batch wants it in source texels.
        // A negative size mirrors the picture about its origin.
        SpriteEffects effects = SpriteEffects.None;
        if (c.Size.X < 0)
        {
            effects |= SpriteEffects.FlipHorizontally;
        }
        if (c.Size.Y < 0)
        {
            effects |= SpriteEffects.FlipVertically;
        }
        var scale = new XnaVector2(MathF.Abs(c.Size.X) / source.Width, MathF.Abs(c.Size.Y) / source.Height);
        var origin = new XnaVector2(c.Origin.X / scale.X, c.Origin.Y / scale.Y);
        _sprites.Draw(texture, new XnaVector2(c.Position.X, c.Position.Y), source, ToXna(c.Color), c.Rotation, origin, scale, effects);
    }

    /// <summary>
    /// A pie slice of a quad: a fan about the quad's centre out to its edges, through every corner the slice
    /// passes, so that a full turn covers the quad exactly.
    /// </summary>
    private void DrawRadial(in DrawCommand c)
    {
        float fill = c.FillAmount;
        if (fill <= 0f || c.Size.X == 0 || c.Size.Y == 0 || c.Color.A <= 0f)
        {
            return;
        }
        Texture2D texture;
        RectInt s;
        if (c.Image == null)
        {
            texture = Textures.White;
            s = new RectInt(Textures.WhiteSource.X, Textures.WhiteSource.Y, Textures.WhiteSource.Width, Textures.WhiteSource.Height);
        }
        else
        {
            texture = Textures.Get(c.Image, out int ax, out int ay);
            s = c.Source.Width > 0 && c.Source.Height > 0 ? c.Source : new RectInt(0, 0, c.Image.Width, c.Image.Height);
            s = s with { X = s.X + ax, Y = s.Y + ay };
        }
        float w = c.Size.X, h = c.Size.Y;
        float cos = MathF.Cos(c.Rotation), sin = MathF.Sin(c.Rotation);
        XnaColor color = ToXna(c.Color);
        float sweep = fill * MathF.Tau * (c.FillClockwise ? 1f : -1f);
        // Angles (clockwise from straight up) of the slice's edges and of the corners inside it, in sweep order.
        Span<float> angles = stackalloc float[6];
        int n = 0;
        angles[n++] = c.FillStart;
        Span<float> corners = [MathF.Atan2(w, -h), MathF.Atan2(w, h), MathF.Atan2(-w, h), MathF.Atan2(-w, -h)];
        Span<float> passed = stackalloc float[4];
        int m = 0;
        foreach (float corner in corners)
        {
            // How far along the sweep the corner lies.
            float along = c.FillClockwise ? Wrap(corner - c.FillStart) : Wrap(c.FillStart - corner);
            if (along > 0f && along < MathF.Abs(sweep))
            {
                passed[m++] = along;
            }
        }
        passed[..m].Sort();
        for (int i = 0; i < m; i++)
        {
            angles[n++] = c.FillStart + (c.FillClockwise ? passed[i] : -passed[i]);
        }
        angles[n++] = c.FillStart + sweep;
        int v = 0;
        _fan[v++] = Vertex(w / 2f, h / 2f, c, w, h, cos, sin, s, texture, color);
        for (int i = 0; i < n; i++)
        {
            float dx = MathF.Sin(angles[i]), dy = -MathF.Cos(angles[i]);
            float t = MathF.Min(dx == 0 ? float.PositiveInfinity : w / 2f / MathF.Abs(dx), dy == 0 ? float.PositiveInfinity : h / 2f / MathF.Abs(dy));
            _fan[v++] = Vertex(w / 2f + dx * t, h / 2f + dy * t, c, w, h, cos, sin, s, texture, color);
        }
        // What was gathered before the fan is drawn first; then the fan, with the batch's device state.
        _sprites.Flush();
        Viewport vp = _device.Viewport;
        _effect.Texture = texture;
        _effect.World = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.View = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.Projection = Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, 0, 1);
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = s_scissor;
        foreach (EffectPass pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, Triangles(v), 0, v - 2);
        }
    }

    private readonly VertexPositionColorTexture[] _triangles = new VertexPositionColorTexture[48];

    /// <summary>The fan as a triangle list (centre, edge point, next edge point).</summary>
    private VertexPositionColorTexture[] Triangles(int count)
    {
        for (int i = 1; i < count - 1; i++)
        {
            _triangles[(i - 1) * 3] = _fan[0];
            _triangles[(i - 1) * 3 + 1] = _fan[i];
            _triangles[(i - 1) * 3 + 2] = _fan[i + 1];
        }
        return _triangles;
    }

    private static float Wrap(float angle)
    {
        angle %= MathF.Tau;
        return angle < 0 ? angle + MathF.Tau : angle;
    }

    private static VertexPositionColorTexture Vertex(float x, float y, in DrawCommand c, float w, float h, float cos, float sin, RectInt s, Texture2D texture, XnaColor color)
    {
        var at = new Microsoft.Xna.Framework.Vector3(c.Position.X + x * cos - y * sin, c.Position.Y + x * sin + y * cos, 0f);
        var uv = new XnaVector2((s.X + x / w * s.Width) / texture.Width, (s.Y + y / h * s.Height) / texture.Height);
        return new VertexPositionColorTexture(at, color, uv);
    }

    public void Dispose()
    {
        _effect.Dispose();
        _batch.Dispose();
        Textures.Dispose();
        Text.Dispose();
    }
}
