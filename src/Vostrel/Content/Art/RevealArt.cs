using SkiaSharp;
using Vostrel.Platform.Rendering;

namespace Vostrel.Content.Art;

/// <summary>
/// The pictures of the skin reveal, drawn white so they take any rarity's colour: a soft round glow, a burst of
/// rays, a strip tile's frame and the marker of the strip. Made once per process, each drawn when first needed.
/// </summary>
public sealed class RevealArt
{
    private static readonly Lazy<RevealArt> s_shared = new(() => new RevealArt(), LazyThreadSafetyMode.ExecutionAndPublication);

    private RevealArt()
    {
        // Drawn when first shown (the reveal, not the start): only their sprites are made here.
        Glow = Make(256, 256, DrawGlow, "reveal-glow");
        Burst = Make(256, 256, DrawBurst, "reveal-burst");
        TileFrame = Make(TileFrameWidth, TileFrameHeight, DrawTileFrame, "reveal-tile-frame");
        Marker = Make(MarkerWidth, MarkerHeight, DrawMarker, "reveal-marker");
    }

    /// <summary>The pictures, shared by every scene and engine.</summary>
    public static RevealArt Shared => s_shared.Value;

    /// <summary>
    /// Lets go the pixels the pictures hold now, if they were made (see <see cref="GameArt.LetPixelsGo"/>); each
    /// draws them again when next asked. Returns the bytes let go.
    /// </summary>
    public static long LetPixelsGo()
    {
        if (!s_shared.IsValueCreated)
        {
            return 0;
        }
        RevealArt art = s_shared.Value;
        return GameArt.LetGo(art.Glow.Image) + GameArt.LetGo(art.Burst.Image) + GameArt.LetGo(art.TileFrame.Image) + GameArt.LetGo(art.Marker.Image);
    }

    /// <summary>Its four pictures.</summary>
    public IEnumerable<Sprite> Pictures => [Glow, Burst, TileFrame, Marker];

    /// <summary>A round glow fading from its middle to nothing.</summary>
    public Sprite Glow { get; }

    /// <summary>Sixteen rays from the middle, tapering outwards.</summary>
    public Sprite Burst { get; }

    /// <summary>A strip tile's rounded frame with a rarity band along its foot.</summary>
    public Sprite TileFrame { get; }

    /// <summary>The marker over the strip: a downward notch above a thin line.</summary>
    public Sprite Marker { get; }

    private const int TileFrameWidth = 160, TileFrameHeight = 200, MarkerWidth = 40, MarkerHeight = 256;

    private static SKBitmap DrawGlow() => IconArt.Draw(256, 256, (c, p) =>
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128,
            [SKColors.White, new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 40), SKColors.Transparent],
            [0f, 0.35f, 0.7f, 1f], SKShaderTileMode.Clamp);
        p.Shader = shader;
        c.DrawCircle(128, 128, 128, p);
    });

    private static SKBitmap DrawBurst() => IconArt.Draw(256, 256, (c, p) =>
    {
        const int rays = 16;
        using var shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128,
            [new SKColor(255, 255, 255, 230), new SKColor(255, 255, 255, 90), SKColors.Transparent], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        p.Shader = shader;
        using var path = new SKPath();
        for (int i = 0; i < rays; i++)
        {
            float a = i * 2f * MathF.PI / rays;
            float half = MathF.PI / rays * 0.45f;
            path.MoveTo(128, 128);
            path.LineTo(128 + 128 * MathF.Cos(a - half), 128 + 128 * MathF.Sin(a - half));
            path.LineTo(128 + 128 * MathF.Cos(a + half), 128 + 128 * MathF.Sin(a + half));
            path.Close();
        }
        c.DrawPath(path, p);
    });

    private static SKBitmap DrawTileFrame() => IconArt.Draw(TileFrameWidth, TileFrameHeight, (c, p) =>
    {
        var outer = new SKRoundRect(new SKRect(2, 2, 158, 198), 16, 16);
        p.Color = SKColors.White;
        c.DrawRoundRect(outer, p);
        // The inner plate is dark, so only the rim and the foot band show the tint.
        p.Color = new SKColor(0x26, 0x2A, 0x36);
        c.DrawRoundRect(new SKRoundRect(new SKRect(8, 8, 152, 172), 11, 11), p);
        using var shine = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 120),
            [new SKColor(255, 255, 255, 34), SKColors.Transparent], SKShaderTileMode.Clamp);
        p.Shader = shine;
        c.DrawRoundRect(new SKRoundRect(new SKRect(8, 8, 152, 120), 11, 11), p);
    });

    private static SKBitmap DrawMarker() => IconArt.Draw(MarkerWidth, MarkerHeight, (c, p) =>
    {
        p.Color = SKColors.White;
        using var notch = new SKPath();
        notch.MoveTo(4, 0);
        notch.LineTo(36, 0);
        notch.LineTo(20, 22);
        notch.Close();
        c.DrawPath(notch, p);
        using var bottom = new SKPath();
        bottom.MoveTo(4, 256);
        bottom.LineTo(36, 256);
        bottom.LineTo(20, 234);
        bottom.Close();
        c.DrawPath(bottom, p);
        p.Color = new SKColor(255, 255, 255, 150);
        c.DrawRect(new SKRect(18.5f, 20, 21.5f, 236), p);
    });

    /// <summary>A sprite over a picture drawn when its pixels are first asked for (and again should a host let them go).</summary>
    private static Sprite Make(int width, int height, Func<SKBitmap> draw, string name) => new(SkiaImages.Drawn(width, height, draw, name));
}
