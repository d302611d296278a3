using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel;

/// <summary>Choices given on the command line.</summary>
public sealed class GameOptions
{
    /// <summary>Open this case's board at once (skipping the case list).</summary>
    public int? StartCase { get; init; }
}

/// <summary>Registers the game's scenes with an engine and loads the first one.</summary>
public static class GameSetup
{
    /// <summary>Registers every scene and loads "Preload".</summary>
    public static void Register(Engine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        engine.RegisterScene("Preload", BuildPreload);
        engine.LoadScene("Preload");
    }

    private static void BuildPreload(Scene scene)
    {
        var camera = scene.Create("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new OrthoCamera { OrthographicSize = 5f, BackgroundColor = Color.FromBytes(24, 26, 34) });

        var emblem = scene.Create("Emblem");
        emblem.AddComponent(new SpriteView { Sprite = MakeEmblem(), SortingOrder = 0 });

        var label = scene.Create("Label");
        label.Transform.Position = new Vector3(0f, -2f, 0f);
        label.AddComponent(new WorldLabel { Text = "Vostrel", FontSize = 0.6f, Width = 6f, SortingOrder = 1 });
    }

    private static Sprite MakeEmblem()
    {
        const int size = 128;
        var image = new PixelImage(size, size, null, "emblem");
        byte[] px = image.Pixels;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - size / 2f + 0.5f, dy = y - size / 2f + 0.5f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                int i = (y * size + x) * 4;
                bool ring = d < size / 2f - 2f && d > size / 2f - 14f;
                bool diamond = MathF.Abs(dx) + MathF.Abs(dy) < size / 3.2f;
                if (ring || diamond)
                {
                    px[i] = ring ? (byte)230 : (byte)90;
                    px[i + 1] = ring ? (byte)180 : (byte)170;
                    px[i + 2] = ring ? (byte)60 : (byte)230;
                    px[i + 3] = 255;
                }
            }
        }
        return new Sprite(image, null, 64f);
    }
}
