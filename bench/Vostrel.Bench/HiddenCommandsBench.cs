using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vostrel.Desktop.Rendering;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Bench;

/// <summary>
/// What every drawn frame of the window now pays to find the commands nothing of would show, on the largest
/// board's frame (42 tiles, 41 pieces with their badges and labels, the HUD): as it is, where the HUD's opaque
/// panels hide little, and with a full-window backdrop and a panel drawn over it, as a full-screen screen over
/// the board is, where everything under the backdrop goes. Texts are placed by the game's own faces.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class HiddenCommandsBench
{
    private static readonly Func<Color, bool> s_opaque = c => DrawListRenderer.ToXna(c).A == 255;

    private readonly DrawList _board = new();
    private readonly DrawList _covered = new();
    private readonly HiddenCommands _hidden = new();
    private RichTextPainter _text = null!;

    /// <summary>Commands left out of the board's frame, and of the covered one.</summary>
    public (int Board, int Covered) Hidden { get; private set; }

    [GlobalSetup]
    public void SetUp()
    {
        _text = new RichTextPainter(Path.Combine(AppContext.BaseDirectory, "Fonts"));
        BenchHost.RenderLargestBoard(_board, _covered);
        _covered.AddQuad(null, default, Vector2.Zero, new Vector2(540, 960), Vector2.Zero, 0f, new Color(0.05f, 0.05f, 0.07f, 1f));
        _covered.AddQuad(null, default, new Vector2(20, 176), new Vector2(500, 608), Vector2.Zero, 0f, Color.White);
        _text.LayOut(_board);
        Hidden = (FindOnBoard(), FindCovered());
        if (_board.Count < 200 || Hidden.Covered < _board.Count - 10)
        {
            throw new InvalidOperationException($"{_board.Count} commands, {Hidden.Board} hidden on the board, {Hidden.Covered} under the backdrop");
        }
    }

    [GlobalCleanup]
    public void CleanUp() => _text.Dispose();

    /// <summary>The largest board as it is; answers the commands left out.</summary>
    [Benchmark]
    public int FindOnBoard()
    {
        _hidden.Find(_board.Items, 540, 960, _text, s_opaque);
        return _hidden.HiddenCount;
    }

    /// <summary>The same frame under a full-window backdrop and a panel.</summary>
    [Benchmark]
    public int FindCovered()
    {
        _hidden.Find(_covered.Items, 540, 960, _text, s_opaque);
        return _hidden.HiddenCount;
    }
}
