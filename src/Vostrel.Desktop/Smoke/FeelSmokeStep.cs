using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Desktop.Input;
using Vostrel.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vostrel.Desktop.Smoke;

/// <summary>
/// The smoke run's look at the board's states, put together as one contact sheet
/// (<c>feel-sheet.png</c>, each picture at half size): a fresh board, seven tiles of pieces, a floating
/// income amount, the largest board with its delivery counting, the full board with "FULL", a merge
/// burst in flight, and the shop with a row that says what it delivers. The board is set up through
/// the game's own calls (tiles unlocked, pieces placed, a merge made as a drop makes it); the pictures
/// are the window's.
/// </summary>
internal sealed class FeelSmokeStep : PhasedSmokeStep
{
    private const int FreshCase = 3;
    private const int Settle = 75;
    private const int Columns = 4;

    private static readonly string[] s_names =
    [
        "feel-1-fresh", "feel-2-seven-tiles", "feel-3-floating-amount", "feel-4-largest-board",
        "feel-5-full-delivery", "feel-6-merge-burst", "feel-7-shop-honest-row",
    ];

    private readonly List<(XnaColor[] Pixels, int Width, int Height)> _kept = [];
    private bool _waiting;

    /// <summary>Runs one frame of the step; returns the name of a picture to take now, or null.</summary>
    public string? Frame(Engine engine, ScriptedInput input, int frame)
    {
        if (_waiting)
        {
            return null;
        }
        int inPhase = frame - PhaseStart;
        switch (Phase)
        {
            case 0:
                // A case nobody has played in this run: the board as a new player finds it.
                Board.Flow.GlobalManager.Instance?.LoadingCase(FreshCase);
                engine.LoadScene(GameSetup.CaseScene);
                Next(frame);
                return null;
            case 1:
                if (engine.ActiveSceneName == GameSetup.CaseScene && inPhase > Settle)
                {
                    return Shot(0);
                }
                if (inPhase > 400)
                {
                    Failure = "the fresh board never opened";
                }
                return null;
            case 2:
                if (inPhase == 1)
                {
                    Grow(engine, 1);
                    Fill(0);
                }
                return inPhase == Settle ? Shot(1) : null;
            case 3:
                // The first income steps land 3 s after the pieces did; a number is caught on its way up.
                if (Presentation.Effects.BoardEffects.Instance is { } effects && effects.Floats.Showing > 0)
                {
                    if (++_floatFrames == 12)
                    {
                        return Shot(2);
                    }
                }
                else if (inPhase > 60 * 6)
                {
                    Failure = "no income amount floated over the pieces";
                }
                return null;
            case 4:
                if (inPhase == 1)
                {
                    Grow(engine, int.MaxValue);
                    Fill(3);
                }
                // The camera takes a second to frame the grown board.
                return inPhase == Settle + 40 ? Shot(3) : null;
            case 5:
                if (inPhase == 1)
                {
                    Fill(0);
                }
                return inPhase == 20 ? Shot(4) : null;
            case 6:
                // The first merge into a tier finds a new skin, whose panel the player closes (the back key);
                // the second merge into it shows the burst on the open board.
                if ((inPhase == 1 || inPhase == 90) && !Merge())
                {
                    Failure = "no pair could be made to merge on the full board";
                }
                else if (inPhase > 1 && inPhase < 90 && inPhase % 20 == 0 && engine.Panels.Count > 0)
                {
                    input.Escape();
                }
                else if (inPhase == 90 + 8)
                {
                    if (engine.Panels.Count > 0)
                    {
                        Failure = "a panel still covered the board at the second merge";
                        return null;
                    }
                    return Shot(5);
                }
                return null;
            case 7:
                if (inPhase == 1)
                {
                    // Far enough along that the lowest rows are sold, with money to spend (it counts up in).
                    Economy.LevelManager.Instance?.CheckTier(9);
                    Economy.MoneyManager.Instance?.AddMoney(5e5);
                    engine.FindFirst<Economy.ShopPanel>()?.Show();
                }
                return inPhase == 50 ? Shot(6) : null;
            case 8:
                if (inPhase == 1)
                {
                    engine.FindFirst<Economy.ShopPanel>()?.Hide();
                    Presentation.GuiManager.Instance?.LaunchMainScene();
                }
                else if (engine.ActiveSceneName == GameSetup.MainScene && inPhase > 60)
                {
                    // A panel the menu opens on its own (the offer to rate) is closed as a player would, and
                    // the quit that follows waits a good second after that press.
                    if (engine.Panels.Count > 0 && inPhase - _lastEscape > 30)
                    {
                        input.Escape();
                        _lastEscape = inPhase;
                    }
                    else if (engine.Panels.Count == 0 && inPhase - _lastEscape > 90)
                    {
                        Finished = true;
                    }
                }
                else if (inPhase > 600)
                {
                    Failure = "leaving the board did not lead back to the case list";
                }
                return null;
        }
        return null;
    }

