/*
 * Turns a weapon kind into the shapes SkinArt paints. For picks the case for the kind and fills a
 * Parts with literal canvas coordinates; Build then copies the three merged paths into a
 * Blueprint, whose constructor cuts the holes out of the body, the metal and their union. The
 * caller owns the Blueprint and disposes it. Layering comes from the painter and not from the
 * order of calls in a case: SkinArt paints a gun's metal over its body, and a knife's body over
 * its metal. Parts in the same builder fuse, so an edge between them shows only if a line or seam
 * draws it.
 */
using SkiaSharp;

namespace Vostrel.Content.Art;

/// <summary>
/// A weapon model's outline on a 256 x 128 canvas, muzzle or blade tip to the right: the skinned
/// body, the bare-metal parts (barrels, magazines, grips, blades' edges), cut-outs such as trigger
/// guards, and a few panel lines that make the model read at a glance.
/// </summary>
internal sealed class Blueprint : IDisposable
{
    /// <summary>
    /// Takes ownership of the three paths: body and metal are disposed here once their cut versions
    /// exist, and holes is kept until Dispose. The cuts therefore have to come before the
    /// disposals. Where Op fails and gives null, an uncut copy stands in, so the shapes are never
    /// null.
    /// </summary>
    public Blueprint(SKPath body, SKPath metal, SKPath holes, IReadOnlyList<(SKPoint A, SKPoint B)> lines, IReadOnlyList<SKRect> glass, IReadOnlyList<SKRect> seams)
    {
        Seams = seams;
        Holes = holes;
        using SKPath allRaw = body.Op(metal, SKPathOp.Union) ?? new SKPath(body);
        Outline = allRaw.Op(holes, SKPathOp.Difference) ?? new SKPath(allRaw);
        Body = body.Op(holes, SKPathOp.Difference) ?? new SKPath(body);
        Metal = metal.Op(holes, SKPathOp.Difference) ?? new SKPath(metal);
        body.Dispose();
        metal.Dispose();
        Lines = lines;
        Glass = glass;
    }

    public SKPath Outline { get; }
    public SKPath Body { get; }
    public SKPath Metal { get; }
    public SKPath Holes { get; }
    /// <summary>
    /// Neither cut by the holes nor clipped when SkinArt strokes them, so their end points have to
    /// lie on the model.
    /// </summary>
    public IReadOnlyList<(SKPoint A, SKPoint B)> Lines { get; }
    public IReadOnlyList<SKRect> Glass { get; }

    /// <summary>Rounded outlines drawn inside the body, where one part meets another (a revolver's cylinder).</summary>
    public IReadOnlyList<SKRect> Seams { get; }

    /// <summary>
    /// Body and Metal are separate paths from Outline, not views of it, so each is released by
    /// itself.
    /// </summary>
    public void Dispose()
    {
        Outline.Dispose();
        Body.Dispose();
        Metal.Dispose();
        Holes.Dispose();
    }
}

internal static class WeaponBlueprints
{
    /// <summary>
    /// SkinArt sizes its bitmap from these two, but the coordinates below are literals: another
    /// size would crop or pad the models, not scale them.
    /// </summary>
    public const int Width = 256;
    public const int Height = 128;

    private sealed class Parts
    {
        public readonly ShapeBuilder Body = new();
        public readonly ShapeBuilder Metal = new();
        public readonly ShapeBuilder Holes = new();
        public readonly List<(SKPoint, SKPoint)> Lines = new();
        public readonly List<SKRect> Glass = new();
        public readonly List<SKRect> Seams = new();

        public void Line(float x1, float y1, float x2, float y2) => Lines.Add((new SKPoint(x1, y1), new SKPoint(x2, y2)));

        // Evenly spaced short vertical lines: grip ridges, slide serrations, pump ribs.
        public void Ribs(float x, float y1, float y2, int count, float step)
        {
            // The last line stands at x + (count - 1) * step: Ribs(72, 38, 54, 5, 5) gives lines
            // at x = 72, 77, 82, 87 and 92. With a count of 1 the step has no effect.
            for (int i = 0; i < count; i++)
            {
                Line(x + i * step, y1, x + i * step, y2);
            }
        }

