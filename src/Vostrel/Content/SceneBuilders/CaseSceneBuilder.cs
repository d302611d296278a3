using System.Numerics;
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Content.Art;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The board of a case (one scene for every case): the ground with all its tiles in unlock order,
/// the board's managers, the pools of boxes and weapon pieces, the camera rig that frames the tiles
/// in play, the HUD with its panels (<see cref="HudBuilder"/>) and, below the board, the delivery
/// button.
/// </summary>
internal static class CaseSceneBuilder
{
    /// <summary>
    /// The ground, the pools and everything on them are drawn at this scale of the board layout (tiles 6
    /// apart become 15 apart). The camera keeps a fixed 17 world units around the tiles in play; at this
    /// scale that margin is a frame round a small board instead of most of the screen.
    /// </summary>
    public const float BoardScale = 2.5f;

    private static readonly Color BadgeTint = new(0.05f, 0.06f, 0.09f, 0.78f);
    private static readonly Color IncomeTint = Color.FromBytes(150, 226, 140);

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
        managers.AddComponent<MoneyManager>();
        managers.AddComponent<OfflineManager>();

        List<Transform> tiles = BuildGround(scene, library);
        PieceDetail detail = BuildPools(scene, library);
        BuildRanks(scene, library);
        UiCanvas hud = HudBuilder.Build(library, out UiRect topLeft, out UiRect bottomRight);
        HudBuilder.BuildPanels(library);
        ShopBuilder.Build(scene, library, hud, HudBuilder.BottomBarHeight);
        AchievementsBuilder.Build(scene, library, hud, HudBuilder.BottomBarHeight);

        SceneObject rig = scene.Create("CameraRig");
        rig.Transform.Position = new Vector3(0f, 0f, -10f);
        var cameraObject = new SceneObject("Main Camera", rig.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        OrthoCamera camera = cameraObject.AddComponent(new OrthoCamera { OrthographicSize = 30f, BackgroundColor = Palette.Board });
        detail.Camera = camera;
        BoardEffectsBuilder.Build(scene, library, camera);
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
        ground.Transform.LocalScale = new Vector3(BoardScale);
        ground.AddComponent<GroundManager>();
        var tiles = new List<Transform>();
        // Every place the board can grow into shows faintly beneath, so the player sees room for more.
        SceneObject slots = scene.Create("LockedSlots");
        slots.Transform.LocalScale = new Vector3(BoardScale);
        foreach (TileSpot spot in layout.Tiles)
        {
            var slot = new SceneObject("Slot" + spot.Number, slots.Transform);
            slot.Transform.LocalPosition = new Vector3(spot.Position, 0f);
            slot.AddComponent(new SpriteView { Sprite = library.Art.Icons.Tile, Color = LockedSlotTint, SortingOrder = -1 });
        }
        foreach (TileSpot spot in layout.Tiles)
        {
            var tileObject = new SceneObject("Tile" + spot.Number, ground.Transform) { Layer = GameManager.TilePhysicsLayer };
            tileObject.Transform.LocalPosition = new Vector3(spot.Position, 0f);
            tileObject.AddComponent(new Tile { Number = spot.Number });
            tileObject.AddComponent(new SpriteView { Sprite = library.Art.Icons.Tile, SortingOrder = 0 });
            tileObject.AddComponent(new BoxCollider { Size = new Vector2(layout.TileSize, layout.TileSize) });
            // Locked until the ground unlocks it.
            tileObject.SetActive(false);
            tiles.Add(tileObject.Transform);
        }
        return tiles;
    }

    /// <summary>The pools and the two objects their copies are made from (kept inactive under "Templates").</summary>
    private static PieceDetail BuildPools(Scene scene, GameLibrary library)
    {
        BoardLayout layout = library.Content.Board;
        SceneObject templates = scene.Create("Templates");
        templates.SetActive(false);
        Box box = BuildBoxTemplate(templates.Transform, library, layout);
        Weapon weapon = BuildWeaponTemplate(templates.Transform, library, layout);

        SceneObject boxes = scene.Create("BoxPool");
        boxes.Transform.LocalScale = new Vector3(BoardScale);
        boxes.AddComponent(new BoxPool { Amount = layout.BoxPoolSize, Template = box });
        SceneObject weapons = scene.Create("WeaponPool");
        weapons.Transform.LocalScale = new Vector3(BoardScale);
        weapons.AddComponent(new WeaponPool { Amount = layout.WeaponPoolSize, Template = weapon });
        return weapons.AddComponent(new PieceDetail { TileSize = layout.TileSize, LabelScale = BoardScale });
    }

    private static Box BuildBoxTemplate(Transform parent, GameLibrary library, BoardLayout layout)
    {
        var root = new SceneObject("Box", parent) { Layer = GameManager.BoxPhysicsLayer };
        root.AddComponent(new BoxCollider { Size = new Vector2(layout.TileSize * 0.85f, layout.TileSize * 0.85f) });
        var image = new SceneObject("Image", root.Transform);
        // Above the pieces at rest, so that a box falls in front of its neighbours; below a held piece.
        SpriteView picture = image.AddComponent(new SpriteView { SortingOrder = 5 });
        return root.AddComponent(new Box
        {
            Image = picture,
            NormalBox = library.Art.Crates.Count > 0 ? library.Art.Crates[0] : null,
            MysteryBox = library.Art.MysteryBox,
            NotVisible = new Color(1f, 1f, 1f, 0f),
            Visible = Color.White,
        });
    }

