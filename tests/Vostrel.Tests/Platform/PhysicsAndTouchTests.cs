/*
 * Checks collider queries and pointer input against small scenes run by a TestHost. All tests but
 * the one on scale and turn start from Board(), which uses Piece() to lay out overlapping objects
 * that differ in layer, sorting order and enabled state. Queries go straight to Engine.Physics,
 * while touches enter through the host's pointer methods and come back as Engine.Touch events. The
 * two choose differently: a query takes the first match in hierarchy order, a touch the topmost
 * one. Board positions and creation order are therefore part of the expected results.
 */
using System.Numerics;
using Vostrel.Platform;

namespace Vostrel.Tests.Platform;

public sealed class PhysicsAndTouchTests
{
    /// <summary>
    /// The size is the full width, so the default of 2 reaches 1 unit to each side of the centre.
    /// The layer is what a query's mask tests; the sorting order is what a touch compares.
    /// </summary>
    private static SceneObject Piece(Scene s, string name, Vector3 at, int layer, int sorting, Transform? parent = null, float size = 2f)
    {
        var o = s.Create(name, parent);
        o.Transform.Position = at;
        o.Layer = layer;
        o.AddComponent(new BoxCollider { Size = new Vector2(size) });
        o.AddComponent(new SpriteView { SortingOrder = sorting });
        return o;
    }

