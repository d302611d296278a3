using Microsoft.Xna.Framework.Graphics;
using Vostrel.Platform.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vostrel.Desktop.Rendering;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> with one sprite batch: textured and solid quads, rich text,
/// and scissor clipping (a pushed clip is intersected with the clips around it). Everything drawn is
/// premultiplied (pictures on upload, colours here), so a single alpha blend state serves all of it.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private static readonly RasterizerState s_scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Stack<XnaRect> _clips = new();

    public DrawListRenderer(GraphicsDevice device, string fontFolder)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        Textures = new TextureCache(device);
        Text = new RichTextPainter(fontFolder);
    }

    public TextureCache Textures { get; }
    public RichTextPainter Text { get; }

    /// <summary>Straight-alpha engine colour → premultiplied colour for the batch.</summary>
    public static XnaColor ToXna(Platform.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>Clears the current render target with the list's background and draws every command.</summary>
    public void Render(DrawList list)
    {
        Platform.Color bg = list.Background;
        _device.Clear(new XnaColor(bg.R, bg.G, bg.B, 1f));
        _clips.Clear();
        XnaRect full = _device.Viewport.Bounds;
        _device.ScissorRectangle = full;
        Begin();
        foreach (ref readonly DrawCommand c in list.Items)
        {
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    DrawQuad(c);
                    break;
                case DrawKind.Text:
                    Text.Draw(_batch, Textures, c);
                    break;
                case DrawKind.PushClip:
                    XnaRect outer = _clips.Count > 0 ? _clips.Peek() : full;
                    XnaRect clip = XnaRect.Intersect(outer, ToPixels(c.Clip));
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
        _batch.End();
        Textures.EndFrame();
    }

    private void Begin() =>
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, s_scissor);

    private void SetScissor(XnaRect rect)
    {
        // The scissor rectangle is device state: flush what was batched under the old one first.
        _batch.End();
        _device.ScissorRectangle = rect;
        Begin();
    }

    private static XnaRect ToPixels(RectF r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int right = (int)MathF.Ceiling(r.Right), bottom = (int)MathF.Ceiling(r.Bottom);
        return new XnaRect(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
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
            source = new XnaRect(0, 0, 1, 1);
        }
        else
        {
            texture = Textures.Get(c.Image);
            RectInt s = c.Source;
            source = s.Width > 0 && s.Height > 0 ? new XnaRect(s.X, s.Y, s.Width, s.Height) : new XnaRect(0, 0, c.Image.Width, c.Image.Height);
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
        _batch.Draw(texture, new XnaVector2(c.Position.X, c.Position.Y), source, ToXna(c.Color), c.Rotation, origin, scale, effects, 0f);
    }

    public void Dispose()
    {
        _batch.Dispose();
        Textures.Dispose();
        Text.Dispose();
    }
}
