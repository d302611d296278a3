using SkiaSharp;
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Platform.Rendering;

namespace Vostrel.Content.Art;

/// <summary>The small pictures of the board and the panels. Tintable ones are drawn white.</summary>
public sealed class GameIcons
{
    internal GameIcons(Func<Func<SKBitmap>, string, float, Sprite> make)
    {
        Coin = make(() => IconArt.Coin(), "coin", 100);
        VideoAd = make(() => IconArt.VideoAd(), "video-ad", 100);
        Hand = make(() => IconArt.Hand(), "hand", 40);
        Exclamation = make(() => IconArt.Exclamation(), "exclamation", 100);
        Merge = make(() => IconArt.Merge(), "merge", 40);
        Lock = make(() => IconArt.Lock(), "lock", 100);
        Frame = make(() => IconArt.Frame(208), "frame", 40);
        FrameBack = make(() => IconArt.Plate(208), "frame-back", 40);
        Cover = make(() => IconArt.Plate(208), "cover", 40);
        RarityMarker = make(() => IconArt.RarityMarker(), "rarity-marker", 40);
        var shapes = new Sprite[7];
        for (int i = 0; i < shapes.Length; i++)
        {
            int rarity = i;
            shapes[i] = make(() => IconArt.RarityShape(rarity), "rarity-shape-" + i, 64);
        }
        RarityShapes = shapes;
        Tile = make(() => IconArt.Tile(208), "tile", 40);
        Panel = make(() => IconArt.Panel(), "panel", 100);
        Button = make(() => IconArt.Button(new SKColor(0x3C, 0xB8, 0x5C)), "button", 100);
        ButtonAlt = make(() => IconArt.Button(new SKColor(0xF0, 0x9A, 0x2A)), "button-alt", 100);
        ButtonGrey = make(() => IconArt.Button(new SKColor(0x6A, 0x72, 0x80)), "button-grey", 100);
        Close = make(() => IconArt.Close(), "close", 100);
        Settings = make(() => IconArt.Settings(), "settings", 100);
        Shop = make(() => IconArt.Shop(), "shop", 100);
        Trophy = make(() => IconArt.Trophy(), "trophy", 100);
        Back = make(() => IconArt.Back(), "back", 100);
        Star = make(() => IconArt.Star(), "star", 100);
        DeliveryBox = make(() => CrateArt.RenderCounter(new SKColor(0xC8, 0x8A, 0x3A), new SKColor(0xF2, 0xC1, 0x4E), new SKColor(0x5A, 0x36, 0x14)), "delivery-box", 100);
        DeliveryFull = make(() => CrateArt.RenderCounter(new SKColor(0x6A, 0x6E, 0x76), new SKColor(0xE0, 0x5A, 0x4E), new SKColor(0x30, 0x32, 0x38)), "delivery-full", 100);
        SlotsFull = make(() => IconArt.SlotsFull(), "slots-full", 100);
        Pixel = make(() => IconArt.Pixel(), "pixel", 100);
        Spark = make(() => IconArt.Spark(), "spark", 32);
        Ring = make(() => IconArt.Ring(), "ring", 100);
        Avatar = make(() => IconArt.Avatar(), "avatar", 100);
        Milestones = Enumerable.Range(0, 4).Select(level => make(() => MilestoneArt.Render(level), "milestone-" + level, 100)).ToList();
        Statistics = make(() => MilestoneArt.Statistics(), "statistics", 100);
    }

    /// <summary>An achievement's emblem at each level, 0 (nothing claimed) to 3 (every step claimed).</summary>
    public IReadOnlyList<Sprite> Milestones { get; }

    /// <summary>The statistics button's bar chart.</summary>
    public Sprite Statistics { get; }

