using System.Numerics;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Collection;
using Vostrel.Content.Audio;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Presentation.Sound;
using Vostrel.Services;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The first scene of the run: the objects that live for the whole run (the sound switches, the global
/// manager with the two catalogues on its object, the music, the sound effects and their sources, the
/// loading picture) and the step that moves on to the menu.
/// </summary>
internal static class PreloadSceneBuilder
{
    /// <summary>Sort order of the loading picture's canvas, above every other canvas.</summary>
    public const int LoadingCanvasOrder = 1000;

    /// <summary>How loud the music is while it is on.</summary>
    public const float MusicVolume = 0.45f;

    // Synthesised once per process; every engine (tests boot many) plays the same clips.
    private static readonly Lazy<GameSounds> s_sounds = new(() => GameSounds.LoadOrBuild(SoundCacheFolder), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Where the sounds are kept between runs (the desktop game sets it before they are first made); null: synthesised every run.</summary>
    public static string? SoundCacheFolder { get; set; }

    /// <summary>The game's sounds.</summary>
    public static GameSounds Sounds => s_sounds.Value;

    /// <summary>The game's sounds if they were made already (else null: asking does not make them).</summary>
    public static GameSounds? SoundsIfMade => s_sounds.IsValueCreated ? s_sounds.Value : null;

    public static void Build(Scene scene, GameLibrary library, GameOptions options)
    {
        var camera = scene.Create("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new OrthoCamera { BackgroundColor = Palette.Backdrop });

        // The device's services start before anything that uses them: the reminders, the sign-in, the rating.
        scene.Create("MobileServicesInit").AddComponent<MobileServicesInit>();
        scene.Create("NotificationsManager").AddComponent<NotificationsManager>();
        // Preload loads once per run; should it load again, the first game-service manager stays and no copy is
        // made (a copy would only complain that it can't exist).
        if (SocialManager.Instance == null)
        {
            scene.Create("SocialManager").AddComponent<SocialManager>();
        }
        scene.Create("RateManager").AddComponent<RateManager>();

        // The switches wake first: the global manager's settings record is applied through them.
        scene.Create("SettingsManager").AddComponent<SettingsManager>();

        // The catalogues share the global manager's object, so they live exactly as long as it does
        // and a scene's second copy goes with that copy's object.
        SceneObject global = scene.Create("GlobalManager");
        global.AddComponent<GlobalManager>();
        global.AddComponent(new Weapons { weapons = new List<WeaponData>(library.Content.Weapons) });
        global.AddComponent(new Cases { cases = new List<CaseData>(library.Content.Cases) });

        // The collection record counts the catalogued cases when it wakes, so it comes after them.
        scene.Create("GlobalStatsManager").AddComponent<GlobalStatsManager>();
        scene.Create("CaseRequirementsManager").AddComponent<CaseRequirementsManager>();

        AdsBuilder.Build(scene, options.Ads);
        BuildAudio(scene, Sounds);
        BuildLoadingImage(library);
        ServiceScreensBuilder.Build(library);

        scene.Create("Preload").AddComponent(new Preload { StartCase = options.StartCase });
    }

    /// <summary>The music, the sound-effect slots and the ring of sources they play on, each on its own kept object.</summary>
    public static void BuildAudio(Scene scene, GameSounds sounds)
    {
        scene.Create("AudioManager").AddComponent(new AudioManager { MainThemeMusic = sounds.MainThemeMusic, MusicVolume = MusicVolume });
        scene.Create("AudioSourcePoolManager").AddComponent<AudioSourcePoolManager>();
        scene.Create("SfxManager").AddComponent(BuildSfx(sounds));
    }

    /// <summary>Every slot with its own clip and its own loudness and pitch.</summary>
    public static SfxManager BuildSfx(GameSounds sounds)
    {
        SfxManager.SfxSound Slot(string name, float volume, string description) =>
            new() { Clip = sounds.Get(name), Volume = volume, Description = description };

        var sfx = new SfxManager
        {
            BoxButtonTouch = Slot("BoxButtonTouch", 0.7f, "the delivery button is tapped"),
            NewItemSound = Slot("NewItemSound", 0.9f, "a new highest tier, a revealed skin"),
            NewRankSound = Slot("NewRankSound", 0.85f, "a tile added at a level-up"),
            BoxDrop = Slot("BoxDrop", 0.8f, "a box lands"),
            OpenBox = Slot("OpenBox", 0.8f, "a box opens"),
            ItemScroll = Slot("ItemScroll", 0.45f, "a skin passes the strip's marker"),
            GUITouch = Slot("GUITouch", 0.6f, "a button is touched"),
            GUIWrong = Slot("GUIWrong", 0.7f, "something can't be done"),
            Milestone1 = Slot("Milestone1", 0.8f, "an achievement reaches level 1"),
            Milestone2 = Slot("Milestone2", 0.85f, "an achievement reaches level 2"),
            Milestone3 = Slot("Milestone3", 0.9f, "an achievement reaches level 3, doubled offline money"),
        };

        // Boxes landing one after another and the ticks of the strip don't sound machine-made.
        sfx.BoxDrop.RandomizeVolume = true;
        (sfx.BoxDrop.MinVolume, sfx.BoxDrop.MaxVolume) = (0.65f, 0.85f);
        sfx.BoxDrop.RandomizePitch = true;
        (sfx.BoxDrop.MinPitch, sfx.BoxDrop.MaxPitch) = (0.92f, 1.08f);
        sfx.BoxButtonTouch.RandomizePitch = true;
        (sfx.BoxButtonTouch.MinPitch, sfx.BoxButtonTouch.MaxPitch) = (0.96f, 1.04f);
        sfx.ItemScroll.RandomizePitch = true;
        (sfx.ItemScroll.MinPitch, sfx.ItemScroll.MaxPitch) = (0.97f, 1.03f);
        // The new tile's fanfare waits for the tile to start growing.
        sfx.NewRankSound.Delay = 0.15f;

        // The lowest chime most often, the brightest least.
        IReadOnlyList<Platform.Audio.AudioClip> merges = sounds.Variants("MergeSound");
        float[] weights = [2f, 1.5f, 1f];
        sfx.MergeSound = new SfxManager.RandomSfxSound
        {
            MinVolume = 0.7f,
            MaxVolume = 0.9f,
            MinPitch = 0.95f,
            MaxPitch = 1.08f,
            Description = "a merge below the highest tier",
        };
        for (int i = 0; i < merges.Count; i++)
        {
            sfx.MergeSound.clips.Add(new SfxManager.RandomSfxSound.WeightedClip { Clip = merges[i], Weight = i < weights.Length ? weights[i] : 1f });
        }
        return sfx;
    }

    /// <summary>The loading picture: the game's name over a crate, on its own canvas above everything.</summary>
    public static LoadingImage BuildLoadingImage(GameLibrary library)
    {
        Styles styles = library.Styles;
        var middle = new Vector2(0.5f, 0.5f);
        UiCanvas canvas = Ui.CreateCanvas("LoadingImage", LoadingCanvasOrder);
        LoadingImage loadingImage = canvas.SceneObject.AddComponent<LoadingImage>();
        UiRect loading = canvas.Rect.Element("Loading");
        loadingImage.Loading = loading.SceneObject;
        loadingImage.canvasGroup = loading.SceneObject.AddComponent<GroupOpacity>();
        loading.Children(picture =>
        {
            picture.Box("Background", styles.Backdrop);
            picture.Box("Band", styles.TitleBand, UiPlacement.Across(0.5f, 470f, offsetY: 20f));
            picture.Picture("Crate", library.Art.Crate(0), UiPlacement.Pin(middle, new Vector2(0f, 60f), new Vector2(220f, 220f)));
            picture.Label("Title", styles.GameTitle with { FontSize = 68f }, "VOSTREL", UiPlacement.Pin(middle, new Vector2(0f, -120f), new Vector2(520f, 90f)));
            picture.Label("Caption", styles.Subtitle with { FontSize = 26f }, "Loading…", UiPlacement.Pin(middle, new Vector2(0f, 200f), new Vector2(400f, 40f)));
        });
        return loadingImage;
    }
}
