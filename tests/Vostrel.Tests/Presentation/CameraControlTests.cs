/*
 * Checks how CameraControl frames a set of targets in the part of the screen the HUD leaves free.
 * The rig object moves to the middle of the targets, its child camera zooms, and the child's local
 * offset shifts the picture to the middle of the free area. A level-up animates this in two
 * stages, first move and zoom, then offset, and the tests step the host to moments inside each
 * stage. The nested Rig builds a bare scene for this; one test runs the real board instead.
 */
using System.Numerics;
using Vostrel.Board;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Tests.Board;
using Vostrel.Tests.Platform;

namespace Vostrel.Tests.Presentation;

/// <summary>
/// The tests reach managers through static Instance properties, so sharing a collection keeps them
/// from running in parallel with the other scene tests.
/// </summary>
[Collection("Scenes")]
public sealed class CameraControlTests
{
    /// <summary>
    /// Multiplied by 50 in AssertShownAt, which makes it one pixel either way.
    /// </summary>
    private const float Tolerance = 0.02f;

    /// <summary>
    /// The areas are the full screen, its upper half, its lower part, its right half and a window
    /// inside it, so that now the height and now the width decides the zoom.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> SingleTargets => new()
    {
        // target x, y; free area's top-left and bottom-right in pixels of a 540 x 960 screen
        { 0f, 0f, 0f, 0f, 540f, 960f },
        { 4f, -7f, 0f, 0f, 540f, 480f },
        { -10f, 3f, 0f, 344f, 540f, 960f },
        { 2f, 2f, 270f, 0f, 540f, 960f },
        { 0f, 9f, 100f, 200f, 440f, 700f },
    };

    [Theory]
    [MemberData(nameof(SingleTargets))]
    public void ASingleTargetIsFramedWithItsMarginInTheMiddleOfTheFreeArea(float x, float y, float left, float top, float right, float bottom)
    {
        using var test = new TestHost(scene => Rig.Build(scene, [new Vector2(x, y)], new Vector2(left, top), new Vector2(right, bottom)));
        test.Host.StepSeconds(0.05f);
        CameraControl rig = test.Host.Find<CameraControl>()!;

        // 17 units are kept on every side of the target, so even a single point gives a box of 34
        // x 34.
        Assert.Equal((x - 17f, x + 17f, y - 17f, y + 17f), (rig.minX, rig.maxX, rig.minY, rig.maxY));
        // The rig stands on the target itself wherever the free area is; only the child camera's
        // offset accounts for the area.
        Assert.Equal(new Vector3(x, y, -10f), rig.Transform.Position);
        float my = (bottom - top) / 960f, mx = (right - left) / 540f;
        // The size is half the visible height, so each half extent is divided by the area's share
        // of the screen and the larger result wins. For the upper half: 17 / 0.5 = 34 by height
        // against 17 / 0.5625 = 30.2 by width, so 34.
        Assert.Equal(MathF.Max(17f / my, 17f / (540f / 960f) / mx), rig.m_Camera!.OrthographicSize, 3);
        AssertShownAt(test.Host, new Vector3(x, y, 0f), new Vector2((left + right) / 2f, (top + bottom) / 2f));
        Assert.Equal(-10f, rig.m_Camera.Transform.LocalPosition.Z);
        // With the whole screen free its middle is the area's middle, so no sideways offset may
        // remain.
        if (left == 0f && top == 0f && right == 540f && bottom == 960f)
        {
            Assert.Equal(new Vector3(0f, 0f, -10f), rig.m_Camera.Transform.LocalPosition);
        }
    }

    [Fact]
    public void OnlyTargetsWhoseOwnFlagIsSetCountEvenUnderAnInactiveParent()
    {
        using var test = new TestHost(scene =>
        {
            Rig rig = Rig.Build(scene, [new Vector2(0f, 0f), new Vector2(30f, 0f), new Vector2(0f, -40f)], Vector2.Zero, new Vector2(540f, 960f));
            // The second target's own flag is set, its parent's is not; the third is switched off itself.
            SceneObject hidden = scene.Create("HiddenParent");
            rig.Targets[1].SetParent(hidden.Transform);
            hidden.SetActive(false);
            rig.Targets[2].SceneObject.SetActive(false);
        });
        test.Host.StepSeconds(0.05f);
        CameraControl control = test.Host.Find<CameraControl>()!;
        // The second target counts and gives 30 + 17 = 47 on the right. The third would have
        // pulled the lower edge to -40 - 17 = -57, so -17 shows it was left out.
        Assert.Equal((-17f, 47f, -17f, 17f), (control.minX, control.maxX, control.minY, control.maxY));
    }