    /// <summary>The money sign (HUD, shop prices).</summary>
    public Sprite Coin { get; }
    /// <summary>The rewarded-video sign that "&lt;sprite=0&gt;" shows in texts.</summary>
    public Sprite VideoAd { get; }
    /// <summary>The tutorial's pointing hand; the fingertip is at the top centre.</summary>
    public Sprite Hand { get; }
    /// <summary>The marker on the shop and achievements buttons.</summary>
    public Sprite Exclamation { get; }
    /// <summary>A piece's merge marker (white, tinted with the rarity colour).</summary>
    public Sprite Merge { get; }
    public Sprite Lock { get; }
    /// <summary>The drag highlight frame (white, tile-sized, tinted with the rarity colour).</summary>
    public Sprite Frame { get; }
    /// <summary>The frame's background (white, tile-sized, tinted with rarity colour x FrameBckAlpha).</summary>
    public Sprite FrameBack { get; }
    /// <summary>A piece's cover that fades away as it comes out of a box (white, tile-sized).</summary>
    public Sprite Cover { get; }
    /// <summary>A piece's rarity marker (white bar, tinted with the rarity colour).</summary>
    public Sprite RarityMarker { get; }
    /// <summary>A piece's rarity marker by rarity: one shape each (white, tinted with the rarity colour), 1 world unit across.</summary>
    public IReadOnlyList<Sprite> RarityShapes { get; }
    /// <summary>The ground tile, exactly the board's tile size (5.2 world units).</summary>
    public Sprite Tile { get; }
    /// <summary>Panel background for nine-slicing with 24 px borders.</summary>
    public Sprite Panel { get; }
    /// <summary>Buttons for nine-slicing with 20 px borders: green, orange, grey.</summary>
    public Sprite Button { get; }
    public Sprite ButtonAlt { get; }
    public Sprite ButtonGrey { get; }
    public Sprite Close { get; }
    public Sprite Settings { get; }
    public Sprite Shop { get; }
    public Sprite Trophy { get; }
    public Sprite Back { get; }
    public Sprite Star { get; }
    /// <summary>The delivery button's picture while a tile is free.</summary>
    public Sprite DeliveryBox { get; }
    /// <summary>The delivery button's picture while every tile is taken.</summary>
    public Sprite DeliveryFull { get; }
    /// <summary>The slots-full sign.</summary>
    public Sprite SlotsFull { get; }
    /// <summary>A soft white spark, 1 world unit across (merge bursts; tinted with the rarity colour).</summary>
    public Sprite Spark { get; }
    /// <summary>A white ring (the delivery timer, filled round as the next box nears; tinted by code).</summary>
    public Sprite Ring { get; }
    /// <summary>A white 4 x 4 square for plain tinted fills.</summary>
    public Sprite Pixel { get; }
    /// <summary>The player's picture on the HUD until a game service gives one.</summary>
    public Sprite Avatar { get; }

    /// <summary>Every icon with its name (an achievement's emblems as "Milestone0" to "Milestone3").</summary>
    public IEnumerable<(string Name, Sprite Sprite)> All =>
        typeof(GameIcons).GetProperties().Where(p => p.PropertyType == typeof(Sprite)).Select(p => (p.Name, (Sprite)p.GetValue(this)!))
            .Concat(Milestones.Select((sprite, level) => ("Milestone" + level.ToString(System.Globalization.CultureInfo.InvariantCulture), sprite)));
}

/// <summary>
/// Every picture of the game, drawn procedurally from the content: a sprite per skin (from its
/// model's outline, pattern, colours and rarity), a crate per case, the mystery box, the 30 rank
/// emblems and the icons. <see cref="Build"/> also puts the pictures into the catalogue rows
/// (<see cref="WeaponData.Image"/>, <see cref="CaseData.Image"/>). Deterministic: the same content
/// gives the same pixels.
/// </summary>
public sealed class GameArt
{
    /// <summary>Skin pictures are 256 x 128 px; at this scale they are 4.57 x 2.29 world units.</summary>
    public const float SkinPixelsPerUnit = 56f;

    /// <summary>Crates are 160 x 160 px; at this scale 4 x 4 world units.</summary>
    public const float CratePixelsPerUnit = 40f;

    private readonly Dictionary<int, Sprite> _skins;

    private GameArt(Dictionary<int, Sprite> skins, List<Sprite> crates, Sprite mystery, List<Sprite> emblems, GameIcons icons)
    {
        _skins = skins;
        Crates = crates;
        MysteryBox = mystery;
        Emblems = emblems;
        Icons = icons;
    }

    /// <summary>Crate pictures by case ID.</summary>
    public IReadOnlyList<Sprite> Crates { get; }

    public Sprite MysteryBox { get; }

    /// <summary>Rank emblems; index i is the emblem of level i + 1.</summary>
    public IReadOnlyList<Sprite> Emblems { get; }

    public GameIcons Icons { get; }

    public IReadOnlyDictionary<int, Sprite> Skins => _skins;

