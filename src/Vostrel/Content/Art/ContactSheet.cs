/*
 * Lays the game's pictures out on one large bitmap and saves it as a PNG. The short Write loads
 * the content and hands over to the long one, which builds the art when none is given. The
 * bitmap's size is worked out first from the counts; then y runs down through the skins, cases,
 * ranks and icons, each section adding its own height. The row counts and pixel steps used for the
 * size and in the sections must therefore change together.
 */
using SkiaSharp;
using Vostrel.Board.Catalogue;
using Vostrel.Platform.Rendering;

namespace Vostrel.Content.Art;

/// <summary>One picture with every skin, crate, emblem and icon, labelled, for looking the art over.</summary>
public static class ContactSheet
{
    public static void Write(string pngPath) => Write(pngPath, GameContent.Load(), null);

    /// <summary>
    /// Writes the sheet. <paramref name="fontFile"/> is the TrueType face for the labels (the game
    /// ships one with the window); without it the system's sans-serif face is asked for.
    /// </summary>
    public static void Write(string pngPath, GameContent content, GameArt? art, string? fontFile = null)
    {
        // Art passed in has to be built from the same content, since skins are looked up by weapon
        // ID and crates by case index.
        art ??= GameArt.Build(content);
        using SKTypeface typeface = (fontFile != null && File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : null)
            ?? SKFontManager.Default.MatchFamily("sans-serif") ?? SKTypeface.Default;
        using var font = new SKFont(typeface, 12);
        using var small = new SKFont(typeface, 10);
        using var title = new SKFont(typeface, 20);
        using var text = new SKPaint { IsAntialias = true, Color = new SKColor(0xE8, 0xEA, 0xEE) };
        using var dim = new SKPaint { IsAntialias = true, Color = new SKColor(0x9A, 0xA0, 0xAA) };

        const int cell = 270, cellH = 170, cols = 10;
        // Rounds up to whole rows: 23 skins give (23 + 9) / 10 = 3.
        int skinRows = (content.Weapons.Count + cols - 1) / cols;
        // Counts one more than the cases, for the mystery box: 9 cases fill one row, 10 need two.
        int caseCell = 200, caseRows = (content.Cases.Count + 1 + 9) / 10;
        // These rows are fixed, not counted: 30 emblems fill three rows of ten, and a third row of
        // icons would fall below the bitmap and be cut off.
        int emblemRows = 3, iconRows = 2;
        int width = cols * cell + 20;
        int height = 40 + skinRows * cellH + 40 + caseRows * (caseCell + 30) + 40 + emblemRows * 150 + 40 + iconRows * 150 + 20;

        using SKBitmap sheet = SkiaImages.NewBitmap(width, height);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x1E, 0x22, 0x2A));
        using var tilePaint = new SKPaint { Color = new SKColor(0x2A, 0x2F, 0x39) };

        int y = 10;
        canvas.DrawText($"Skins ({content.Weapons.Count})", 10, y + 20, title, text);
        y += 40;
        for (int i = 0; i < content.Weapons.Count; i++)
        {
            WeaponData w = content.Weapons[i];
            // Index 23 lands in column 3 of row 2, so x = 820 and top = y + 340.
            int x = 10 + (i % cols) * cell, top = y + (i / cols) * cellH;
            canvas.DrawRoundRect(x + 2, top + 2, cell - 4, cellH - 4, 6, 6, tilePaint);
            DrawImage(canvas, art.Skin(w.ID).Image, x + 7, top + 4);
            using var rarityPaint = new SKPaint { IsAntialias = true, Color = VostrelUtils.ColorByRarity(w.Rarity).ToSk() };
            canvas.DrawText($"#{w.ID} {w.SkinName}", x + 8, top + 142, font, rarityPaint);
            canvas.DrawText($"{w.WeaponName} · {w.Rarity} · {content.Looks[w.ID].Pattern}", x + 8, top + 157, small, dim);
        }
        y += skinRows * cellH + 10;

        canvas.DrawText("Cases", 10, y + 20, title, text);
        y += 40;
        // Runs one past the last case, and that extra turn draws the mystery box.
        for (int i = 0; i <= content.Cases.Count; i++)
        {
            int x = 10 + (i % 10) * (caseCell + 70), top = y + (i / 10) * (caseCell + 30);
            bool mystery = i == content.Cases.Count;
            Sprite sprite = mystery ? art.MysteryBox : art.Crate(i);
            DrawImage(canvas, sprite.Image, x + 20, top);
            string label = mystery ? "Mystery box" : $"{i} {content.Cases[i].Name} ({content.Cases[i].Weapons.Count}, {content.Cases[i].Seconds}s)";
            canvas.DrawText(label, x, top + sprite.Image.Height + 16, font, text);
        }
        y += caseRows * (caseCell + 30) + 10;

        canvas.DrawText("Ranks", 10, y + 20, title, text);
        y += 40;
        for (int i = 0; i < art.Emblems.Count; i++)
        {
            int x = 10 + (i % 10) * 270, top = y + (i / 10) * 150;
            DrawImage(canvas, art.Emblems[i].Image, x, top);
            // The art makes an emblem for each rank name or points step, whichever are more, so an
            // emblem may have no name.
            string name = i < content.RankNames.Count ? content.RankNames[i] : "";
            canvas.DrawText($"{i + 1} {name}", x + 134, top + 60, font, text);
            // Emblem i is that of level i + 1, whose points stand at that index; past the table's
            // end the last entry is shown.
            canvas.DrawText($"{content.PointsPerLevel[Math.Min(i + 1, content.PointsPerLevel.Count - 1)]} pts", x + 134, top + 76, small, dim);
        }
        y += emblemRows * 150 + 10;

        canvas.DrawText("Icons", 10, y + 20, title, text);
        y += 40;
        int ix = 10, iy = y;
        foreach ((string name, Sprite sprite) in art.Icons.All)
        {
            // Shrinks to fit 220 x 110 but never enlarges: a 160 x 160 crate gets 110 / 160 =
            // 0.6875 and becomes 110 x 110.
            float fit = Math.Min(1f, Math.Min(220f / sprite.Image.Width, 110f / sprite.Image.Height));
            int w = (int)(sprite.Image.Width * fit), h = (int)(sprite.Image.Height * fit);
            // Leaves room for the widest icon (220 px) whatever this one's width, so no icon
            // crosses the right edge.
            if (ix + 230 > width)
            {
                ix = 10;
                iy += 150;
            }
            canvas.DrawRect(ix, iy, w, h, tilePaint);
            using (SKBitmap icon = SkiaImages.ToBitmap(sprite.Image))
            {
                canvas.DrawBitmap(icon, new SKRect(ix, iy, ix + w, iy + h));
            }
            canvas.DrawText(name, ix, iy + h + 14, small, text);
            // A narrow icon still takes 90 px, which leaves its label some room: the 4 px square
            // moves ix on by 110.
            ix += Math.Max(w, 90) + 20;
        }

        canvas.Flush();
        using SKData png = sheet.Encode(SKEncodedImageFormat.Png, 90);
        // The full path is taken first so that a bare file name yields the current directory; a
        // null means the path is a root.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (dir is not null)
        {
            Directory.CreateDirectory(dir);
        }
        File.WriteAllBytes(pngPath, png.ToArray());
    }

    private static void DrawImage(SKCanvas canvas, PixelImage image, float x, float y)
    {
        using SKBitmap bitmap = SkiaImages.ToBitmap(image);
        canvas.DrawBitmap(bitmap, x, y);
    }
}
