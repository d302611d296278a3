using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vostrel.Desktop.Rendering;

/// <summary>
/// The sprites and glyphs of a frame between two changes of device state (a clip, a pie slice), gathered into
/// runs of one texture (<see cref="SpriteRuns{TTexture}"/>) and drawn by one sprite batch when the renderer
/// flushes them. The fonts draw their glyphs here too, so a label's letters join the other labels' run. A glyph
/// a font draws for the first time is rasterised into its atlas while the frame is gathered, before anything
/// that frame gathered is drawn.
/// </summary>
internal sealed class FrameSprites(GraphicsDevice device, SpriteBatch batch, RasterizerState rasterizer) : IFontStashRenderer
{
    private readonly SpriteRuns<Texture2D> _runs = new();

    public GraphicsDevice GraphicsDevice { get; } = device;

    /// <summary>Sprites waiting to be drawn.</summary>
    public int Count => _runs.Count;

    /// <summary>Draw calls the waiting sprites make.</summary>
    public int Runs => _runs.Runs;

    /// <summary>Starts a frame of a drawing area of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height) => _runs.SetArea(width, height);

    /// <summary>As <c>SpriteBatch.Draw(texture, position, source, color, rotation, origin, scale, effects, 0)</c>.</summary>
    public void Draw(Texture2D texture, XnaVector2 position, XnaRect source, XnaColor color, float rotation, XnaVector2 origin, XnaVector2 scale, SpriteEffects effects) =>
        _runs.Add(texture, position, source, color, rotation, origin, scale, effects);

    /// <summary>A glyph, from its font's atlas.</summary>
    public void Draw(Texture2D texture, XnaVector2 pos, XnaRect? src, XnaColor color, float rotation, XnaVector2 scale, float depth) =>
        _runs.Add(texture, pos, src ?? new XnaRect(0, 0, texture.Width, texture.Height), color, rotation, XnaVector2.Zero, scale, SpriteEffects.None);

    /// <summary>Draws what was gathered, run after run, under the device's scissor rectangle as it is now.</summary>
    public void Flush()
    {
        if (_runs.Count == 0)
        {
            return;
        }
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, rasterizer);
        var sink = new Sink(batch);
        _runs.Drain(ref sink);
        batch.End();
    }

    private readonly struct Sink(SpriteBatch batch) : SpriteRuns<Texture2D>.ISink
    {
        public void Draw(in SpriteRuns<Texture2D>.Sprite s) =>
            batch.Draw(s.Texture, s.Position, s.Source, s.Color, s.Rotation, s.Origin, s.Scale, s.Effects, 0f);
    }
}
