using System.Numerics;
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The board of a case (one scene for every case): the ground with all its tiles in unlock order,
/// the board's managers, the camera rig that frames the tiles in play, and the HUD's top bar with
/// the way back to the menu.
/// </summary>
internal static class CaseSceneBuilder
{
    /// <summary>Height of the HUD's top bar in canvas units; the board is framed below it.</summary>
    public const float TopBarHeight = 120f;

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
        // The board is rebuilt from its record before any other start step runs.
        managers.AddComponent<SaveManager>();

        List<Transform> tiles = BuildGround(scene, library);
        UiCanvas hud = BuildHud(library, out UiRect topLeft, out UiRect bottomRight);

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

    private static UiCanvas BuildHud(GameLibrary library, out UiRect topLeft, out UiRect bottomRight)
    {
        UiCanvas canvas = Ui.CreateCanvas("HUD");
        canvas.SceneObject.AddComponent<GuiManager>();

        UiImage bar = Ui.CreateImage("TopBar", canvas.Transform, null, Palette.Panel);
        bar.Rect.Span(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, TopBarHeight));
        UiImage edge = Ui.CreateImage("Edge", bar.Transform, null, Palette.Gold);
        edge.RaycastTarget = false;
        edge.Rect.Span(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 4f));

        UiButton back = Ui.CreateButton("BackButton", bar.Transform, library.Art.Icons.ButtonGrey, Color.White, () => GuiManager.Instance?.LaunchMainScene());
        back.Rect.Pin(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(140f, 72f));
        UiImage arrow = Ui.CreateImage("Icon", back.Transform, library.Art.Icons.Back, Color.White);
        arrow.RaycastTarget = false;
        arrow.PreserveAspect = true;
        arrow.Rect.Pin(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(44f, 44f));
        UiText backText = Ui.CreateText("Text", back.Transform, "BACK", 24f, TextAlign.Left, Palette.Text);
        backText.Bold = true;
        backText.RaycastTarget = false;
        backText.Rect.Pin(new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(80f, 40f));

        UiImage crate = Ui.CreateImage("CaseCrate", bar.Transform, null, Color.White);
        crate.RaycastTarget = false;
        crate.PreserveAspect = true;
        crate.Rect.Pin(new Vector2(0f, 0.5f), new Vector2(176f, 0f), new Vector2(84f, 84f));
        UiText name = Ui.CreateText("CaseName", bar.Transform, "", 28f, TextAlign.Left, Palette.Text);
        name.Bold = true;
        name.Wrap = false;
        name.RaycastTarget = false;
        name.Rect.Span(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-(272f + 16f), 48f), new Vector2(272f, 0f));
        canvas.SceneObject.AddComponent(new CaseTitle { NameText = name, CrateImage = crate });

        // Corners of the screen area the board is framed in: everything below the top bar.
        topLeft = Ui.CreateElement("ViewportTopLeft", canvas.Transform).Pin(Vector2.Zero, new Vector2(0f, TopBarHeight), Vector2.Zero);
        bottomRight = Ui.CreateElement("ViewportBottomRight", canvas.Transform).Pin(Vector2.One, Vector2.Zero, Vector2.Zero);
        return canvas;
    }
}