        /// <summary>
        /// x is the rear end, y the axis, length the whole scope and tube the tube's diameter. The
        /// length has to exceed 20, or the tube's width falls to zero or below. Scope(88, 34, 68,
        /// 8) puts the tube at x 98 to 146 and y 30 to 38, the rear flare at x 88 to 102 and the
        /// front bell at x 140 to 156, so both flares hide the tube's rounded ends.
        /// </summary>
        public void Scope(float x, float y, float length, float tube)
        {
            Metal.Rect(x + 10, y - tube * 0.5f, length - 20, tube, tube * 0.5f);
            Metal.Poly(x, y - tube * 0.9f, x + 14, y - tube * 0.5f, x + 14, y + tube * 0.5f, x, y + tube * 0.9f);
            Metal.Poly(x + length, y - tube, x + length - 16, y - tube * 0.5f, x + length - 16, y + tube * 0.5f, x + length, y + tube);
            // The two feet start inside the tube and end 0.4 * tube + 8 below the axis. For the
            // marksman rifle that is y = 45.2, just inside its body, which starts at 44.
            Metal.Rect(x + length * 0.3f, y + tube * 0.4f, 6, 8);
            Metal.Rect(x + length * 0.65f, y + tube * 0.4f, 6, 8);
            // The lens is only a rectangle for the painter and not part of the outline; it sticks
            // out one unit past the bell.
            Glass.Add(new SKRect(x + length - 3, y - tube + 2, x + length + 1, y + tube - 2));
        }

        /// <summary>
        /// The copies are needed because Blueprint disposes what it is given, while Body.Path and
        /// the others still belong to the builders. The lists are passed on as they are.
        /// </summary>
        public Blueprint Build() => new(new SKPath(Body.Path), new SKPath(Metal.Path), new SKPath(Holes.Path), Lines, Glass, Seams);
    }

