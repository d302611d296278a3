using Vostrel.Board;
using Vostrel.Board.Flow;
using Vostrel.Platform;

namespace Vostrel.Tests.Board;

[Collection("Scenes")]
public sealed class BoxTests
{
    [Fact]
    public void DeliveredBoxFallsBouncesAndFadesInShowingTheCasesCrate()
    {
        using GameRun run = GameRun.OnBoard(2);
        int soundsBefore = run.Host.PlayedSounds.Count;
        Box box = run.WaitForDelivery();
        Tile tile = box.CurrentTile!;

        Assert.True(tile.IsOccupied);
        Assert.Equal(3, box.Tier);
        Assert.False(box.IsMystery);
        Assert.Same(run.Host.Find<Vostrel.Board.Catalogue.WeaponsBase>()!.CaseImage, box.Image!.Sprite);
        // It starts high above its tile and see-through.
        Assert.True(box.Image.Transform.Position.Y > tile.At().Y + 10f);
        Assert.True(box.Image.Color.A < 0.5f);
        Assert.Contains(run.Host.PlayedSounds.Skip(soundsBefore), s => s.ClipName == "BoxDrop");

        run.Host.StepSeconds(Box.DropSeconds);
        BoardPlay.AssertNear(tile.At(), box.Image.Transform.Position);
        Assert.Equal(1f, box.Image.Color.A);
        run.AssertConsistent();
    }
}
