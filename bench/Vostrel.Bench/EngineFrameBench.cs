using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;

namespace Vostrel.Bench;

/// <summary>
/// One headless frame of a busy board: 300 pieces under looping tweens, each a parent with a sprite child and a
/// label child (as a board piece is) set <see cref="Depth"/> levels deep under holder objects, 35 colliders and a
/// HUD of 60 labels (some with colour, size and sprite tags), ticked and drawn into a reused draw list. Steady
/// state should allocate nothing, and the cost should not grow with the depth.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EngineFrameBench
{
    private const float FrameSeconds = 1f / 60f;

    private readonly DrawList _list = new();
    private string _folder = "";
    private HeadlessHost? _host;
    private Engine _engine = null!;

    /// <summary>How many holder objects each piece sits under.</summary>
    [Params(1, 8)]
    public int Depth { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _folder = BenchHost.NewDataFolder();
        _host = BenchHost.WithScene(_folder, "Board", Build);
        _engine = _host.Engine;
        // Warm up: every lazily grown buffer reaches its working size, every label is parsed once.
        for (int i = 0; i < 240; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void TearDown()
    {
        BenchHost.Close(_host, _folder);
    }

    [Benchmark]
    public int Frame()
    {
        _engine.Tick(FrameSeconds);
        _list.Clear();
        _engine.Render(_list);
        return _list.Count;
    }

    private void Build(Scene scene)
    {
        SceneObject cam = scene.Create("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent(new OrthoCamera { OrthographicSize = 10f });

        var picture = new Sprite(new PixelImage(16, 16, name: "piece"), pixelsPerUnit: 16f);
        for (int i = 0; i < 300; i++)
        {
            Transform? holder = null;
            for (int d = 0; d < Depth; d++)
            {
                holder = scene.Create("Holder" + d, holder).Transform;
            }
            SceneObject piece = scene.Create("Piece" + i, holder);
            piece.Transform.Position = new Vector3(i % 20 - 10, i / 20 - 7, 0);
            SceneObject view = scene.Create("Sprite", piece.Transform);
            view.AddComponent(new SpriteView { Sprite = picture, SortingOrder = i % 3 });
            scene.Create("Label", piece.Transform).AddComponent(new WorldLabel { Text = "x" + (i % 7), SortingOrder = 3 });
            Tween t = (i % 3) switch
            {
                0 => piece.Transform.TweenScale(1.2f, 0.5f),
                1 => piece.Transform.TweenLocalMove(piece.Transform.LocalPosition + new Vector3(0, 0.3f, 0), 0.8f),
                _ => view.GetComponent<SpriteView>()!.TweenAlpha(0.4f, 0.6f),
            };
            t.SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            if (i < 35)
            {
                piece.AddComponent(new CircleCollider { Radius = 0.5f });
            }
        }

        UiCanvas hud = Ui.CreateCanvas("Hud");
        for (int i = 0; i < 60; i++)
        {
            string text = (i % 4) switch
            {
                0 => "Level " + i,
                1 => "<color=#E74E4F>Covert</color> skin " + i,
                2 => "<size=18>x" + i + "</size>/SEC",
                _ => "<sprite=0>UPGRADE",
            };
            UiText label = Ui.CreateText("Label" + i, hud.Transform, text, 20);
            label.Rect.Pin(new Vector2(0, 0), new Vector2(10 + i % 3 * 180, 10 + i / 3 * 45), new Vector2(170, 40));
        }
        ProgressBar bar = Ui.CreateProgressBar("LevelBar", hud.Transform, Color.Black, new Color(0.2f, 0.8f, 0.3f));
        bar.Value = 0.75f;
        Ui.CreateButton("Shop", hud.Transform).Rect.Pin(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(120, 120));
    }
}
