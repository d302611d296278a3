using System.Numerics;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The first scene of the run: the objects that live for the whole run (the global manager with the
/// two catalogues on its object, the loading picture) and the step that moves on to the menu.
/// </summary>
internal static class PreloadSceneBuilder
{
    /// <summary>Sort order of the loading picture's canvas, above every other canvas.</summary>
    public const int LoadingCanvasOrder = 1000;

    public static void Build(Scene scene, GameLibrary library, GameOptions options)
    {
        var camera = scene.Create("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new OrthoCamera { BackgroundColor = Palette.Backdrop });

        // The catalogues share the global manager's object, so they live exactly as long as it does
        // and a scene's second copy goes with that copy's object.
        SceneObject global = scene.Create("GlobalManager");
        global.AddComponent<GlobalManager>();
        global.AddComponent(new Weapons { weapons = new List<WeaponData>(library.Content.Weapons) });
        global.AddComponent(new Cases { cases = new List<CaseData>(library.Content.Cases) });

        BuildLoadingImage(library);

        scene.Create("Preload").AddComponent(new Preload { StartCase = options.StartCase });
    }

    /// <summary>The loading picture: the game's name over a crate, on its own canvas above everything.</summary>
    public static LoadingImage BuildLoadingImage(GameLibrary library)
    {
        UiCanvas canvas = Ui.CreateCanvas("LoadingImage", LoadingCanvasOrder);
        LoadingImage loadingImage = canvas.SceneObject.AddComponent<LoadingImage>();

        UiRect loading = Ui.CreateElement("Loading", canvas.Transform).Stretch();
        GroupOpacity group = loading.SceneObject.AddComponent<GroupOpacity>();

        Ui.CreateImage("Background", loading.Transform, null, Palette.Backdrop).Rect.Stretch();
        Ui.CreateImage("Band", loading.Transform, null, Palette.BackdropBand).Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(4000f, 470f));

        UiImage crate = Ui.CreateImage("Crate", loading.Transform, library.Art.Crate(0));
        crate.PreserveAspect = true;
        crate.RaycastTarget = false;
        crate.Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(220f, 220f));

        UiText title = Ui.CreateText("Title", loading.Transform, "VOSTREL", 68f, TextAlign.Center, Palette.Gold);
        title.Bold = true;
        title.Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(520f, 90f));

        UiText caption = Ui.CreateText("Caption", loading.Transform, "Loading…", 26f, TextAlign.Center, Palette.TextDim);
        caption.Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(400f, 40f));

        loadingImage.Loading = loading.SceneObject;
        loadingImage.canvasGroup = group;
        return loadingImage;
    }
}