    /// <summary>
    /// Builds a new Blueprint on each call, for the caller to dispose.
    /// </summary>
    public static Blueprint For(WeaponKind kind)
    {
        var p = new Parts();
        switch (kind)
        {
            case WeaponKind.Pistol:
                // The slide ends at y = 58 and the frame starts at 56. Such overlaps of a few
                // units recur in the models, so that neighbouring parts merge without a gap.
                p.Body.Rect(62, 34, 132, 24, 4).Rect(72, 56, 110, 12, 2);
                p.Body.Poly(80, 62, 116, 62, 108, 112, 76, 112, 72, 100);
                p.Metal.Rect(194, 40, 10, 12, 2).Poly(116, 66, 142, 66, 138, 84, 118, 84);
                // A trigger guard is a metal plate with a smaller hole in it. Holes cut the body
                // too, so this one starts at y = 68, the frame's lower edge, and leaves the frame
                // whole.
                p.Holes.Poly(120, 68, 138, 68, 134, 80, 122, 80);
                p.Metal.Rect(66, 30, 8, 6, 1).Rect(184, 30, 6, 6, 1);
                p.Ribs(72, 38, 54, 5, 5);
                p.Line(84, 74, 106, 74);
                p.Line(82, 86, 104, 86);
                p.Line(80, 98, 102, 98);
                break;
            case WeaponKind.HeavyPistol:
                p.Body.Rect(46, 28, 164, 32, 5).Rect(58, 58, 140, 14, 3);
                p.Body.Poly(60, 66, 106, 66, 100, 118, 58, 118, 54, 104);
                p.Metal.Rect(210, 32, 20, 24, 3).Rect(150, 70, 48, 8, 2);
                p.Metal.Poly(106, 70, 138, 70, 136, 94, 110, 94);
                // The first hole opens the trigger guard; the two small ones go right through the
                // muzzle block, which spans x 210 to 230.
                p.Holes.Poly(110, 72, 134, 72, 132, 88, 114, 88).Rect(214, 36, 4, 6).Rect(222, 36, 4, 6);
                p.Metal.Rect(60, 112, 40, 10, 2);
                p.Ribs(56, 34, 54, 6, 5);
                p.Line(150, 36, 200, 36);
                break;
            case WeaponKind.Revolver:
                p.Metal.Rect(132, 38, 104, 14, 3).Rect(132, 32, 104, 6, 2).Rect(228, 26, 6, 8);
                p.Body.Rect(94, 30, 46, 40, 9).Rect(70, 34, 30, 32, 4);
                p.Metal.Poly(70, 36, 64, 28, 68, 24, 76, 28, 82, 36);
                // Has the same bounds as the cylinder, the first body part above, and SkinArt
                // draws seams with a corner radius of 9, the cylinder's own. The cylinder fuses
                // with the frame, so without this its edge would vanish; move both together.
                p.Seams.Add(new SKRect(94, 30, 140, 70));
                p.Body.Path2(g =>
                {
                    g.MoveTo(72, 60);
                    g.LineTo(100, 62);
                    g.CubicTo(100, 84, 92, 104, 84, 118);
                    g.LineTo(52, 118);
                    g.CubicTo(58, 100, 64, 80, 72, 60);
                    g.Close();
                });
                p.Metal.Poly(100, 66, 128, 66, 122, 88, 102, 86);
                p.Holes.Poly(104, 68, 124, 68, 119, 82, 106, 81);
                p.Line(100, 40, 134, 40);
                p.Line(100, 50, 134, 50);
                p.Line(100, 60, 134, 60);
                p.Line(62, 96, 90, 96);
                break;
            case WeaponKind.Smg:
                p.Body.Rect(56, 38, 132, 30, 4);
                p.Metal.Rect(188, 46, 34, 12, 2).Rect(218, 43, 8, 18, 2);
                p.Metal.Rect(132, 66, 16, 54, 2);
                p.Body.Poly(86, 66, 108, 66, 104, 108, 84, 108);
                p.Metal.Poly(108, 70, 130, 70, 128, 86, 110, 86);
                p.Holes.Poly(111, 72, 127, 72, 125, 82, 113, 82);
                // Two rods and a butt plate make an open stock: the window between them is simply
                // left empty and needs no hole.
                p.Metal.Rect(14, 40, 44, 7, 2).Rect(14, 58, 44, 7, 2).Rect(10, 38, 8, 30, 3);
                p.Metal.Rect(70, 32, 60, 6, 2);
                p.Line(150, 46, 180, 46);
                p.Line(150, 60, 180, 60);
                p.Ribs(138, 72, 112, 1, 0);
                break;
            case WeaponKind.MachinePistol:
                p.Body.Rect(74, 36, 118, 24, 4).Rect(82, 58, 96, 10, 2);
                p.Body.Poly(90, 64, 120, 64, 114, 100, 88, 100);
                p.Metal.Rect(90, 98, 24, 28, 2);
                p.Metal.Rect(192, 38, 36, 20, 3);
                // The vents sit on the middle line of the muzzle part, whose y range is 38 to 58.
                p.Holes.Circle(200, 48, 3).Circle(210, 48, 3).Circle(220, 48, 3);
                p.Metal.Rect(150, 64, 12, 30, 4);
                p.Metal.Poly(120, 66, 144, 66, 140, 82, 122, 82);
                p.Holes.Poly(123, 68, 140, 68, 137, 78, 125, 78);
                p.Metal.Rect(60, 40, 16, 16, 3);
                p.Ribs(96, 40, 56, 4, 5);
                break;
            case WeaponKind.Rifle:
                p.Body.Poly(8, 46, 62, 40, 62, 66, 8, 84);
                p.Body.Rect(60, 38, 92, 28, 3);
                // Stock, receiver, handguard and barrel each start two units before the previous
                // part ends: x = 60 against 62, 150 against 152, 208 against 210.
                p.Body.Rect(150, 42, 60, 20, 4);
                p.Metal.Rect(208, 48, 38, 7, 2).Rect(240, 44, 8, 15, 2).Rect(194, 32, 5, 12);
                p.Metal.Rect(80, 30, 50, 8, 2);
                p.Body.Poly(82, 64, 100, 64, 96, 100, 80, 100);
                p.Metal.Path2(g =>
                {
                    g.MoveTo(112, 64);
                    g.LineTo(132, 64);
                    g.CubicTo(134, 84, 140, 98, 150, 110);
                    g.LineTo(132, 118);
                    g.CubicTo(120, 102, 114, 86, 112, 64);
                    g.Close();
                });
                p.Line(156, 47, 204, 47);
                p.Line(156, 57, 204, 57);
                p.Line(70, 46, 100, 46);
                p.Line(20, 60, 56, 54);
                break;
            case WeaponKind.Carbine:
                // This tube bridges the space between the stock, which ends at x = 30, and the
                // receiver, which starts at 64; without it the stock would float free.
                p.Metal.Rect(22, 48, 44, 8, 2);
                p.Body.Poly(12, 40, 30, 40, 30, 82, 12, 86);
                p.Body.Rect(64, 38, 84, 28, 3);
                p.Body.Rect(146, 40, 50, 24, 3);
                p.Metal.Rect(196, 47, 32, 8, 2).Rect(224, 44, 10, 14, 2);
                p.Metal.Rect(70, 32, 126, 6, 1);
                p.Metal.Rect(112, 64, 18, 42, 2);
                p.Body.Poly(84, 64, 102, 64, 98, 98, 82, 98);
                p.Metal.Rect(166, 62, 10, 26, 3);
                p.Ribs(150, 44, 60, 4, 10);
                // Twelve lines from x = 76 to 186, as tall as the top rail, cut it into slots.
                p.Ribs(76, 32, 38, 12, 10);
                break;
            case WeaponKind.Marksman:
                p.Body.Path2(g =>
                {
                    g.MoveTo(6, 44);
                    g.LineTo(70, 42);
                    g.LineTo(70, 66);
                    g.LineTo(54, 66);
                    g.CubicTo(48, 74, 40, 80, 30, 80);
                    g.LineTo(6, 84);
                    g.Close();
                });
                // Lies wholly inside the stock, so it stays a closed opening. Moved past the lower
                // edge, it would become a notch.
                p.Holes.Oval(38, 54, 18, 14);
                p.Body.Rect(68, 44, 84, 22, 3).Rect(150, 46, 56, 16, 4);
                p.Metal.Rect(204, 51, 44, 6, 2).Rect(242, 48, 8, 12, 2);
                p.Scope(88, 34, 68, 8);
                p.Metal.Rect(110, 64, 20, 20, 2);
                p.Body.Poly(72, 64, 90, 64, 88, 92, 72, 90);
                p.Line(160, 54, 200, 54);
                break;
            case WeaponKind.Sniper:
                p.Body.Path2(g =>
                {
                    g.MoveTo(4, 52);
                    g.LineTo(40, 48);
                    g.LineTo(66, 50);
                    g.LineTo(130, 50);
                    g.LineTo(130, 64);
                    g.LineTo(88, 66);
                    g.CubicTo(76, 82, 66, 86, 52, 86);
                    g.LineTo(4, 88);
                    g.Close();
                });
                p.Body.Rect(22, 42, 30, 8, 3);
                p.Metal.Rect(126, 53, 122, 6, 2).Rect(240, 51, 10, 10, 2);
                p.Scope(70, 36, 84, 9);
                // The bolt handle: the short stem overlaps the stock and carries the ball, which
                // hangs below it.
                p.Metal.Circle(106, 68, 5).Rect(104, 60, 4, 8);
                p.Holes.Oval(70, 66, 12, 10);
                p.Line(14, 60, 46, 58);
                break;
            case WeaponKind.AntiMateriel:
                p.Body.Poly(4, 44, 44, 40, 44, 80, 4, 90);
                p.Body.Rect(42, 40, 100, 32, 4);
                p.Body.Rect(140, 46, 40, 20, 3);
                p.Metal.Rect(178, 50, 54, 10, 2).Rect(228, 42, 24, 26, 3);
                // Two slots through the muzzle brake, each with a rim of 4 units above and below.
                p.Holes.Rect(234, 46, 4, 18).Rect(242, 46, 4, 18);
                p.Scope(60, 30, 76, 10);
                p.Metal.Rect(98, 70, 26, 30, 2);
                p.Body.Poly(62, 70, 84, 70, 80, 104, 62, 104);
                // Both bipod legs start from the same top edge inside the front housing and spread
                // apart below, so they fuse at the pivot.
                p.Metal.Poly(170, 62, 176, 62, 198, 118, 192, 120);
                p.Metal.Poly(170, 62, 176, 62, 160, 120, 154, 118);
                p.Ribs(146, 50, 62, 4, 8);
                break;
            case WeaponKind.PumpShotgun:
                p.Body.Poly(6, 50, 66, 44, 72, 62, 60, 66, 6, 88);
                p.Body.Rect(64, 40, 56, 26, 3);
                // Barrel and magazine tube stay two units apart, at y 52 to 54, and are joined
                // only through the receiver and the pump.
                p.Metal.Rect(118, 42, 128, 10, 3).Rect(118, 54, 104, 9, 3);
                p.Body.Rect(150, 50, 48, 18, 5);
                p.Metal.Poly(84, 64, 104, 64, 102, 80, 86, 80);
                p.Holes.Poly(87, 66, 101, 66, 99, 76, 89, 76);
                p.Ribs(156, 52, 66, 7, 6);
                p.Line(72, 48, 112, 48);
                break;
            case WeaponKind.AutoShotgun:
                p.Body.Poly(10, 42, 46, 42, 46, 76, 10, 80);
                p.Body.Rect(44, 36, 110, 34, 5);
                p.Metal.Rect(152, 42, 62, 14, 3).Rect(152, 56, 50, 8, 2).Rect(210, 38, 16, 22, 3);
                // The drum spans y 62 to 114 and overlaps the receiver, which ends at 70. The hub
                // hole starts at y = 80, clear of the receiver.
                p.Metal.Circle(126, 88, 26);
                p.Holes.Circle(126, 88, 8);
                p.Body.Poly(66, 68, 88, 68, 84, 104, 64, 104);
                p.Metal.Rect(60, 30, 70, 6, 2);
                p.Line(50, 52, 100, 52);
                p.Ribs(104, 40, 66, 3, 6);
                break;
            case WeaponKind.Lmg:
                p.Body.Poly(4, 44, 50, 40, 50, 70, 4, 82);
                p.Body.Rect(48, 36, 104, 32, 4);
                p.Metal.Rect(150, 40, 62, 18, 3);
                // Four vents 12 units apart on the shroud's middle line, y = 40 + 18 / 2 = 49.
                p.Holes.Circle(162, 49, 3).Circle(174, 49, 3).Circle(186, 49, 3).Circle(198, 49, 3);
                p.Metal.Rect(210, 45, 36, 8, 2).Rect(240, 42, 10, 14, 2);
                // The carrying handle: its posts reach two units into the receiver, and the space
                // beneath the bar stays open.
                p.Metal.Rect(84, 24, 44, 6, 3).Rect(88, 28, 6, 10).Rect(118, 28, 6, 10);
                p.Metal.Rect(96, 66, 40, 36, 3);
                p.Body.Poly(66, 66, 86, 66, 82, 100, 66, 100);
                p.Metal.Poly(200, 56, 206, 56, 224, 110, 218, 112);
                p.Metal.Poly(200, 56, 206, 56, 192, 112, 186, 110);
                p.Line(100, 78, 132, 78);
                p.Line(100, 90, 132, 90);
                break;
            case WeaponKind.Rotary:
                p.Body.Rect(24, 38, 100, 44, 10);
                // Four barrels, 8 high and 10 apart, leave gaps of two units. The two bands on the
                // next line run from y = 36 to 82, past the outer barrels on both sides, and tie
                // them together.
                p.Metal.Rect(122, 40, 114, 8, 3).Rect(122, 50, 114, 8, 3).Rect(122, 60, 114, 8, 3).Rect(122, 70, 114, 8, 3);
                p.Metal.Rect(150, 36, 10, 46, 3).Rect(214, 36, 10, 46, 3);
                p.Metal.Rect(40, 22, 64, 8, 4).Rect(46, 26, 8, 14).Rect(92, 26, 8, 14);
                p.Body.Rect(44, 80, 48, 34, 4);
                p.Metal.Poly(8, 52, 26, 48, 26, 74, 8, 92, 2, 88);
                p.Line(50, 92, 86, 92);
                p.Line(50, 102, 86, 102);
                break;
            case WeaponKind.Launcher:
                p.Body.Rect(18, 38, 170, 36, 14);
                p.Metal.Rect(10, 34, 16, 44, 4).Rect(180, 34, 14, 44, 4);
                // The warhead starts at x = 194, where the front rim ends, and its point lies on
                // the tube's axis, y = 38 + 18 = 56.
                p.Metal.Poly(194, 40, 222, 40, 252, 56, 222, 72, 194, 72);
                p.Metal.Rect(90, 72, 16, 34, 3).Rect(140, 72, 12, 24, 3);
                p.Metal.Rect(60, 24, 10, 16, 2).Rect(160, 28, 8, 12, 2);
                p.Line(30, 48, 176, 48);
                // Only two lines, at x = 40 and 160: bands around the tube and not a row of
                // ridges.
                p.Ribs(40, 40, 72, 2, 120);
                break;
            // For the knives SkinArt swaps the roles: the pattern goes on Metal, guards and
            // pommels included, and Body is the plainer handle. That choice hangs on
            // SkinArt.IsKnife, so a new knife has to be listed there too.
            case WeaponKind.Karambit:
                // A claw: the blade sweeps up from the handle and hooks down to a sharp point.
                p.Metal.Path2(g =>
                {
                    g.MoveTo(104, 60);
                    g.CubicTo(140, 34, 196, 26, 236, 50);
                    g.CubicTo(246, 58, 248, 76, 240, 102);
                    g.CubicTo(230, 80, 214, 66, 196, 62);
                    g.CubicTo(168, 58, 138, 68, 112, 82);
                    g.Close();
                });
                p.Body.Path2(g =>
                {
                    g.MoveTo(108, 58);
                    g.CubicTo(84, 66, 62, 76, 44, 78);
                    g.CubicTo(24, 78, 14, 92, 20, 104);
                    g.CubicTo(28, 118, 50, 116, 58, 100);
                    g.CubicTo(76, 94, 96, 88, 116, 82);
                    g.Close();
                });
                p.Metal.Rect(100, 54, 12, 32, 4);
                // The finger hole goes through the broad end of the handle and leaves a ring
                // around it.
                p.Holes.Circle(38, 96, 9);
                p.Line(120, 62, 196, 44);
                p.Line(64, 84, 100, 72);
                break;
            case WeaponKind.Bowie:
                p.Metal.Path2(g =>
                {
                    g.MoveTo(104, 46);
                    g.LineTo(200, 46);
                    g.CubicTo(220, 46, 236, 50, 250, 60);
                    g.LineTo(226, 56);
                    g.CubicTo(230, 70, 220, 80, 196, 82);
                    g.LineTo(104, 82);
                    g.Close();
                });
                // The guard overlaps the blade by two units and meets the handle at x = 94, so the
                // three read as one outline.
                p.Metal.Rect(94, 32, 12, 64, 4);
                p.Body.Path2(g =>
                {
                    g.MoveTo(94, 50);
                    g.LineTo(34, 52);
                    g.CubicTo(24, 52, 18, 58, 18, 64);
                    g.CubicTo(18, 72, 24, 78, 34, 78);
                    g.LineTo(94, 80);
                    g.Close();
                });
                p.Metal.Circle(20, 65, 10);
                p.Line(110, 56, 214, 56);
                p.Ribs(46, 54, 76, 4, 12);
                break;
            case WeaponKind.Stiletto:
                // The blade is symmetrical about y = 64, the axis that the handle, the pommel and
                // the centre line share.
                p.Metal.Poly(116, 56, 236, 60, 254, 64, 236, 68, 116, 72);
                p.Metal.Rect(106, 40, 10, 48, 3);
                p.Metal.Circle(111, 38, 5).Circle(111, 90, 5);
                p.Body.Rect(30, 56, 78, 16, 6);
                p.Metal.Circle(26, 64, 9);
                p.Line(120, 64, 236, 64);
                p.Ribs(44, 58, 70, 5, 12);
                break;
            // A kind without a model stops here with an exception, so each new WeaponKind needs
            // its own case.
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
        return p.Build();
    }
}
