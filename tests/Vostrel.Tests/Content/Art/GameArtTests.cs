using System.Security.Cryptography;
using SkiaSharp;
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Content;
using Vostrel.Content.Art;
using Vostrel.Platform.Rendering;

namespace Vostrel.Tests.Content.Art;

public sealed class GameArtFixture
{
    public GameArtFixture()
    {
        Content = GameContent.Load();
        Art = GameArt.Build(Content);
    }

    public GameContent Content { get; }
    public GameArt Art { get; }
}

public class GameArtTests(GameArtFixture fixture) : IClassFixture<GameArtFixture>
{
    private static string Hash(PixelImage image) => Convert.ToHexString(SHA256.HashData(image.Pixels));

    [Fact]
    public void SkiaNativeLibraryLoadsHere()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(4, 4, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(10, 20, 30, 255));
        Assert.Equal(new SKColor(10, 20, 30, 255), bitmap.GetPixel(1, 1));
    }

    [Fact]
    public void EverySkinAndCaseGetsItsOwnPicture()
    {
        Assert.All(fixture.Content.Weapons, w =>
        {
            Assert.NotNull(w.Image);
            Assert.Same(fixture.Art.Skin(w.ID), w.Image);
            Assert.Equal((256, 128), (w.Image!.Image.Width, w.Image.Image.Height));
        });
        Assert.All(fixture.Content.Cases, c => Assert.Same(fixture.Art.Crate(c.ID), c.Image));
        var hashes = fixture.Content.Weapons.Select(w => Hash(w.Image!.Image)).ToList();
        Assert.Equal(hashes.Count, hashes.Distinct().Count());
        var crates = fixture.Art.Crates.Select(c => Hash(c.Image)).Append(Hash(fixture.Art.MysteryBox.Image)).ToList();
        Assert.Equal(crates.Count, crates.Distinct().Count());
    }

    [Fact]
    public void NoTwoSkinsLookAlikeWhenShrunk()
    {
        // Hashes only prove that pictures differ somewhere; at board size two skins should still
        // differ visibly. Compare 32 x 16 thumbnails over the tile's colour.
        float[][] thumbs = fixture.Content.Weapons.Select(w => Thumbnail(w.Image!.Image)).ToArray();
        double closest = double.MaxValue;
        (int, int) pair = default;
        for (int i = 0; i < thumbs.Length; i++)
        {
            for (int j = i + 1; j < thumbs.Length; j++)
            {
                double d = 0;
                for (int k = 0; k < thumbs[i].Length; k++)
                {
                    d += Math.Abs(thumbs[i][k] - thumbs[j][k]);
                }
                d /= thumbs[i].Length;
                if (d < closest)
                {
                    closest = d;
                    pair = (fixture.Content.Weapons[i].ID, fixture.Content.Weapons[j].ID);
                }
            }
        }
        Assert.True(closest > 0.005, $"skins {pair.Item1} and {pair.Item2} look alike ({closest:0.0000})");
    }

    private static float[] Thumbnail(PixelImage image)
    {
        const int w = 32, h = 16;
        int bx = image.Width / w, by = image.Height / h;
        var result = new float[w * h * 3];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                for (int ch = 0; ch < 3; ch++)
                {
                    double sum = 0;
                    for (int yy = 0; yy < by; yy++)
                    {
                        for (int xx = 0; xx < bx; xx++)
                        {
                            int o = ((y * by + yy) * image.Width + x * bx + xx) * 4;
                            double a = image.Pixels[o + 3] / 255.0;
                            sum += image.Pixels[o + ch] / 255.0 * a + 0.18 * (1 - a);
                        }
                    }
                    result[(y * w + x) * 3 + ch] = (float)(sum / (bx * by));
                }
            }
        }
        return result;
    }

    [Fact]
    public void ThirtyDistinctRankEmblems()
    {
        Assert.Equal(30, fixture.Art.Emblems.Count);
        Assert.Equal(30, fixture.Art.Emblems.Select(e => Hash(e.Image)).Distinct().Count());
        Assert.Same(fixture.Art.Emblems[0], fixture.Art.Emblem(1));
        Assert.Same(fixture.Art.Emblems[^1], fixture.Art.Emblem(99));
    }

    [Fact]
    public void PicturesAreStraightAlphaWithTransparentSurroundings()
    {
        PixelImage skin = fixture.Art.Skin(0).Image;
        Assert.Equal(0, skin.Pixels[3]);
        // Somewhere in the middle of the gun the picture is opaque, and its colour is not darkened
        // by premultiplication: an opaque pixel keeps alpha 255.
        int opaque = 0;
        for (int i = 3; i < skin.Pixels.Length; i += 4)
        {
            opaque += skin.Pixels[i] == 255 ? 1 : 0;
        }
        Assert.True(opaque > 256 * 128 / 6, $"only {opaque} opaque pixels");
        Sprite tile = fixture.Art.Icons.Tile;
        Assert.Equal(fixture.Content.Board.TileSize, tile.WorldSize.X, 2);
    }

    [Fact]
    public void LettingGoOfEveryPicturesPixelsFreesWhatWasHeldAndEachDrawsTheSameAgain()
    {
        // Its own art: the shared one's pictures stay as other tests left them.
        GameArt art = GameArt.Build(fixture.Content);
        // The crates, the mystery box and the icons were drawn as the art was built; one skin and one emblem are
        // drawn as a board or a panel would ask for them; the other skins and emblems were never drawn.
        PixelImage skin = art.Skin(fixture.Content.Weapons[5].ID).Image;
        PixelImage emblem = art.Emblem(3).Image;
        var pictures = art.Crates.Append(art.MysteryBox).Concat(art.Icons.All.Select(i => i.Sprite)).Concat(art.Icons.RarityShapes)
            .Select(s => s.Image).Append(skin).Append(emblem).Distinct().ToList();
        var hashes = pictures.Select(Hash).ToList();
        long held = pictures.Sum(p => (long)p.Width * p.Height * 4);

        Assert.Equal(held, art.LetPixelsGo());
        Assert.All(art.Skins.Values.Concat(art.Emblems).Concat(art.Crates).Select(s => s.Image), p => Assert.False(p.HasPixels));
        Assert.All(pictures, p => Assert.False(p.HasPixels));
        Assert.Equal(0, art.LetPixelsGo());
        // Asked for again, every one draws the same pixels as before.
        Assert.Equal(hashes, pictures.Select(Hash).ToList());
        Assert.Equal(2, skin.Draws);
    }

    [Fact]
    public void EveryPictureButTheSkinsIsAmongTheScreensPictures()
    {
        // Each sprite the art and its icons hold, one by one or in lists: a picture added later and left out of
        // the screens' pictures would keep its pixels all session, and (an emblem, which a board asks for, aside)
        // would not be readied ahead but drawn on the window's thread in the frame that first shows it.
        static IEnumerable<Sprite> Held(object owner) => owner.GetType().GetProperties()
            .Where(p => p.GetIndexParameters().Length == 0)
            .SelectMany(p => p.GetValue(owner) switch
            {
                Sprite one => [one],
                IEnumerable<Sprite> many => many,
                _ => [],
            });
        GameArt art = fixture.Art;
        var screens = art.ScreenPictures.ToHashSet();
        var skins = art.Skins.Values.ToHashSet();
        Assert.All(Held(art).Concat(Held(art.Icons)).Where(s => !skins.Contains(s)), s => Assert.Contains(s, screens));
        Assert.DoesNotContain(screens, skins.Contains);
    }

    [Fact]
    public void DrawingIsDeterministic()
    {
        GameContent again = GameContent.Load();
        GameArt art = GameArt.Build(again);
        foreach (WeaponData w in again.Weapons.Take(40))
        {
            Assert.Equal(Hash(fixture.Art.Skin(w.ID).Image), Hash(art.Skin(w.ID).Image));
        }
        Assert.Equal(Hash(fixture.Art.Icons.Coin.Image), Hash(art.Icons.Coin.Image));
        Assert.Equal(Hash(fixture.Art.Emblem(17).Image), Hash(art.Emblem(17).Image));
    }

    [Fact]
    public void EveryModelPatternAndRarityCombinationDraws()
    {
        // Beyond the shipped catalogue: any model with any pattern at any rarity draws without error.
        foreach (WeaponKind kind in Enum.GetValues<WeaponKind>())
        {
            foreach (SkinPattern pattern in Enum.GetValues<SkinPattern>())
            {
                var look = new SkinLook(1000 + (int)kind * 20 + (int)pattern, kind, pattern,
                    [new Vostrel.Platform.Color(0.5f, 0.4f, 0.3f), new Vostrel.Platform.Color(0.2f, 0.3f, 0.6f), new Vostrel.Platform.Color(0.9f, 0.8f, 0.2f)]);
                using SKBitmap bitmap = SkinArt.Render(look, (Rarity)((int)pattern % 7));
                Assert.Equal(256, bitmap.Width);
            }
        }
    }

    [Fact]
    public void ContactSheetShowsEverything()
    {
        string path = Environment.GetEnvironmentVariable("VOSTREL_CONTACT_SHEET") ?? Path.Combine(Path.GetTempPath(), $"vostrel-contact-{Environment.ProcessId}.png");
        ContactSheet.Write(path, fixture.Content, fixture.Art);
        using SKBitmap sheet = SKBitmap.Decode(path);
        Assert.True(sheet.Width > 2000 && sheet.Height > 4000);
        if (Environment.GetEnvironmentVariable("VOSTREL_CONTACT_SHEET") is null)
        {
            File.Delete(path);
        }
    }
}