    private int _floatFrames;
    private int _lastEscape;

    /// <summary>The picture asked for has been taken: kept at half size for the sheet.</summary>
    public void Captured(XnaColor[] pixels, int width, int height, int frame)
    {
        int w = width / 2, h = height / 2;
        var half = new XnaColor[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                XnaColor a = pixels[2 * y * width + 2 * x], b = pixels[2 * y * width + 2 * x + 1];
                XnaColor c = pixels[(2 * y + 1) * width + 2 * x], d = pixels[(2 * y + 1) * width + 2 * x + 1];
                half[y * w + x] = new XnaColor((a.R + b.R + c.R + d.R) / 4, (a.G + b.G + c.G + d.G) / 4, (a.B + b.B + c.B + d.B) / 4, 255);
            }
        }
        _kept.Add((half, w, h));
        _waiting = false;
        Next(frame);
    }

    /// <summary>Writes the kept pictures side by side, four to a row; the reason it could not, or null.</summary>
    public string? WriteSheet(IPictureHost host, string path)
    {
        if (_kept.Count == 0)
        {
            return "no picture was kept";
        }
        int cellW = _kept.Max(k => k.Width), cellH = _kept.Max(k => k.Height);
        const int gap = 8;
        int columns = Math.Min(Columns, _kept.Count);
        int rows = (_kept.Count + columns - 1) / columns;
        int width = columns * cellW + (columns + 1) * gap, height = rows * cellH + (rows + 1) * gap;
        var sheet = new XnaColor[width * height];
        Array.Fill(sheet, new XnaColor(12, 13, 18, 255));
        for (int i = 0; i < _kept.Count; i++)
        {
            (XnaColor[] pixels, int w, int h) = _kept[i];
            int left = gap + (i % columns) * (cellW + gap), top = gap + (i / columns) * (cellH + gap);
            for (int y = 0; y < h; y++)
            {
                Array.Copy(pixels, y * w, sheet, (top + y) * width + left, w);
            }
        }
        return host.TrySavePng(sheet, width, height, path);
    }

    private string Shot(int index)
    {
        _waiting = true;
        return s_names[index];
    }

    private static void Grow(Engine engine, int tiles)
    {
        if (GroundManager.Instance is { } ground)
        {
            ground.SetGrounds(Math.Min(tiles, 200));
            engine.FindFirst<Presentation.CameraControl>()?.InitSetup();
        }
    }

    // Puts pieces of many tiers on every free tile but the last few.
    private static void Fill(int leaveFree)
    {
        if (GroundManager.Instance is not { } ground || WeaponsBase.Instance is not { } tables)
        {
            return;
        }
        List<Tile> free = ground.Tiles.Where(t => !t.IsOccupied).ToList();
        int top = tables.WeaponsCount - 1;
        for (int i = 0; i < free.Count - leaveFree; i++)
        {
            int tier = Board.Flow.GlobalManager.BetterCases + free[i].Number * 5 % (top - Board.Flow.GlobalManager.BetterCases + 1);
            WeaponPool.Instance!.Next().OpenSilently(free[i], tier);
        }
        Weapon.CheckRepeating();
        Economy.MoneyManager.Instance?.CheckMoneyPerSec();
    }

    // Two pieces of a rare tier on two tiles, the one dropped on the other: the merge as a drop makes it.
    private static bool Merge()
    {
        if (GroundManager.Instance is not { } ground || WeaponsBase.Instance is not { } tables || ground.Tiles.Count < 2)
        {
            return false;
        }
        int tier = tables.WeaponsCount - 3;
        Tile a = ground.Tiles[ground.Tiles.Count / 2], b = ground.Tiles[ground.Tiles.Count / 2 + 1];
        foreach (Tile t in new[] { a, b })
        {
            if (t.GetOccupied() is Weapon w)
            {
                w.SceneObject.SetActive(false);
            }
            t.IsOccupied = false;
            WeaponPool.Instance!.Next().OpenSilently(t, tier);
        }
        if (b.GetOccupied() is not Weapon dropped)
        {
            return false;
        }
        dropped.Swap(a);
        Weapon.CheckRepeating();
        return true;
    }
}
