/*
 * Plays the first-run guide frame by frame on a stepped host and checks what a player would see:
 * the hand, the caption, the hidden bars and the box drops. Guided starts a run on case 0 with the
 * guide on, StepUntil and StepUntilBoxOn move the frames forward, and ScreenOf with Near compare
 * the hand with a box or piece on the screen. The guide is read through the static
 * Tutorial.Instance, so a run must exist before it is used and two runs must not overlap. In a
 * scripted test, a run.Step block starts from the state the block before it left.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Vostrel.Board;
using Vostrel.Content.SceneBuilders;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Presentation;
using Vostrel.Tests.Board;
using Vostrel.Tests.Platform;

namespace Vostrel.Tests.Presentation;

/// <summary>The first-run guide on the board of case 0, followed (or not) as a player would.</summary>
[Collection("Scenes")]
public sealed partial class TutorialTests
{
    /// <summary>
    /// The pattern is anchored at both ends, so one extra character makes a log line fail.
    /// Coordinates carry exactly one decimal, the box number is 1 or 2, and the z of the screen
    /// point and of the hand must read 0.0. For example, "Box1 (1.0, 2.5, 0.0). WorldToScreen
    /// (270.0, 480.0, 0.0). Hand (270.0, 480.0, 0.0)" matches, while "Box3" or "270.00" does not.
    /// </summary>
    [GeneratedRegex(@"^Box(?<n>[12]) \((?<wx>-?\d+\.\d), (?<wy>-?\d+\.\d), (?<wz>-?\d+\.\d)\)\. WorldToScreen \((?<sx>-?\d+\.\d), (?<sy>-?\d+\.\d), 0\.0\)\. Hand \((?<hx>-?\d+\.\d), (?<hy>-?\d+\.\d), 0\.0\)$")]
    private static partial Regex BoxLine();

    /// <summary>
    /// The log is read from the start of the run each time this is enumerated, so Assert.Single on
    /// it means one such line so far, not one since the last check.
    /// </summary>
    private static IEnumerable<string> BoxLines(GameRun run) =>
        run.Host.LogLines.Select(l => l.Message).Where(m => m.StartsWith("Box", StringComparison.Ordinal));

    /// <summary>
    /// A store lets a test begin from a board it wrote itself; a folder lets a second run find what
    /// the first one saved.
    /// </summary>
    private static GameRun Guided(IKeyValueStore? store = null, string? folder = null) => GameRun.OnBoard(0, store: store, folder: folder, tutorial: true);

    /// <summary>A store holding case 0's board with closed boxes (tier, tile) and nothing else.</summary>
    private static MemoryKeyValueStore BoardWithBoxes(params (int Tier, int Tile)[] boxes)
    {
        // The empty list holds the pieces, so the guide's condition of a board without pieces is
        // still met. The false marks the box as closed.
        var record = new SaveManager.CaseSave(0, 1, -1, 0, [], [.. boxes.Select(b => new SaveManager.BoxSave(b.Tier, b.Tile, false))], null, 0, 0, 0, 0, 0, null, 0);
        var store = new MemoryKeyValueStore();
        // The record goes under the case's own key as Base64 text of its bytes, the form in which
        // the game finds it when the board is loaded.
        store.SetString(SaveManager.CaseKey(0), Base64Text.Encode(SaveManager.CaseToBytes(record)));
        return store;
    }

    /// <summary>
    /// The tolerance is in screen pixels and is inclusive. Half a pixel suits a hand at rest; a
    /// hand that may already be moving needs more.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.5f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Projects the position at the moment of the call, so for something that moves the result
    /// holds for the current frame only.
    /// </summary>
    private static Vector2 ScreenOf(GameRun run, Component thing) => run.Engine.MainCamera!.WorldToScreen(thing.Transform.Position);

    /// <summary>
    /// Looks at the tile before stepping, so a box that is already there is returned without using
    /// a frame. It throws on a timeout instead of returning null, which lets callers use the box
    /// directly.
    /// </summary>
    private static Box StepUntilBoxOn(GameRun run, Tile tile, float seconds = 3f)
    {
        for (int i = 0; i < run.Host.FramesFor(seconds); i++)
        {
            if (run.BoxOn(tile) is { } box)
            {
                return box;
            }
            run.Host.Step();
        }
        throw new Xunit.Sdk.XunitException($"no box came onto tile {tile.Number}");
    }

    /// <summary>
    /// The condition is asked before each frame and once more in the final assert, so it must bear
    /// being asked again after it has come true. The last call also covers the state after the
    /// final step.
    /// </summary>
    private static void StepUntil(GameRun run, Func<bool> condition, string what, float seconds = 5f)
    {
        for (int i = 0; i < run.Host.FramesFor(seconds) && !condition(); i++)
        {
            run.Host.Step();
        }
        Assert.True(condition(), what);
    }

    /// <summary>
    /// True when the three parts are all shown. A false result means that at least one is hidden,
    /// which is why the check that all are hidden tests them one by one.
    /// </summary>
    private static bool HudShown(Tutorial guide) =>
        guide.Header!.ActiveInHierarchy && guide.HeaderShadow!.ActiveInHierarchy && guide.BottomHUD!.ActiveInHierarchy;

    [Fact]
    public void AFreshBoardIsGuidedFromTheFirstBoxToTheDeliveryButton()
    {
        using GameRun run = Guided();
        Tutorial guide = Tutorial.Instance!;
        Tile first = guide.FirstTile!, second = guide.SecondTile!;
        // These are filled in by one step and read by later ones, so the steps can't be reordered
        // or run alone.
        Box? box1 = null, box2 = null;
        Weapon? a = null, b = null;

        run.Step("the HUD, its edge, the bottom bar and the delivery button are hidden", () =>
        {
            Assert.True(guide.IsRunning);
            Assert.False(guide.Header!.ActiveInHierarchy || guide.HeaderShadow!.ActiveInHierarchy || guide.BottomHUD!.ActiveInHierarchy || guide.BoxButton!.ActiveInHierarchy);
        });
        run.Step("a box drops on the first tile and, half a second later, the hand taps at it", () =>
        {
            // Returns in the first frame the box is seen on the tile, when the wait before the
            // hand has yet to pass. The extra 0.05 s below carries the clock clear of the end of
            // that wait.
            box1 = StepUntilBoxOn(run, first);
            Assert.False(guide.HandShown);
            run.Host.StepSeconds(Tutorial.DropWaitSeconds + 0.05f);
            Assert.True(guide.HandShown);
            Near(ScreenOf(run, box1), guide.Hand!.ScreenPosition);
            Assert.True(guide.Caption!.SceneObject.ActiveInHierarchy);
            Assert.Equal(Tutorial.TapText, guide.Caption.Text);
            Match line = BoxLine().Match(Assert.Single(BoxLines(run)));
            Assert.True(line.Success, "the log line is not written as \"Box1 (x, y, z). WorldToScreen (x, y, z). Hand (x, y, z)\"");
            Assert.Equal("1", line.Groups["n"].Value);
            // The tap cycle: a pause, then the press.
            Assert.Equal(1f, guide.Hand.Transform.LocalScale.X);
            // Aims at nine tenths of the way into the press, when the hand has shrunk from scale 1
            // to below 0.95.
            run.Host.StepSeconds(Tutorial.TapPauseSeconds + Tutorial.TapHalfSeconds * 0.9f);
            Assert.True(guide.Hand.Transform.LocalScale.X < 0.95f);
            // The hand merely acts out the tap: the box stays closed until the player taps it.
            Assert.Empty(run.Pieces());
        });
        run.Step("opening the first box hides the hand; the second box drops on the second tile", () =>
        {
            run.Host.Tap(box1!.Transform.Position);
            StepUntil(run, () => !box1.SceneObject.ActiveSelf, "the first box never opened");
            // The guide notices the missing box in the frame after it goes, so the hand is checked
            // one step later.
            run.Host.Step();
            Assert.False(guide.HandShown);
            // The first piece is a new highest tier: its panel comes up over the board, and the player closes it.
            run.CloseNewItemPanel();
            box2 = StepUntilBoxOn(run, second);
            run.Host.StepSeconds(Tutorial.DropWaitSeconds + 0.05f);
            Assert.True(guide.HandShown);
            Near(ScreenOf(run, box2), guide.Hand!.ScreenPosition);
            Assert.Equal(["1", "2"], BoxLines(run).Select(l => BoxLine().Match(l).Groups["n"].Value));
        });
        run.Step("the two boxes open into pieces of one tier, and the hand shows the drag from the first to the second", () =>
        {
            run.Host.Tap(box2!.Transform.Position);
            StepUntil(run, () => !box2.SceneObject.ActiveSelf, "the second box never opened");
            run.CloseNewItemPanel();
            a = run.PieceOn(first);
            b = run.PieceOn(second);
            Assert.NotNull(a);
            Assert.NotNull(b);
            Assert.Equal(a.Tier, b.Tier);
            // Step 10 is the drag demonstration. The hand must be asked for as well, because it is
            // hidden between repeats while the step stays 10.
            StepUntil(run, () => guide.CurrentStep == 10 && guide.HandShown, "the drag demonstration never showed");
            Vector2 from = ScreenOf(run, a), to = ScreenOf(run, b);
            // The hand may have set off by the time the wait above ends, hence 12 pixels in place
            // of half a pixel.
            Near(from, guide.Hand!.ScreenPosition, 12f);
            Assert.Equal(Tutorial.DragText, guide.Caption!.Text);
            run.Host.StepSeconds(Tutorial.DragSeconds / 2f);
            // The share of the way covered: 0 is on the first piece, 1 on the second. The accepted
            // range is wide because the start frame isn't known exactly and the movement need not
            // be even.
            float along = Vector2.Distance(from, guide.Hand.ScreenPosition) / Vector2.Distance(from, to);
            Assert.InRange(along, 0.3f, 0.95f);
            // The demonstration repeats: hidden after the move, shown again at the start.
            StepUntil(run, () => !guide.HandShown, "the hand never hid after the drag");
            StepUntil(run, () => guide.HandShown, "the drag was not shown again");
            Assert.Equal(10, guide.CurrentStep);
        });
        run.Step("the merge brings the display back in the frame the delivery button returns, and the pulse is never seen", () =>
        {
            run.DragTile(first, second);
            int frames = 0;
            // Checks frame by frame that the display does not come back before the delivery
            // button. The loop ends when the button appears or after three seconds, and the assert
            // after it tells the two apart.
            while (!guide.BoxButton!.ActiveInHierarchy && frames++ < run.Host.FramesFor(3f))
            {
                Assert.False(HudShown(guide));
                run.Host.Step();
            }
            Assert.True(guide.BoxButton.ActiveInHierarchy);
            Assert.True(HudShown(guide));
            Assert.False(guide.HandShown);
            Assert.False(guide.Caption!.SceneObject.ActiveInHierarchy);
            Assert.False(guide.IsRunning);
            // The merged piece has reached the tier at which the guide ends, and the two pieces
            // have become one.
            Assert.True(LevelManager.Instance!.MaxWeaponTier >= Tutorial.EndTier);
            Assert.Single(run.Pieces());
        });
        Assert.Empty(run.Host.Errors);
    }

    /// <summary>A wide window frames the tiles larger than it scales the bars: the hand over the board keeps its size beside a tile.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    public void TheHandOverTheBoardIsAsLargeBesideATileInEveryWindowShape(int width, int height)
    {
        using GameRun run = GameRun.OnBoard(0, width, height, tutorial: true);
        Tutorial guide = Tutorial.Instance!;
        StepUntilBoxOn(run, guide.FirstTile!);
        StepUntil(run, () => guide.HandShown, "the hand never pointed at the first box");
        // The distance between the two tiles on the screen grows with the board's scale, so
        // dividing by it gives a figure that can be compared between windows. A hand 90 pixels
        // wide on tiles 180 apart has a share of 0.5.
        float pitch = Vector2.Distance(ScreenOf(run, guide.FirstTile!), ScreenOf(run, guide.SecondTile!));
        float share = guide.Hand!.ScreenRect.Width / pitch;
        // The tall window's own proportion, to within a few pixels.
        Assert.InRange(share, Tutorial.HandPerTilePitch - 0.04f, Tutorial.HandPerTilePitch + 0.04f);
    }

    /// <summary>
    /// The wording is part of the data: the test looks for "boxes" and "piece" in it to decide what
    /// to save. A new row that contains neither word starts with an empty store.
    /// </summary>
    public static TheoryData<string, int, bool> StartRules() => new()
    {
        { "a fresh board of case 0", 0, true },
        { "case 0 with only boxes", 0, true },
        { "case 0 with a piece", 0, false },
        { "a fresh board of case 1", 1, false },
        { "case 2 with only boxes", 2, false },
    };

    [Theory]
    [MemberData(nameof(StartRules))]
    public void TheGuideRunsOnlyOnCaseZeroWithNoPieceOnTheBoard(string board, int caseNumber, bool runs)
    {
        var store = new MemoryKeyValueStore();
        if (board.Contains("boxes", StringComparison.Ordinal) || board.Contains("piece", StringComparison.Ordinal))
        {
            var weapons = board.Contains("piece", StringComparison.Ordinal) ? [new SaveManager.WeaponSave(3, 0)] : new RecordList<SaveManager.WeaponSave>();
            // Boxes are saved on tiles 5 and 1, away from the guide's first tile, so a box found
            // there later is one the guide dropped.
            var record = new SaveManager.CaseSave(0, 1, 3, 0, weapons, [new(0, 5, false), new(0, 1, false)], null, 0, 0, 0, 0, 0, null, 0);
            store.SetString(SaveManager.CaseKey(caseNumber), Base64Text.Encode(SaveManager.CaseToBytes(record)));
        }
        using GameRun run = GameRun.OnBoard(caseNumber, store: store, tutorial: true);
        // Gives the guide time to drop its first box, or to show that it does not.
        run.Host.StepSeconds(1f);
        Tutorial guide = Tutorial.Instance!;
        Assert.Equal(runs, guide.IsRunning);
        Assert.Equal(!runs, guide.Header!.ActiveInHierarchy);
        Assert.Equal(!runs, guide.BoxButton!.ActiveInHierarchy);
        Assert.Equal(runs, run.BoxOn(guide.FirstTile!) != null);
    }

    [Fact]
    public void ABoxRestoredOnTheFirstTileSkipsTheFirstDropAndTheDragDemonstration()
    {
        using GameRun run = Guided(BoardWithBoxes((3, TutorialBuilder.FirstTileNumber)));
        Tutorial guide = Tutorial.Instance!;
        Box restored = run.BoxOn(guide.FirstTile!)!;
        Box box2 = StepUntilBoxOn(run, guide.SecondTile!);
        Assert.NotSame(restored, box2);
        run.Host.StepSeconds(Tutorial.DropWaitSeconds + 0.05f);
        // A single line, and it is for box 2: the hand was never placed on the restored box.
        Assert.Equal("2", BoxLine().Match(Assert.Single(BoxLines(run))).Groups["n"].Value);
        Near(ScreenOf(run, box2), guide.Hand!.ScreenPosition);

        run.Host.Tap(box2.Transform.Position);
        StepUntil(run, () => !box2.SceneObject.ActiveSelf, "the second box never opened");
        // The guide sees the box gone in the next frame and hides the hand. The first tile holds a box, not a
        // piece: no drag is shown, and a second later the display returns.
        run.Host.Step();
        bool handSeen = guide.HandShown;
        // Ends as soon as the guide stops, with half a second to spare. Gathering handSeen in each
        // frame catches a hand that shows for just one of them.
        for (int i = 0; i < run.Host.FramesFor(Tutorial.SettleSeconds + 0.5f) && guide.IsRunning; i++)
        {
            run.Host.Step();
            handSeen |= guide.HandShown;
        }
        Assert.False(handSeen);
        Assert.False(guide.IsRunning);
        Assert.True(HudShown(guide));
        Assert.True(restored.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OpeningTheFirstBoxBeforeTheHandComesShowsAndHidesTheHandInOneFrame()
    {
        using GameRun run = Guided();
        Tutorial guide = Tutorial.Instance!;
        Box box1 = StepUntilBoxOn(run, guide.FirstTile!);
        // One frame is far less than the wait before the hand, so the tap arrives first.
        run.Host.Step();
        run.Host.Tap(box1.Transform.Position);
        bool handSeen = false;
        // The condition also records the hand, so it is looked at after each frame up to the
        // second drop.
        StepUntil(run, () =>
        {
            handSeen |= guide.HandShown;
            return run.BoxOn(guide.SecondTile!) != null;
        }, "the guide never went on to the second box");
        Assert.False(handSeen);
        // Step 4 still ran: the hand was placed on the box, and said so.
        Assert.Equal("1", BoxLine().Match(BoxLines(run).First()).Groups["n"].Value);
        Assert.NotNull(run.PieceOn(guide.FirstTile!));
    }

    [Fact]
    public void LeavingDuringTheGuideAndComingBackStartsItAfresh()
    {
        // Declared before both runs and so disposed after them: the second run must find the board
        // the first one saved.
        using var folder = new TempFolder();
        using (GameRun run = Guided(folder: folder.Path))
        {
            Tutorial guide = Tutorial.Instance!;
            StepUntilBoxOn(run, guide.FirstTile!);
            run.Host.StepSeconds(Tutorial.DropWaitSeconds + 0.05f);
            Assert.True(guide.HandShown);
            // Leaving for the main scene clears the static instance, so the guide met in the
            // second run is a new one.
            run.Host.BackKey();
            Assert.True(run.StepUntilScene(GameSetup.MainScene), "the back key did not leave the board");
            Assert.Null(Tutorial.Instance);
        }
        using (GameRun run = Guided(folder: folder.Path))
        {
            Tutorial guide = Tutorial.Instance!;
            Assert.True(guide.IsRunning);
            // A range, since the restored box lets the guide pass its first steps without waiting;
            // it must still be short of the drag at step 10.
            Assert.InRange(guide.CurrentStep, 1, 6);
            Assert.False(guide.Header!.ActiveInHierarchy);
            // The box left on the first tile is still there; the guide goes on with the second.
            Assert.NotNull(run.BoxOn(guide.FirstTile!));
            Box box2 = StepUntilBoxOn(run, guide.SecondTile!);
            run.Host.StepSeconds(Tutorial.DropWaitSeconds + 0.05f);
            Assert.True(guide.HandShown);
            Near(ScreenOf(run, box2), guide.Hand!.ScreenPosition);
        }
    }
}
