/*
 * Feeds the board touches at awkward moments and checks that pieces, boxes and tiles still agree
 * afterwards. One test stages named situations with exact frame timing, the other plays 10,000
 * random actions from a fixed seed. Pointer events given without a step in between fall into the
 * same frame, and several situations depend on that. Both tests let movement settle before
 * AssertConsistent, which expects each piece to rest on its own tile, and then require that the
 * host recorded no errors.
 */
using System.Numerics;
using Vostrel.Board;
using Vostrel.Economy;
using Vostrel.Platform;

namespace Vostrel.Tests.Board;

/// <summary>Input a player can give at awkward moments; each must leave a consistent board.</summary>
[Collection("Scenes")]
public sealed class BoardRobustnessTests
{
    /// <summary>
    /// Each value needs its own InlineData row and its own case in the switch. There is no default
    /// branch, so a value without a case would only check an untouched board.
    /// </summary>
    public enum Awkward { TouchDuringSnap, DropOnATileTakenDuringTheDrag, TwoReleasesInOneFrame, MergeOnTheLastFrameOfABoxOpening, DropOnATileWhosePieceIsStillSlidingAway }

    [Theory]
    [InlineData(Awkward.TouchDuringSnap)]
    [InlineData(Awkward.DropOnATileTakenDuringTheDrag)]
    [InlineData(Awkward.TwoReleasesInOneFrame)]
    [InlineData(Awkward.MergeOnTheLastFrameOfABoxOpening)]
    [InlineData(Awkward.DropOnATileWhosePieceIsStillSlidingAway)]
    public void AwkwardInputEndsInAConsistentBoard(Awkward input)
    {
        using GameRun run = GameRun.OnBoard(0);
        List<Tile> t = run.Tiles();
        HeadlessHost host = run.Host;
        switch (input)
        {
            case Awkward.TouchDuringSnap:
                {
                    Weapon a = run.Place(t[0], 4);
                    // No frame is stepped after this drag, so the piece is still on its way when
                    // the next one begins. That is why the second drag starts from the piece's
                    // present position and not from a tile.
                    host.Drag(t[0].At(), t[1].At(), 4);
                    // Still sliding onto t[1]: picked up again and taken to t[2].
                    host.Drag(a.Transform.Position, t[2].At(), 4);
                    host.Step(5);
                    Assert.Same(t[2], a.CurrentTile);
                    break;
                }
            case Awkward.DropOnATileTakenDuringTheDrag:
                {
                    Weapon a = run.Place(t[0], 4);
                    run.Hold(t[0], t[3].At());
                    // A box arrives on the tile under the finger before the piece is let go.
                    Box box = BoxPool.Instance!.Next();
                    // The carried piece still belongs to t[0], so t[3] is free for the box. When
                    // the piece is let go there the two trade places, and the box ends on t[0].
                    box.DropOn(t[3], 0, false);
                    host.Step(3);
                    host.PointerUp(t[3].At());
                    host.Step(5);
                    Assert.Same(t[3], a.CurrentTile);
                    Assert.Same(t[0], box.CurrentTile);
                    break;
                }
            case Awkward.TwoReleasesInOneFrame:
                {
                    // The three tiers differ, so no drop in this case can turn into a merge.
                    Weapon a = run.Place(t[0], 4);
                    Weapon b = run.Place(t[1], 6);
                    run.Place(t[2], 7);
                    run.Hold(t[0], t[4].At());
                    // Finger 0 lets go, comes down on another piece and lets go again, while a second finger lifts too.
                    host.PointerDown(t[2].At(), finger: 1);
                    host.Step();
                    // From here to the last release no frame is stepped, so the host receives all
                    // of it at once. Finger 0 must finish with the first piece on t[4] before its
                    // new press picks up the second and takes it to t[5]. The piece under finger 1
                    // is covered only by the consistency check at the end.
                    host.PointerUp(t[4].At());
                    host.PointerDown(t[1].At());
                    host.PointerMove(t[5].At());
                    host.PointerUp(t[5].At());
                    host.PointerUp(t[3].At(), finger: 1);
                    host.Step(5);
                    Assert.Same(t[4], a.CurrentTile);
                    Assert.Same(t[5], b.CurrentTile);
                    break;
                }
            case Awkward.MergeOnTheLastFrameOfABoxOpening:
                {
                    Weapon a = run.Place(t[0], 3);
                    Box box = BoxPool.Instance!.Next();
                    // The box holds tier 3, the same as the carried piece, so that the drop is a
                    // merge and gives tier 4.
                    box.DropOn(t[1], 3, false);
                    host.StepSeconds(0.6f);
                    run.Hold(t[0], t[1].At());
                    box.Open();
                    // The piece is on the tile as soon as the box opens, although the box object
                    // stays active until its animation ends.
                    Weapon opened = run.PieceOn(t[1])!;
                    int frames = host.FramesFor(2 * Box.OpenHalfSeconds);
                    // Stops one frame short of the end of the opening, so the release and the end
                    // of the animation fall into the same next frame. The check that the box is
                    // still active guards this timing.
                    host.Step(frames - 1);
                    Assert.True(box.SceneObject.ActiveSelf);
                    host.PointerUp(t[1].At());
                    host.Step();
                    Assert.False(box.SceneObject.ActiveSelf);
                    Assert.False(a.SceneObject.ActiveSelf);
                    Assert.Equal(4, opened.Tier);
                    break;
                }
            case Awkward.DropOnATileWhosePieceIsStillSlidingAway:
                {
                    Weapon a = run.Place(t[0], 4);
                    Weapon b = run.Place(t[1], 6);
                    Weapon c = run.Place(t[2], 8);
                    // a is let go on b: they trade places. In the same frame the finger comes down on c and
                    // lets it go on a's old tile, where b is still sliding in.
                    run.Hold(t[0], t[1].At());
                    // The first release sends a to t[1] and b to t[0]. Dropping c on t[0] then
                    // makes c trade with b, although b has not arrived yet. The end is c on t[0],
                    // a on t[1] and b on t[2].
                    host.PointerUp(t[1].At());
                    host.PointerDown(t[2].At());
                    host.PointerMove(t[0].At());
                    host.PointerUp(t[0].At());
                    host.Step(5);
                    Assert.Same(t[1], a.CurrentTile);
                    Assert.Same(t[0], c.CurrentTile);
                    Assert.Same(t[2], b.CurrentTile);
                    break;
                }
        }
        // Lets remaining slides and animations finish, since a piece still in motion would count
        // as floating off its tile.
        host.StepSeconds(0.5f);
        run.AssertConsistent();
        Assert.Empty(host.Errors);
    }