    private static TestHost Board()
    {
        return new TestHost(s =>
        {
            var cam = s.Create("Camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent(new OrthoCamera { OrthographicSize = 10f });
            var ground = s.Create("Ground");
            Piece(s, "Tile", Vector3.Zero, 8, 0, ground.Transform);
            // This tile and the next cover x = 4 to 6 on the queried layer, one with its collider
            // disabled and one with its object inactive, so a query at x = 5 must pass over both.
            Piece(s, "TileOff", new Vector3(5, 0, 0), 8, 0, ground.Transform).GetComponent<BoxCollider>()!.Enabled = false;
            Piece(s, "TileHidden", new Vector3(5, 0, 0), 8, 0, ground.Transform).SetActive(false);
            // Weapon has to be created before Box: a query on both layers expects the earlier one,
            // a touch the later one.
            Piece(s, "Weapon", Vector3.Zero, 10, 2);
            Piece(s, "Box", new Vector3(0.5f, 0, 0), 9, 2);
        });
    }

    [Theory]
    [InlineData(0f, 1f, 1 << 8, "Tile")]
    [InlineData(0f, 1f, 1 << 10, "Weapon")]
    [InlineData(0f, 1f, (1 << 9) | (1 << 10), "Weapon")]
    [InlineData(0f, 1f, -1, "Tile")]
    [InlineData(0f, 1f, 1 << 3, null)]
    [InlineData(5f, 1f, 1 << 8, null)] // only a disabled and a hidden tile lie there
    [InlineData(1.9f, 1f, 1 << 8, "Tile")] // reaches x = 0.9, inside the tile's edge at 1
    [InlineData(2.4f, 1f, 1 << 8, null)] // reaches x = 1.4: only the box (edge 1.5, layer 9)
    [InlineData(2.4f, 1f, 1 << 10, null)]
    [InlineData(2.4f, 1f, 1 << 9, "Box")]
    public void OverlapCircleReturnsTheFirstEnabledColliderOnTheMask(float x, float radius, int mask, string? expected)
    {
        using var t = Board();
        // The mask holds one bit per layer, so -1 takes in every layer. At x = 0 the circle
        // overlaps Tile, Weapon and Box alike, and only mask and hierarchy order decide.
        Collider? hit = t.Engine.Physics.OverlapCircle(new Vector2(x, 0f), radius, mask);
        Assert.Equal(expected, hit?.Name);
    }

    [Fact]
    public void OverlapCircleAllListsInHierarchyOrder()
    {
        using var t = Board();
        var found = new List<Collider>();
        Assert.Equal(3, t.Engine.Physics.OverlapCircleAll(Vector2.Zero, 1f, -1, found));
        Assert.Equal(["Tile", "Weapon", "Box"], found.ConvertAll(c => c.Name));
    }

    [Fact]
    public void TouchPicksTheTopmostColliderAndKeepsItForTheWholeTouch()
    {
        using var t = Board();
        var events = new List<string>();
        t.Engine.Touch.Began += i => events.Add($"began {i.Finger} {i.Picked?.Name}");
        t.Engine.Touch.Held += i => events.Add($"held {i.Picked?.Name} {i.WorldPosition.X:F1}");
        t.Engine.Touch.Ended += i => events.Add($"ended {i.Picked?.Name} {i.WorldPosition.X:F1}");
        t.Engine.Touch.Cancelled += i => events.Add($"cancel {i.Finger}");
        // Weapon and Box share sorting order 2 over the tile: the later one in the hierarchy is on top.
        t.Host.Drag(new Vector3(0.2f, 0, 0), new Vector3(4, 0, 0), frames: 2);
        // Box ends at x = 1.5 but stays picked at 2.1 and 4.0, because the pick is made once, when
        // the touch begins.
        Assert.Equal(["began 0 Box", "held Box 0.2", "held Box 2.1", "held Box 4.0", "ended Box 4.0"], events);
        events.Clear();
        t.Host.FindObject("Box")!.SetActive(false);
        // Box's left edge is also at -0.5, so it must be inactive for Weapon to be the top piece
        // here.
        t.Host.PointerDown(new Vector3(-0.5f, 0, 0), 1);
        t.Host.Step();
        t.Host.PointerCancel(1);
        t.Host.Step();
        Assert.Equal(["began 1 Weapon", "held Weapon -0.5", "cancel 1"], events);
        events.Clear();
        // Nothing lies at (20, 20): the events still come, with a null pick that prints as an
        // empty name.
        t.Host.Tap(new Vector3(20, 20, 0));
        Assert.Equal(["began 0 ", "held  20.0", "ended  20.0"], events);
    }

    [Fact]
    public void ANoticeTakesTheFirstTapAndTheWorldGetsNothing()
    {
        using var t = Board();
        int began = 0;
        t.Engine.Touch.Began += _ => began++;
        t.Engine.ShowNotice("Hello");
        Assert.Single(t.Host.Notices);
        // The notice uses up this tap in closing, so Began stays silent until the next one.
        t.Host.Tap(Vector3.Zero);
        Assert.Empty(t.Host.Notices);
        Assert.Equal(["Hello"], t.Host.NoticeHistory);
        Assert.Equal(0, began);
        t.Host.Tap(Vector3.Zero);
        Assert.Equal(1, began);
    }

    [Fact]
    public void CollidersFollowScaleAndTurn()
    {
        using var t = new TestHost(s =>
        {
            var o = s.Create("Bar");
            o.AddComponent(new BoxCollider { Size = new Vector2(4, 1) });
            o.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            o.Transform.LocalScale = new Vector3(2, 1, 1);
            var c = s.Create("Ring");
            c.Transform.Position = new Vector3(20, 0, 0);
            c.AddComponent(new CircleCollider { Radius = 1 }).Offset = new Vector2(1, 0);
        });
        // 8 x 1 after scale, turned upright.
        Assert.NotNull(t.Engine.Physics.OverlapCircle(new Vector2(0, 3.9f), 0f));
        // The upright bar reaches 4 along y but only 0.5 along x, so 3.9 hits one way and misses
        // the other. A radius of 0 makes the query a point test.
        Assert.Null(t.Engine.Physics.OverlapCircle(new Vector2(3.9f, 0), 0f));
        // The offset puts the ring's centre at x = 21, spanning 20 to 22: 21.9 is inside, while
        // the next circle reaches only 19.9.
        Assert.Equal("Ring", t.Engine.Physics.OverlapCircle(new Vector2(21.9f, 0), 0f)?.Name);
        Assert.Null(t.Engine.Physics.OverlapCircle(new Vector2(19.5f, 0), 0.4f));
    }
}