    [Fact]
    public void ALevelUpGlidesThereOverASecondThenMovesTheOffsetOverTheNext()
    {
        using var test = new TestHost(scene => Rig.Build(scene, [new Vector2(0f, 0f), new Vector2(40f, 10f)], new Vector2(0f, 300f), new Vector2(540f, 960f), activeTargets: 1));
        test.Host.StepSeconds(0.05f);
        CameraControl rig = test.Host.Find<CameraControl>()!;
        OrthoCamera camera = rig.m_Camera!;
        float startSize = camera.OrthographicSize;
        // The area's middle, y = 630, lies 150 pixels below the screen's, so the camera has to sit
        // 150 x 2 x size / 960 units above the rig. The offset thus depends on the zoom and has to
        // change with it.
        Vector3 startOffset = camera.Transform.LocalPosition;

        // Switched on before the point is added, so that the target already counts when the
        // level-up is handled. The box then spans 0 to 40 by 0 to 10, with its middle at (20, 5).
        test.Host.FindObject("Target1")!.SetActive(true);
        LevelManager.Instance!.AddPoint(1);
        test.Host.StepSeconds(0.5f);
        // Half way: moving and zooming, the offset not yet.
        Assert.InRange(rig.Transform.Position.X, 1f, 19f);
        // By the framing rule the size goes from 17 / 0.5625 = 30.2 to 37 / 0.5625 = 65.8; the
        // margins of 0.1 only rule out either end.
        Assert.InRange(camera.OrthographicSize, startSize + 0.1f, rig.m_DesiredSize - 0.1f);
        Assert.Equal(startOffset, camera.Transform.LocalPosition);

        // 1.05 s after the level-up: the first stage is complete and the offset's tween on the
        // camera has just begun.
        test.Host.StepSeconds(0.55f);
        Assert.Equal(new Vector3(20f, 5f, -10f), rig.Transform.Position);
        Assert.Equal(rig.m_DesiredSize, camera.OrthographicSize, 3);
        Assert.True(test.Host.Engine.Tweens.IsTweening(camera.Transform));

        test.Host.StepSeconds(1f);
        Assert.False(rig.IsAnimating);
        AssertShownAt(test.Host, new Vector3(20f, 5f, 0f), new Vector2(270f, 630f));
    }

    [Fact]
    public void ASecondLevelUpStartsOverFromWhereTheFirstStoppedAndLetsARunningOffsetMoveFinish()
    {
        using var test = new TestHost(scene => Rig.Build(scene, [new Vector2(0f, 0f), new Vector2(40f, 0f), new Vector2(-40f, 0f), new Vector2(0f, -60f)], new Vector2(0f, 300f), new Vector2(540f, 960f), activeTargets: 1));
        test.Host.StepSeconds(0.05f);
        CameraControl rig = test.Host.Find<CameraControl>()!;
        OrthoCamera camera = rig.m_Camera!;
        Vector3 startOffset = camera.Transform.LocalPosition;

        test.Host.FindObject("Target1")!.SetActive(true);
        LevelManager.Instance!.AddPoint(1);
        test.Host.StepSeconds(0.5f);
        // The middle of the first two targets is x = 20. With the third at -40 it returns to 0, so
        // from here the rig has to turn round.
        float stoppedX = rig.Transform.Position.X;

        // The second level-up kills the move and the zoom where they are: the killed zoom never starts its offset move.
        test.Host.FindObject("Target2")!.SetActive(true);
        LevelManager.Instance.AddPoint(1);
        test.Host.Step();
        // At most a hair beyond the stopping point: it neither carries on towards 20 nor jumps to
        // the new end.
        Assert.InRange(rig.Transform.Position.X, 0f, stoppedX + 0.01f);
        // More than a second after the first level-up, when its offset move would have been
        // running had the zoom been allowed to complete.
        test.Host.StepSeconds(0.6f);
        Assert.Equal(startOffset, camera.Transform.LocalPosition);
        // Now the second glide's own second is over as well, and its offset move has begun.
        test.Host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(0f, 0f, -10f), rig.Transform.Position);

        // Half way through the offset move, a third level-up: the offset keeps gliding, the move and zoom start over.
        test.Host.StepSeconds(0.5f);
        Assert.True(test.Host.Engine.Tweens.IsTweening(camera.Transform));
        Vector3 offsetThen = camera.Transform.LocalPosition;
        test.Host.FindObject("Target3")!.SetActive(true);
        LevelManager.Instance.AddPoint(1);
        // Both tweens run side by side here: the camera's offset from the second level-up and the
        // rig's move from the third.
        test.Host.StepSeconds(0.2f);
        Assert.True(test.Host.Engine.Tweens.IsTweening(camera.Transform));
        Assert.NotEqual(offsetThen, camera.Transform.LocalPosition);
        Assert.True(test.Host.Engine.Tweens.IsTweening(rig.Transform));