    // A long session of random play with a fixed seed: taps on tiles and on the delivery button, drags
    // between tiles, onto gaps and off the board, cancelled touches, a second finger, level-ups, waits.
    [Fact]
    public void TenThousandRandomTapsAndDragsKeepTheBoardConsistent()
    {
        using GameRun run = GameRun.OnBoard(3);
        // The fixed seed makes a failure repeatable. Adding, removing or moving any draw from this
        // generator changes all the actions that follow it.
        var random = new Random(20240611);
        HeadlessHost host = run.Host;
        BoxButton button = host.Find<BoxButton>()!;
        int merges = 0, opened = 0;
        // The handlers are kept in variables so that the same delegates can be removed in the
        // finally block. The events are static, and a handler left on them would go on counting in
        // later tests.
        Weapon.WeaponUpgrade onMerge = _ => merges++;
        Weapon.WeaponOpened onOpen = _ => opened++;
        Weapon.OnWeaponUpgrade += onMerge;
        Weapon.OnWeaponOpened += onOpen;
        try
        {
            for (int action = 0; action < 10_000; action++)
            {
                List<Tile> tiles = run.Tiles();
                Tile from = tiles[random.Next(tiles.Count)];
                Vector3 to = RandomPoint(random, tiles);
                // Of the twelve equally likely values, two tap, one each goes to the delivery
                // button, a cancelled touch, a second finger and waiting, and the remaining six
                // drag.
                switch (random.Next(12))
                {
                    case 0:
                    case 1:
                        host.Tap(from.At());
                        break;
                    case 2:
                        button.Click();
                        host.Step();
                        break;
                    case 3:
                        host.PointerDown(from.At());
                        host.Step(random.Next(1, 4));
                        host.PointerMove(to);
                        host.Step();
                        // The touch is cancelled after the piece may have moved, so the drag has
                        // to end without a release. A drag left open would fail the next
                        // consistency check.
                        host.PointerCancel();
                        host.Step();
                        break;
                    case 4:
                        host.PointerDown(from.At());
                        host.Step();
                        host.PointerDown(tiles[random.Next(tiles.Count)].At(), finger: 1);
                        host.PointerMove(to);
                        host.Step(random.Next(1, 3));
                        host.PointerUp(to, finger: 1);
                        host.PointerUp(to);
                        host.Step();
                        break;
                    case 5:
                        // One waiting action in twenty also raises the level, which is 1 in 240 of
                        // all actions or about 42 in the session.
                        if (random.Next(20) == 0)
                        {
                            LevelManager.Instance!.UpgradeLevel();
                        }
                        host.Step(random.Next(1, 30));
                        break;
                    default:
                        host.Drag(from.At(), to, random.Next(1, 6));
                        break;
                }
                // True at actions 249, 499 and so on up to 9,999, which makes 40 checks. The wait
                // before each lets the slides of the last action land.
                if (action % 250 == 249)
                {
                    host.StepSeconds(0.4f);
                    run.AssertConsistent();
                }
            }
        }
        finally
        {
            Weapon.OnWeaponUpgrade -= onMerge;
            Weapon.OnWeaponOpened -= onOpen;
        }
        host.StepSeconds(0.5f);
        run.AssertConsistent();
        Assert.Empty(host.Errors);
        // The session really played: boxes were opened and pieces merged.
        Assert.True(opened > 100 && merges > 50, $"opened {opened}, merged {merges}");
    }

    /// <summary>
    /// Half of the draws give the exact centre of a tile. The others are moved 7.5 sideways, moved
    /// 200 along Y to land off the board, or shifted by up to 2.5 on both axes: a draw of 0.9 gives
    /// 0.9 × 5 − 2.5 = 2. The tile may be the one the drag starts from.
    /// </summary>
    private static Vector3 RandomPoint(Random random, List<Tile> tiles)
    {
        Vector3 tile = tiles[random.Next(tiles.Count)].At();
        return random.Next(6) switch
        {
            0 => tile + new Vector3(7.5f, 0f, 0f),
            1 => tile + new Vector3(0f, 200f, 0f),
            2 => tile + new Vector3((float)random.NextDouble() * 5f - 2.5f, (float)random.NextDouble() * 5f - 2.5f, 0f),
            _ => tile,
        };
    }
}
