/*
 * Checks the engine's world layer on a headless TestHost: transforms and activity in the
 * hierarchy, camera conversion, sprite drawing, sound, opening addresses and the device clock.
 * Objects are made either in the host's scene callback or afterwards on the active scene. Time
 * passes only when a test steps the host, and what would leave the program (sounds, addresses, a
 * quit) is read back from the host's records. The screen is 540 x 960 here, so its centre is pixel
 * (270, 480).
 */
using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.Audio;
using Vostrel.Platform.Rendering;

namespace Vostrel.Tests.Platform;

public sealed class WorldTests
{
    /// <summary>
    /// Compares by distance, since rotating and unscaling leave small rounding errors that an exact
    /// comparison would trip over.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Used for pixel values, which are larger than world units and so get a wider tolerance than
    /// Near.
    /// </summary>
    private static void Near2(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The child's (1, 0, 0) is scaled by 2 to (2, 0, 0), turned by 90 degrees to (0, 2, 0), and
    /// moved by the rig to (10, 2, -10).
    /// </summary>
    [Fact]
    public void WorldPlacementComposesThroughParentsAndSetParentCanKeepIt()
    {
        using var t = new TestHost(s => { });
        var rig = t.Engine.ActiveScene.Create("Rig");
        rig.Transform.Position = new Vector3(10, 0, -10);
        rig.Transform.LocalScale = new Vector3(2, 2, 1);
        rig.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = new SceneObject("Child", rig.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(10, 2, -10), child.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 90), child.Transform.EulerAngles);

        var other = t.Engine.ActiveScene.Create("Other");
        other.Transform.Position = new Vector3(-5, 0, 0);
        // Keeping the world position rewrites the local values: under Other the local position
        // becomes (10, 2, -10) - (-5, 0, 0) = (15, 2, -10), and the rig's scale moves into the
        // child's own.
        child.Transform.SetParent(other.Transform, keepWorldPosition: true);
        Near(new Vector3(10, 2, -10), child.Transform.Position);
        Near(new Vector3(2, 2, 1), child.Transform.LossyScale);
        // Without keeping it, the local values are carried over untouched, so the (15, 2, -10)
        // worked out under Other is still there under the rig.
        child.Transform.SetParent(rig.Transform, keepWorldPosition: false);
        Near(new Vector3(15, 2, -10), child.Transform.LocalPosition);
        Assert.Same(child.Transform, rig.Transform.GetChild(0));
        child.Transform.Position = new Vector3(10, 0, -10);
        Near(Vector3.Zero, child.Transform.LocalPosition);
        // The rig is the child's parent by now, so this would close a loop in the hierarchy; it is
        // refused with an exception.
        Assert.Throws<InvalidOperationException>(() => rig.Transform.SetParent(child.Transform));
    }

    /// <summary>
    /// Each case changes one link above the leaf, or the link's parent. The leaf itself is not
    /// touched, so a cached value that missed the change would still give the old (1, 1, 0).
    /// </summary>
    [Theory]
    [InlineData("move the top")]
    [InlineData("turn the middle")]
    [InlineData("scale the middle")]
    [InlineData("move the middle under another parent")]
    public void CachedWorldValuesFollowEveryChangeUpTheChain(string change)
    {
        using var t = new TestHost(s => { });
        Scene scene = t.Engine.ActiveScene;
        Transform top = scene.Create("Top").Transform;
        Transform middle = scene.Create("Middle", top).Transform;
        Transform leaf = scene.Create("Leaf", middle).Transform;
        Transform elsewhere = scene.Create("Elsewhere").Transform;
        middle.LocalPosition = new Vector3(1, 0, 0);
        leaf.LocalPosition = new Vector3(0, 1, 0);
        elsewhere.Position = new Vector3(100, 0, 0);
        // Read once so that every value is cached before the change.
        Near(new Vector3(1, 1, 0), leaf.Position);
        switch (change)
        {
            case "move the top":
                top.Position = new Vector3(5, 5, 0);
                Near(new Vector3(6, 6, 0), leaf.Position);
                break;
            case "turn the middle":
                middle.LocalEulerAngles = new Vector3(0, 0, 90);
                // The leaf's offset (0, 1, 0) turns into (-1, 0, 0), which cancels the middle's
                // (1, 0, 0).
                Near(new Vector3(0, 0, 0), leaf.Position);
                Assert.Equal(90f, leaf.EulerAngles.Z);
                break;
            case "scale the middle":
                middle.LocalScale = new Vector3(3, 3, 1);
                Near(new Vector3(1, 3, 0), leaf.Position);
                Near(new Vector3(3, 3, 1), leaf.LossyScale);
                break;
            default:
                middle.SetParent(elsewhere, keepWorldPosition: false);
                Near(new Vector3(101, 1, 0), leaf.Position);
                // The inverse matrix has to follow as well: one unit above the leaf in the world
                // is (0, 1, 0) in its own space.
                Near(new Vector3(0, 1, 0), leaf.InverseTransformPoint(new Vector3(101, 2, 0)));
                break;
        }
        // The matrix and the position are read separately, so both must have been renewed from the
        // same chain. The comparison is exact, without Near's tolerance.
        Assert.Equal(leaf.Position, Vector3.Transform(Vector3.Zero, leaf.LocalToWorld));
    }

