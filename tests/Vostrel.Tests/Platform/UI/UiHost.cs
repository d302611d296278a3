using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Tests.Platform.UI;

/// <summary>A headless host running one scene built by the test, at a chosen window size. It boots none of the
/// game's managers and replaces no other game, so UI tests run in parallel with the rest.</summary>
internal sealed class UiHost : Scenario
{
    public UiHost(Action<Scene> build, int width = 540, int height = 960)
        : base(folder => new HeadlessOptions { DataFolder = folder, Width = width, Height = height, SetUp = SceneSetUp(build, "Ui") })
    {
        Host.Step(2);
    }

    /// <summary>Down, a frame, up at the same point, a frame.</summary>
    public void Tap(float x, float y) => Host.TapScreen(new Vector2(x, y));

    public void Down(float x, float y)
    {
        Host.PointerDown(new Vector2(x, y));
        Host.Step();
    }

    public void Move(float x, float y)
    {
        Host.PointerMove(new Vector2(x, y));
        Host.Step();
    }

    public void Up(float x, float y)
    {
        Host.PointerUp(new Vector2(x, y));
        Host.Step();
    }

    public List<DrawCommand> Commands(DrawKind? kind = null) => [.. Host.Render().Items.ToArray().Where(c => kind == null || c.Kind == kind)];
}