    public Sprite Skin(int id) => _skins[id];

    public Sprite Crate(int caseId) => Crates[caseId];

    /// <summary>The emblem of a level as shown (1-based); past the last, the last one.</summary>
    public Sprite Emblem(int level) => Emblems[Math.Clamp(level - 1, 0, Emblems.Count - 1)];

    /// <summary>
    /// Lets go the pixels every picture holds now: drawn and not shown yet (a case list the player never opened,
    /// the icons of panels not shown), or shown by a host that holds a copy of its own. Each draws them again, the
    /// same, when next asked. For a host that keeps textures; the headless one keeps the pixels. Returns the bytes
    /// let go.
    /// </summary>
    public long LetPixelsGo()
    {
        long bytes = 0;
        foreach (Sprite sprite in _skins.Values.Concat(ScreenPictures))
        {
            bytes += LetGo(sprite.Image);
        }
        return bytes;
    }

    /// <summary>
    /// Every picture the screens show but the skins (a board asks for its case's skins as it opens): the crates,
    /// the mystery box, the rank emblems, the icons and the rarity shapes.
    /// </summary>
    public IEnumerable<Sprite> ScreenPictures =>
        Crates.Append(MysteryBox).Concat(Emblems).Concat(Icons.All.Select(i => i.Sprite)).Concat(Icons.RarityShapes);

    /// <summary>The bytes <paramref name="image"/> let go (none when it can't draw them again or had none).</summary>
    public static long LetGo(PixelImage image) => image.ReleasePixels() ? (long)image.Width * image.Height * 4 : 0;

    /// <summary>
    /// Draws the start's pictures (in parallel; each picture on its own), or takes them from <paramref name="cache"/>
    /// when it holds them, makes the others' sprites (drawn when first needed) and fills the catalogue's Image fields.
    /// </summary>
    public static GameArt Build(GameContent content, PictureCache? cache = null)
    {
        Sprite Make(Func<SKBitmap> draw, string name, float pixelsPerUnit) => new(SkiaImages.DrawnNow(draw, name, cache), pixelsPerUnit: pixelsPerUnit);

        // Drawn when first needed: a board shows one case's skins, and the host draws ahead of need. Only their
        // sprites are made here, one after another: handing so little work to the thread pool cost more than it did.
        var skins = new Sprite[content.Weapons.Count];
        for (int i = 0; i < skins.Length; i++)
        {
            WeaponData w = content.Weapons[i];
            SkinLook look = content.Looks[w.ID];
            Rarity rarity = w.Rarity;
            skins[i] = new Sprite(SkiaImages.Drawn(SkinArt.Width, SkinArt.Height, () => SkinArt.Render(look, rarity), $"skin-{w.ID}"), pixelsPerUnit: SkinPixelsPerUnit);
        }
        int levels = Math.Max(content.RankNames.Count, content.PointsPerLevel.Count - 1);
        var crates = new Sprite[content.CaseStyles.Count];
        var emblems = new Sprite[levels];
        Sprite? mystery = null;
        GameIcons? icons = null;
        Parallel.Invoke(
            () => Parallel.For(0, crates.Length, i =>
            {
                CaseStyle style = content.CaseStyles[i];
                crates[i] = Make(() => CrateArt.Render(style), $"crate-{i}", CratePixelsPerUnit);
            }),
            () =>
            {
                // Drawn when first needed: a screen shows one or two ranks' emblems.
                for (int i = 0; i < levels; i++)
                {
                    int level = i + 1;
                    emblems[i] = new Sprite(SkiaImages.Drawn(EmblemArt.Size, EmblemArt.Size, () => EmblemArt.Render(level), $"emblem-{level}"));
                }
            },
            () => mystery = Make(CrateArt.RenderMystery, "mystery-box", CratePixelsPerUnit),
            () => icons = new GameIcons(Make));

        var byId = new Dictionary<int, Sprite>();
        for (int i = 0; i < skins.Length; i++)
        {
            content.Weapons[i].Image = skins[i];
            byId.TryAdd(content.Weapons[i].ID, skins[i]);
        }
        for (int i = 0; i < content.Cases.Count; i++)
        {
            content.Cases[i].Image = crates[i];
        }
        return new GameArt(byId, crates.ToList(), mystery!, emblems.ToList(), icons!);
    }
}
