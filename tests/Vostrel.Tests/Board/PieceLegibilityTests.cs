using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Platform.Rendering;

namespace Vostrel.Tests.Board;

/// <summary>What a piece shows stays readable and inside its tile from a new board to the largest one.</summary>
[Collection("Scenes")]
public sealed class PieceLegibilityTests
{
    // Headless letters are 0.56 of the font size wide.
    private const float LetterWidth = 0.56f;

    [Theory]
    [InlineData(540, 960, 6)]
    [InlineData(540, 960, 7)]
    [InlineData(540, 960, 0)]
    [InlineData(1280, 720, 7)]
    [InlineData(1280, 720, 0)]
    public void TierRarityAndIncomeReadOnEveryBoardSize(int width, int height, int tiles)
    {
        using GameRun run = GameRun.OnBoard(0, width, height);
        PieceDetail detail = run.Host.Find<PieceDetail>()!;
        // 0 stands for the largest board the layout has.
        int count = tiles == 0 ? GroundManagerTiles(run) : tiles;
        run.GrowTo(count);
        List<Tile> board = run.Tiles();
        Assert.Equal(count, board.Count);
        for (int i = 0; i < board.Count; i++)
        {
            // Every tier up to the top, so "MAX" and the longest incomes are among them.
            run.Place(board[i], BoardPlay.Highest - i % (BoardPlay.Highest - 2));
        }
        run.Host.StepSeconds(1.5f);
        float ppu = detail.Camera!.PixelsPerUnit;
        float half = detail.TileSize * 0.5f;
        foreach (Weapon w in run.Pieces())
        {
            string where = $"tier {w.Tier + 1} on {width}x{height}, {count} tiles, level {detail.Level}";
            Assert.True(w.TierText!.Enabled && w.IncomeText!.Enabled && w.RaritySpriteRenderer!.Enabled && w.RaritySpriteRenderer.SceneObject.ActiveSelf, where);
            foreach (WorldLabel label in new[] { w.TierText, w.IncomeText, w.SkinNameText!, w.WeaponNameText! }.Where(l => l.Enabled))
            {
                Assert.True(label.FontSize * ppu >= PieceDetail.MinTextPixels - 0.01f, $"{label.Name} {label.FontSize * ppu:F1} px high ({where})");
            }
            // The tier and the income are never cut; the names may be, with an ellipsis, but never wrap.
            Assert.True(LetterWidth * w.TierText.FontSize * w.TierText.Text.Length <= w.TierText.Width, $"tier '{w.TierText.Text}' is cut ({where})");
            Assert.True(LetterWidth * w.IncomeText.FontSize * w.IncomeText.Text.Length <= w.IncomeText.Width + 0.01f, $"income '{w.IncomeText.Text}' is cut ({where})");
            Assert.True(w.SkinNameText!.Ellipsis && w.WeaponNameText!.Ellipsis, where);
            Assert.True(w.RaritySpriteRenderer.DrawSize!.Value.X * detail.LabelScale * ppu >= PieceDetail.MinMarkPixels - 0.01f, where);
            // The skin stays inside its tile.
            var art = w.WeaponSpriteRenderer!;
            float artTop = art.Transform.LocalPosition.Y + art.DrawSize!.Value.Y * 0.5f;
            float artBottom = art.Transform.LocalPosition.Y - art.DrawSize.Value.Y * 0.5f;
            Assert.True(art.DrawSize.Value.X <= detail.TileSize && artTop <= half && artBottom >= -half, $"skin {art.DrawSize} at {art.Transform.LocalPosition} ({where})");
            // Nothing of the top row or the income line runs past the tile's edges.
            foreach (WorldLabel label in new[] { w.TierText, w.IncomeText })
            {
                float textHalf = LetterWidth * label.FontSize * label.Text.Length / detail.LabelScale * 0.5f;
                float x = label.Transform.LocalPosition.X;
                Assert.True(x - textHalf >= -half - 0.01f && x + textHalf <= half + 0.01f, $"{label.Name} '{label.Text}' leaves the tile ({where})");
            }
        }
    }

    private static int GroundManagerTiles(GameRun run) =>
        run.Host.FindAll<Tile>(includeInactive: true).Count;
}
