using System.Numerics;
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The board of a case (one scene for every case): the ground with all its tiles in unlock order,
/// the board's managers, the camera rig that frames the tiles in play, and the HUD with its panels
/// (<see cref="HudBuilder"/>).
/// </summary>
internal static class CaseSceneBuilder
{
    private static readonly Color LockedSlotTint = new(1f, 1f, 1f, 0.16f);

    public static void Build(Scene scene, GameLibrary library)
    {
        SceneObject managers = scene.Create("GameManager");
        managers.AddComponent<GameManager>();
        managers.AddComponent(new WeaponsBase
        {
            EarningsPerTier = new List<float>(library.Content.EarningsPerTier),
            ShopPrices = new List<float>(library.Content.ShopPrices),
        });
        managers.AddComponent<BoardStart>();

        List<Transform> tiles = BuildGround(scene, library);
        UiCanvas hud = HudBuilder.Build(scene, library, out UiRect topLeft, out UiRect bottomRight);

        SceneObject rig = scene.Create("CameraRig");
        rig.Transform.Position = new Vector3(0f, 0f, -10f);
        var cameraObject = new SceneObject("Main Camera", rig.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent(new OrthoCamera { OrthographicSize = 30f, BackgroundColor = Palette.Board });
        rig.AddComponent(new CameraControl
        {
            m_Targets = tiles.ToArray(),
            m_Canvas = hud,
            m_TopLeftViewport = topLeft,
            m_BottomRightViewport = bottomRight,
        });
    }

    private static List<Transform> BuildGround(Scene scene, GameLibrary library)
    {
        BoardLayout layout = library.Content.Board;
        SceneObject ground = scene.Create("Ground");
        ground.AddComponent<GroundManager>();
        var tiles = new List<Transform>();
        // Every place the board can grow into shows faintly beneath, so the player sees room for more.
        SceneObject slots = scene.Create("LockedSlots");
        foreach (TileSpot spot in layout.Tiles)
        {
            var slot = new SceneObject("Slot" + spot.Number, slots.Transform);
            slot.Transform.Position = new Vector3(spot.Position, 0f);
            slot.AddComponent(new SpriteView { Sprite = library.Art.Icons.Tile, Color = LockedSlotTint, SortingOrder = -1 });
        }
        foreach (TileSpot spot in layout.Tiles)
        {
            var tileObject = new SceneObject("Tile" + spot.Number, ground.Transform) { Layer = GameManager.TilePhysicsLayer };
            tileObject.Transform.Position = new Vector3(spot.Position, 0f);
            tileObject.AddComponent(new Tile { Number = spot.Number });
            tileObject.AddComponent(new SpriteView { Sprite = library.Art.Icons.Tile, SortingOrder = 0 });
            tileObject.AddComponent(new BoxCollider { Size = new Vector2(layout.TileSize, layout.TileSize) });
            // Locked until the ground unlocks it.
            tileObject.SetActive(false);
            tiles.Add(tileObject.Transform);
        }
        return tiles;
    }
}