    // A piece is a tile-sized card: the tier badge, the rarity marker, the income and the merge marker
    // along the top, the skin in the middle, the weapon and skin names below. Children are drawn in
    // this order at the piece's one sorting order.
    private static Weapon BuildWeaponTemplate(Transform parent, GameLibrary library, BoardLayout layout)
    {
        GameIcons icons = library.Art.Icons;
        float half = layout.TileSize * 0.5f;
        float top = half - 0.62f;
        var root = new SceneObject("Weapon", parent) { Layer = GameManager.WeaponPhysicsLayer };
        root.AddComponent(new BoxCollider { Size = new Vector2(layout.TileSize * 0.95f, layout.TileSize * 0.95f) });

        SpriteView Sprite(string name, Sprite? sprite, Vector2 at, Vector2? size = null, Color? color = null)
        {
            var o = new SceneObject(name, root.Transform);
            o.Transform.LocalPosition = new Vector3(at, 0f);
            return o.AddComponent(new SpriteView { Sprite = sprite, DrawSize = size, Color = color ?? Color.White, SortingOrder = Weapon.RestOrder });
        }

        WorldLabel Label(string name, Vector2 at, float size, float width, Color color, bool bold)
        {
            var o = new SceneObject(name, root.Transform);
            o.Transform.LocalPosition = new Vector3(at, 0f);
            // Labels are sized in world units, not by their parents' scale.
            return o.AddComponent(new WorldLabel { FontSize = size * BoardScale, Width = width * BoardScale, Color = color, Bold = bold, SortingOrder = Weapon.RestOrder });
        }

        SpriteView plate = Sprite("Plate", icons.FrameBack, Vector2.Zero, new Vector2(layout.TileSize * 0.96f, layout.TileSize * 0.96f));
        SpriteView frameBack = Sprite("FrameBck", icons.FrameBack, Vector2.Zero);
        frameBack.Enabled = false;
        SpriteView foreground = Sprite("Foreground", null, Vector2.Zero);
        SpriteView skin = Sprite("WeaponSprite", null, new Vector2(0f, 0.15f), new Vector2(5.0f, 2.5f));
        SpriteView preview = Sprite("Preview", null, new Vector2(0f, 0.15f), new Vector2(5.0f, 2.5f));
        preview.Enabled = false;
        SpriteView frame = Sprite("Frame", icons.Frame, Vector2.Zero);
        frame.Enabled = false;
        SpriteView badge = Sprite("TierBadge", icons.Pixel, new Vector2(-half + 0.82f, top), new Vector2(1.4f, 0.95f), BadgeTint);
        WorldLabel tier = Label("TierText", new Vector2(-half + 0.82f, top), 0.66f, 1.4f, Color.White, true);
        SpriteView rarity = Sprite("Rarity", icons.RarityShapes[0], new Vector2(-half + 2.0f, top), new Vector2(0.72f, 0.72f));
        WorldLabel income = Label("IncomeText", new Vector2(0.62f, top), 0.46f, 2.1f, IncomeTint, true);
        SpriteView plus = Sprite("Plus", icons.Merge, new Vector2(half - 0.6f, top), new Vector2(0.95f, 0.95f));
        plus.Enabled = false;
        WorldLabel weaponName = Label("WeaponNameText", new Vector2(0f, -half + 1.22f), 0.44f, layout.TileSize - 0.3f, Palette.TextDim, false);
        WorldLabel skinName = Label("SkinNameText", new Vector2(0f, -half + 0.62f), 0.46f, layout.TileSize - 0.3f, Color.White, true);
        SpriteView cover = Sprite("Hide", icons.Cover, Vector2.Zero, null, new Color(1f, 1f, 1f, 0f));

        return root.AddComponent(new Weapon
        {
            ForegroundSpriteRenderer = foreground,
            WeaponSpriteRenderer = skin,
            TierText = tier,
            WeaponNameText = weaponName,
            SkinNameText = skinName,
            IncomeText = income,
            RaritySpriteRenderer = rarity,
            PlusSpriteRenderer = plus,
            FrameSpriteRenderer = frame,
            FrameBckSpriteRenderer = frameBack,
            HideSpriteRenderer = cover,
            VisibleColor = Color.White,
            NotVisibleColor = new Color(1f, 1f, 1f, 0f),
            FrameBckAlpha = new Color(1f, 1f, 1f, 0.32f),
            PreviewSpriteRenderer = preview,
            RaritySprites = icons.RarityShapes.ToArray(),
            TierBadgeSpriteRenderer = badge,
            PlateSpriteRenderer = plate,
        });
    }

    private static void BuildRanks(Scene scene, GameLibrary library)
    {
        SceneObject ranks = scene.Create("LevelManager");
        int levels = library.Content.PointsPerLevel.Count - 1;
        ranks.AddComponent(new LevelManager
        {
            _pointsPerLevel = new List<int>(library.Content.PointsPerLevel),
            _levelNames = new List<string>(library.Content.RankNames),
            _levelImages = Enumerable.Range(1, Math.Max(levels, library.Content.RankNames.Count)).Select(level => (Sprite?)library.Art.Emblem(level)).ToList(),
        });
    }
}
