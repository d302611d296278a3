using System.Globalization;
using SkiaSharp;
using Vostrel.Board.Catalogue;
using Vostrel.Collection;
using Vostrel.Content;
using Vostrel.Content.Art;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Content.Reel;

/// <summary>
/// A prepared reel: another case of the game, its crate, then its rarest skins one after another, each with a line
/// about it, and a last word. About ten seconds long. The skins are shown large, in pictures of their own kept for the
/// rest of the run, drawn when the reel first plays.
/// </summary>
public sealed class ReelProgram
{
    /// <summary>Skins shown after the crate: the case's rarest.</summary>
    public const int SkinsShown = 3;

    /// <summary>How much larger than a piece's picture the reel draws a skin.</summary>
    public const int PictureScale = 2;

    private static readonly Dictionary<int, Sprite> s_large = [];
    private static readonly Lock s_largeLock = new();

    private ReelProgram(int caseIndex, string caseName, IReadOnlyList<ReelSlide> slides)
    {
        CaseIndex = caseIndex;
        CaseName = caseName;
        Slides = slides;
        Seconds = slides.Sum(s => s.Seconds);
    }

    /// <summary>The case it presents.</summary>
    public int CaseIndex { get; }

    /// <summary>That case's name.</summary>
    public string CaseName { get; }

    /// <summary>The pictures in order.</summary>
    public IReadOnlyList<ReelSlide> Slides { get; }

    /// <summary>Its whole length in seconds.</summary>
    public float Seconds { get; }

    /// <summary>Prepares the reel of case <paramref name="caseIndex"/> (safe on a worker thread).</summary>
    public static ReelProgram Prepare(GameContent content, GameArt art, int caseIndex)
    {
        CaseData c = content.Cases[caseIndex];
        var slides = new List<ReelSlide>
        {
            new(art.Crate(caseIndex), c.Name, string.Format(CultureInfo.InvariantCulture, "{0} skins to merge, from the first crate to the rarest.", c.Weapons.Count),
                content.CaseStyles[caseIndex].Colors[1], 2.4f),
        };
        Dictionary<int, WeaponData> byId = content.Weapons.ToDictionary(w => w.ID);
        int count = c.Weapons.Count;
        for (int k = Math.Min(SkinsShown, count); k >= 1; k--)
        {
            int tier = count - k;
            WeaponData w = byId[c.Weapons[tier]];
            slides.Add(new ReelSlide(Large(content, w), $"{w.WeaponName} | {w.SkinName}", LineAbout(w, tier, count), VostrelUtils.ColorByRarity(w.Rarity), 2.3f));
        }
        slides.Add(new ReelSlide(art.Crate(caseIndex), c.Name, "Find it in the case list, open its board and merge your way up.", content.CaseStyles[caseIndex].Colors[1], 0.7f));
        return new ReelProgram(caseIndex, c.Name, slides);
    }

    /// <summary>The line about a skin: its rarity and tier, and a word on how rare it is.</summary>
    public static string LineAbout(WeaponData w, int tier, int count)
    {
        string word = tier == count - 1 ? "The last tier of the case: few boards ever reach it."
            : w.Rarity >= Rarity.Covert ? "Only the luckiest merges bring it out."
            : w.Rarity >= Rarity.Classified ? "A prize for a patient board."
            : "A step on the way to the top.";
        return string.Format(CultureInfo.InvariantCulture, "{0}, tier {1} of {2}. {3}", VostrelUtils.RarityName(w.Rarity), tier + 1, count, word);
    }

    private static Sprite Large(GameContent content, WeaponData w)
    {
        lock (s_largeLock)
        {
            if (s_large.TryGetValue(w.ID, out Sprite? kept))
            {
                return kept;
            }
        }
        // Drawn when first needed (the player readies the slides' pictures as the reel starts), and again after
        // the window let the pixels go: a reel prepared and never played costs no pixels.
        SkinLook look = content.Looks[w.ID];
        Rarity rarity = w.Rarity;
        var sprite = new Sprite(SkiaImages.Drawn(SkinArt.Width * PictureScale, SkinArt.Height * PictureScale, () => DrawLarge(look, rarity), $"reel-skin-{w.ID}"));
        lock (s_largeLock)
        {
            return s_large.TryAdd(w.ID, sprite) ? sprite : s_large[w.ID];
        }
    }

    private static SKBitmap DrawLarge(SkinLook look, Rarity rarity)
    {
        SKBitmap bitmap = SkiaImages.NewBitmap(SkinArt.Width * PictureScale, SkinArt.Height * PictureScale);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(PictureScale);
        SkinArt.Draw(canvas, look, rarity);
        canvas.Flush();
        return bitmap;
    }
}