        // Enough for the third glide's move and offset, one second each. The fourth target
        // stretches the box down to -60, so the middle is y = -30, while the width still decides
        // the zoom.
        test.Host.StepSeconds(2.5f);
        Assert.False(rig.IsAnimating);
        Assert.Equal(new Vector3(0f, -30f, -10f), rig.Transform.Position);
        AssertShownAt(test.Host, new Vector3(0f, -30f, 0f), new Vector2(270f, 630f));
    }

    [Fact]
    public void AResizeDuringTheGlideWaitsForItThenFramesTheNewWindow()
    {
        using var test = new TestHost(scene => Rig.Build(scene, [new Vector2(0f, 0f), new Vector2(40f, 0f)], new Vector2(0f, 300f), new Vector2(540f, 960f), activeTargets: 1));
        test.Host.StepSeconds(0.05f);
        CameraControl rig = test.Host.Find<CameraControl>()!;
        OrthoCamera camera = rig.m_Camera!;

        test.Host.FindObject("Target1")!.SetActive(true);
        LevelManager.Instance!.AddPoint(1);
        // Stops inside the first stage, so the new window size arrives while the rig is moving.
        test.Host.StepSeconds(0.4f);
        float before = rig.Transform.Position.X;
        test.Host.Engine.SetScreenSize(540, 1200);
        test.Host.Step();
        // Still gliding: neither a jump to the end nor back.
        float after = rig.Transform.Position.X;
        // One frame's progress at most, and none of it backwards.
        Assert.InRange(after, before, before + 1f);
        Assert.True(rig.IsAnimating);

        // 2.1 s after the level-up both stages are over. The extra step that follows gives the rig
        // a frame without animation in which to take up the new window.
        test.Host.StepSeconds(1.7f);
        Assert.False(rig.IsAnimating);
        test.Host.Step();
        // Framed for the taller window (the canvas stays at scale 1, so the markers keep their pixels).
        float my = (960f - 300f) / 1200f;
        // The free share is 660 / 1200 = 0.55, so the height asks for 17 / 0.55 = 30.9 and the
        // width for 37 / 0.45 = 82.2; the width wins.
        Assert.Equal(MathF.Max(17f / my, 37f / (540f / 1200f)), camera.OrthographicSize, 3);
        AssertShownAt(test.Host, new Vector3(20f, 0f, 0f), new Vector2(270f, 630f));
    }

    [Fact]
    public void BoardFramesItsSixTilesInTheAreaTheHudLeavesFreeInBothShapes()
    {
        using var run = new GameRun(new GameOptions { StartCase = 0, Tutorial = false });
        Assert.True(run.StepUntilScene(GameSetup.CaseScene));
        run.Host.StepSeconds(0.1f);
        CameraControl rig = run.Host.Find<CameraControl>()!;
        // The first six tiles lie in two rows of three around the middle; 17 units are kept round them.
        List<Tile> tiles = GroundManager.Instance!.Tiles;
        Assert.Equal(6, tiles.Count);
        float x0 = tiles.Min(t => t.Transform.Position.X), x1 = tiles.Max(t => t.Transform.Position.X);
        float y0 = tiles.Min(t => t.Transform.Position.Y), y1 = tiles.Max(t => t.Transform.Position.Y);
        Assert.Equal(0f, x0 + x1, 3);
        Assert.Equal(0f, y0 + y1, 3);
        Assert.Equal((x0 - 17f, x1 + 17f, y0 - 17f, y1 + 17f), (rig.minX, rig.maxX, rig.minY, rig.maxY));
        // The tiles lie evenly around the origin, as checked above, so the positive edge plus the
        // margin is half the extent.
        float halfW = x1 + 17f, halfH = y1 + 17f;
        Assert.Equal(new Vector3(0f, 0f, -10f), rig.Transform.Position);
        // Between the HUD's band on top and the delivery bar the board keeps below it.
        // The free area is the HUD's description's to say: read it off the delivery bar and the HUD's band.
        float top = run.Host.FindObject("Backdrop")!.GetComponent<UiRect>()!.ScreenRect.Bottom + HudEdge(run);
        // Read at 540 x 960, where a canvas unit is one pixel. The wide window below has a canvas
        // scale of 720 / 960 = 0.75, hence the bottom * 0.75 there.
        float bottom = run.Host.FindObject("DeliveryBar")!.GetComponent<UiRect>()!.ScreenRect.Height;
        Assert.True(bottom > 0f);
        float free = (960f - top - bottom) / 960f;
        Assert.Equal(MathF.Max(halfH / free, halfW / (540f / 960f)), rig.m_Camera!.OrthographicSize, 3);
        AssertShownAt(run.Host, Vector3.Zero, new Vector2(270f, top + (960f - top - bottom) / 2f));
        // The formula above concerns the box; this makes sure that each tile really lands inside
        // the free area.
        foreach (Tile tile in tiles)
        {
            Vector2 p = run.Host.WorldToScreen(tile.Transform.Position);
            Assert.InRange(p.X, 0f, 540f);
            Assert.InRange(p.Y, top, 960f - bottom);
        }

        // A wide window puts the HUD in a column on the left and frames the same tiles to its right.
        run.Host.Engine.SetScreenSize(1280, 720);
        run.Host.Step();
        // The band has become a column, so its right edge now bounds the free area, and the top of
        // the window is free.
        float column = run.Host.FindObject("Backdrop")!.GetComponent<UiRect>()!.ScreenRect.Right + HudEdge(run);
        Assert.Equal(0f, run.Host.FindObject("Backdrop")!.GetComponent<UiRect>()!.ScreenRect.Y);
        float wideFree = (1280f - column) / 1280f;
        float wideFreeY = (720f - bottom * 0.75f) / 720f;
        // The same rule with both shares below 1: the column takes from the width and the delivery
        // bar from the height.
        Assert.Equal(MathF.Max(halfH / wideFreeY, halfW / (1280f / 720f) / wideFree), rig.m_Camera.OrthographicSize, 3);
        AssertShownAt(run.Host, Vector3.Zero, new Vector2(column + (1280f - column) / 2f, (720f - bottom * 0.75f) / 2f));
        foreach (Tile tile in tiles)
        {
            Vector2 p = run.Host.WorldToScreen(tile.Transform.Position);
            Assert.InRange(p.X, column, 1280f);
            Assert.InRange(p.Y, 0f, 720f - bottom * 0.75f);
        }
    }

    // The gold edge is drawn inside the HUD's band; the board keeps clear of it by as much again.
    private static float HudEdge(GameRun run) => MathF.Min(
        run.Host.FindObject("Edge")!.GetComponent<UiRect>()!.ScreenRect.Width,
        run.Host.FindObject("Edge")!.GetComponent<UiRect>()!.ScreenRect.Height);

    /// <summary>
    /// Passes when the world point appears within one pixel of the given screen position, which
    /// leaves room for float rounding in the zoom and the offset.
    /// </summary>
    private static void AssertShownAt(HeadlessHost host, Vector3 world, Vector2 screen)
    {
        Vector2 p = host.WorldToScreen(world);
        Assert.InRange(p.X, screen.X - Tolerance * 50, screen.X + Tolerance * 50);
        Assert.InRange(p.Y, screen.Y - Tolerance * 50, screen.Y + Tolerance * 50);
    }

    /// <summary>A camera rig over a few targets, with the free area's markers on a canvas and a rank manager whose every point is a level.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// Kept in the order of the positions given to Build, so Targets[i] is the object named
        /// "Target" + i.
        /// </summary>
        public List<Transform> Targets { get; } = [];

        /// <summary>
        /// Has to run inside the host's scene callback. The corners are in pixels of a 540 x 960
        /// screen, where the canvas scale is 1.
        /// </summary>
        public static Rig Build(Scene scene, Vector2[] targets, Vector2 topLeft, Vector2 bottomRight, int? activeTargets = null)
        {
            var rig = new Rig();
            for (int i = 0; i < targets.Length; i++)
            {
                SceneObject target = scene.Create("Target" + i);
                target.Transform.Position = new Vector3(targets[i], 0f);
                // Without activeTargets each target is on. With 1, only Target0 starts active and
                // a test switches on the others before a level-up.
                target.SetActive(activeTargets is not int n || i < n);
                rig.Targets.Add(target.Transform);
            }
            UiCanvas canvas = Ui.CreateCanvas("Canvas");
            // The markers have no size of their own; their positions alone give the two corners of
            // the free area.
            UiRect tl = Ui.CreateElement("TopLeft", canvas.Transform).Pin(Vector2.Zero, topLeft, Vector2.Zero);
            UiRect br = Ui.CreateElement("BottomRight", canvas.Transform).Pin(Vector2.Zero, bottomRight, Vector2.Zero);
            scene.Create("Ranks").AddComponent(new LevelManager { _pointsPerLevel = [0, 1, 1, 1, 1, 1] });
            SceneObject rigObject = scene.Create("Rig");
            rigObject.Transform.Position = new Vector3(0f, 0f, -10f);
            // The camera is a child of the rig, so the offset can glide on its own transform while
            // the rig's move runs or starts over.
            var cameraObject = new SceneObject("Camera", rigObject.Transform);
            cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            cameraObject.AddComponent(new OrthoCamera { OrthographicSize = 30f });
            // Added last and with its fields already filled in, so the targets, canvas, markers
            // and camera exist before the control first looks for them.
            rigObject.AddComponent(new CameraControl
            {
                m_Targets = rig.Targets.ToArray(),
                m_Canvas = canvas,
                m_TopLeftViewport = tl,
                m_BottomRightViewport = br,
            });
            return rig;
        }
    }
}