    /// <summary>
    /// The deep object sits ten levels under Root and its own flag stays set until it is destroyed,
    /// so the answer up to then depends on its ancestors alone.
    /// </summary>
    [Fact]
    public void ActiveInHierarchyFollowsAnAncestorDeepUp()
    {
        using var t = new TestHost(s => { });
        Transform parent = t.Engine.ActiveScene.Create("Root").Transform;
        SceneObject root = parent.SceneObject;
        for (int i = 0; i < 10; i++)
        {
            parent = t.Engine.ActiveScene.Create("Level" + i, parent).Transform;
        }
        SceneObject deep = parent.SceneObject;
        Assert.True(deep.ActiveInHierarchy);
        root.SetActive(false);
        Assert.False(deep.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(deep.ActiveInHierarchy);
        deep.Transform.Parent!.SceneObject.SetActive(false);
        Assert.False(deep.ActiveInHierarchy);
        // Taking it out from under the inactive parent makes it active again, with no SetActive
        // call on the object itself.
        deep.Transform.SetParent(null);
        Assert.True(deep.ActiveInHierarchy);
        deep.Destroy();
        // One frame is stepped between Destroy and the check, so the check doesn't depend on the
        // destruction taking effect within the call.
        t.Host.Step();
        Assert.False(deep.ActiveInHierarchy);
    }

    /// <summary>
    /// A component's effective state follows a change of parent in both directions, though neither
    /// O nor its sound source is switched by hand. Detached from its parent, O must also be listed
    /// among the scene's roots again.
    /// </summary>
    [Fact]
    public void ParentingUnderAnInactiveObjectDisablesAndBack()
    {
        using var t = new TestHost(s => { });
        var off = t.Engine.ActiveScene.Create("Off");
        off.SetActive(false);
        var o = t.Engine.ActiveScene.Create("O");
        var src = o.AddComponent<SoundSource>();
        Assert.True(src.IsActiveAndEnabled);
        o.Transform.SetParent(off.Transform);
        Assert.False(src.IsActiveAndEnabled);
        o.Transform.SetParent(null);
        Assert.True(src.IsActiveAndEnabled);
        Assert.Contains(o, t.Engine.ActiveScene.Roots);
    }

    /// <summary>
    /// At 54 pixels a unit, (-2.5, -5) lies 135 pixels left of the centre and 270 below it, at
    /// (135, 750). World y points up and screen y down, hence the minus in the third case.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 270f, 480f)]
    [InlineData(5f, 0f, 540f, 480f)]
    [InlineData(0f, 5f, 270f, 480f - 270f)]
    [InlineData(-2.5f, -5f, 135f, 750f)]
    public void CameraConvertsBetweenWorldAndScreen(float wx, float wy, float sx, float sy)
    {
        OrthoCamera? cam = null;
        using var t = new TestHost(s =>
        {
            var c = s.Create("Cam");
            c.Transform.Position = new Vector3(0, 0, -10);
            // Half the height is 480 pixels = 8.888 units; 54 pixels per unit.
            cam = c.AddComponent(new OrthoCamera { OrthographicSize = 960f / 2f / 54f });
        });
        Assert.Equal(540f / 960f, cam!.Aspect, 5);
        Vector2 screen = cam.WorldToScreen(new Vector3(wx, wy, 0));
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        // The point comes back at z = 0 although the camera stands at z = -10.
        Near(new Vector3(wx, wy, 0), cam.ScreenToWorld(screen));
        // Moving the camera by (1, 1) shifts what the same pixel shows by as much, so no
        // conversion from before the move may be kept.
        cam.Transform.Position = new Vector3(1, 1, -10);
        Near(new Vector3(wx + 1, wy + 1, 0), cam.ScreenToWorld(screen));
        Assert.Same(cam, t.Engine.MainCamera);
    }

    /// <summary>
    /// B and C share order 0 and come in creation order; A's order 5 puts it last although it was
    /// made first. The red channel tells them apart: 0, 0, 1.
    /// </summary>
    [Fact]
    public void SpritesDrawBySortingOrderThenHierarchyInScreenPixels()
    {
        var image = new PixelImage(100, 50);
        var sprite = new Sprite(image, pixelsPerUnit: 50f);
        using var t = new TestHost(s =>
        {
            var c = s.Create("Cam");
            c.AddComponent(new OrthoCamera { OrthographicSize = 960f / 2f / 54f, BackgroundColor = Color.FromBytes(1, 2, 3) });
            var a = s.Create("A");
            a.AddComponent(new SpriteView { Sprite = sprite, SortingOrder = 5, Color = new Color(1, 0, 0, 1) });
            var b = s.Create("B");
            b.Transform.Position = new Vector3(1, 0, 0);
            b.Transform.LocalScale = new Vector3(-1, 1, 1);
            b.AddComponent(new SpriteView { Sprite = sprite, SortingOrder = 0, Color = new Color(0, 1, 0, 1) });
            var c2 = s.Create("C");
            // An alpha of 1.5 is limited to 1 by the time the command is made, as checked below.
            c2.AddComponent(new SpriteView { Sprite = sprite, SortingOrder = 0, Color = new Color(0, 0, 1, 1.5f) });
            s.Create("Hidden").AddComponent(new SpriteView { Sprite = sprite, SortingOrder = 9 }).Enabled = false;
            // Neither a disabled view nor a fully transparent one may produce a command, which
            // leaves three out of five.
            s.Create("Clear").AddComponent(new SpriteView { Sprite = sprite, SortingOrder = 9, Color = Color.Clear });
        });
        DrawList list = t.Host.Render();
        Assert.Equal(Color.FromBytes(1, 2, 3), list.Background);
        Assert.Equal(new Vector2(540, 960), list.ScreenSize);
        DrawCommand[] cmds = list.Items.ToArray();
        Assert.Equal(3, cmds.Length);
        Assert.Equal([0f, 0f, 1f], cmds.Select(c => c.Color.R));
        Assert.Equal(1f, cmds[1].Color.A);
        // B: 2 x 1 units at 54 px a unit, mirrored by its negative scale, its centre on (1, 0).
        Near2(new Vector2(-108, 54), cmds[0].Size);
        // The origin is half the size without the mirroring, so it stays positive while the width
        // is negative.
        Near2(new Vector2(54, 27), cmds[0].Origin);
        Near2(new Vector2(270 + 54, 480), cmds[0].Position);
        Assert.Same(image, cmds[2].Image);
    }

    [Fact]
    public void SoundSourcesPlayThroughTheBackendAndStopWhenDisabled()
    {
        var clip = new AudioClip("merge", new short[44100 / 2]);
        SoundSource? src = null;
        using var t = new TestHost(s => src = s.Create("Sfx").AddComponent(new SoundSource { Clip = clip, Volume = 0.8f, Pitch = 1.1f }));
        t.Engine.Audio.MasterVolume = 0.5f;
        src!.Play();
        Assert.True(src.IsPlaying);
        PlayedSound played = Assert.Single(t.Host.PlayedSounds);
        // The master volume is recorded beside the source's own 0.8 and not multiplied into it.
        Assert.Equal(("merge", 0.8f, 1.1f, false, 0.5f), (played.ClipName, played.Volume, played.Pitch, played.Loop, played.MasterVolume));
        // The clip's 22050 samples last half a second at 44100 a second, and less at pitch 1.1, so
        // this step goes past the end.
        t.Host.StepSeconds(0.5f);
        Assert.False(src.IsPlaying);

        // A delayed sound counts as playing at once but reaches the backend only when its 0.25 s
        // are over: not after 0.2 s, but after 0.3 s.
        src.PlayDelayed(0.25f);
        Assert.True(src.IsPlaying);
        t.Host.StepSeconds(0.2f);
        Assert.Single(t.Host.PlayedSounds);
        t.Host.StepSeconds(0.1f);
        Assert.Equal(2, t.Host.PlayedSounds.Count);

        src.Loop = true;
        src.Play();
        // Far longer than the clip, so only looping can keep the source playing.
        t.Host.StepSeconds(2f);
        Assert.True(src.IsPlaying);
        src.Enabled = false;
        Assert.False(src.IsPlaying);
        // Enabled again first, so that the missing clip is the only reason left for Play to start
        // nothing.
        src.Enabled = true;
        src.Clip = null;
        src.Play();
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// The whole address is one entry of ArgumentList, so its space doesn't split it and $(...)
    /// arrives as plain characters. Only the start info is inspected; no process is started.
    /// </summary>
    [Fact]
    public void AddressesOpenWithoutAShellAndAreRecordedHeadless()
    {
        var psi = DesktopUrlOpener.StartInfoFor("mailto:help@example.org?subject=a b&body=$(rm -rf ~)");
        Assert.Equal("xdg-open", psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(["mailto:help@example.org?subject=a b&body=$(rm -rf ~)"], psi.ArgumentList);

        using var t = new TestHost(s => { });
        // The headless host notes the address and the quit request instead of acting on them,
        // which lets the test go on after Quit.
        t.Engine.OpenUrl("https://example.org/vostrel");
        Assert.Equal(["https://example.org/vostrel"], t.Host.OpenedUrls);
        t.Engine.Quit();
        Assert.True(t.Host.QuitRequested);
    }

    /// <summary>
    /// The engine reads the clock it was given each time and adds nothing of its own: 5000 + 3600 =
    /// 8600.
    /// </summary>
    [Fact]
    public void DeviceClockIsInjectable()
    {
        var clock = new ManualDeviceClock(5000);
        using var t = new TestHost(s => { }, clock: clock);
        Assert.Equal(5000, t.Engine.DeviceClock.ElapsedSinceBoot);
        clock.Advance(3600);
        Assert.Equal(8600, t.Engine.DeviceClock.ElapsedSinceBoot);
        // The real clock's value can't be known beforehand, so it is only required to be above
        // zero.
        Assert.True(new SystemDeviceClock().ElapsedSinceBoot > 0);
    }
}
