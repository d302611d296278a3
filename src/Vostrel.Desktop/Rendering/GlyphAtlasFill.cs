using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vostrel.Desktop.Rendering;

/// <summary>
/// A font renderer that draws nothing: text "drawn" through it only has its glyphs rasterised into the font's
/// atlas, ahead of the frame that shows them.
/// </summary>
internal sealed class GlyphAtlasFill(GraphicsDevice device) : IFontStashRenderer
{
    public GraphicsDevice GraphicsDevice { get; } = device;

    public void Draw(Texture2D texture, XnaVector2 pos, XnaRect? src, XnaColor color, float rotation, XnaVector2 scale, float depth)
    {
    }
}
