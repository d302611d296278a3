/*
 * Checks small parts of the display on bare scenes: a blinking text, a turning spinner and objects
 * removed according to the platform, and also how an account name is tidied for showing. The scene
 * tests create their objects in the callback given to TestHost, then find them by name and, where
 * time matters, step the host. The remaining tests call a static method directly and need no
 * scene. BlinkingHint builds the scene the two blinking tests share; the caller disposes the host
 * it returns.
 */
using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Tests.Platform;

namespace Vostrel.Tests.Presentation;

[Collection("Scenes")]
public sealed class WidgetTests
{
    // A scene with one blinking text, "TAP!".
    private static TestHost BlinkingHint(out UiText text)
    {
        var test = new TestHost(scene =>
        {
            UiCanvas canvas = Ui.CreateCanvas("Canvas");
            UiText hint = Ui.CreateText("Hint", canvas.Transform, "TAP!");
            hint.SceneObject.AddComponent<Blink>();
        });
        // A lambda can't assign an out parameter, so the text is looked up by name once the scene
        // has been built.
        text = test.Host.FindObject("Hint")!.GetComponent<UiText>()!;
        return test;
    }

    [Fact]
    public void ABlinkingTextVanishesForAMomentEachCycleAndIsRestoredWhenHidden()
    {
        using TestHost test = BlinkingHint(out UiText text);
        var alphas = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            test.Host.Step();
            alphas.Add(text.Alpha);
        }
        // Down to below zero in 0.6 s and back up in the next 0.6 s.
        Assert.InRange(alphas.Min(), -0.21f, -0.1f);
        // At an even speed from 1 to -0.2, the part at or below zero is 0.2 of 1.2, a sixth of the
        // time. The limit is a quarter: 37 of the 150 samples.
        Assert.True(alphas.Count(a => a <= 0f) < alphas.Count / 4, "the text is gone for only a short part of each cycle");
        // The last sample must fall near the top of a cycle, so the number of frames above can't
        // be changed freely.
        Assert.InRange(alphas[^1], 0.9f, 1f);

        text.SceneObject.SetActive(false);
        Assert.False(test.Engine.Tweens.IsTweening(text));
        // Blink was added without a text, so it must have found the one on its own object.
        Assert.Same(text, text.GetComponent<Blink>()!.text);
    }

    [Fact]
    public void ABlinkingTextHiddenWhileItIsGoneBlinksFullyWhenShownAgain()
    {
        using TestHost test = BlinkingHint(out UiText text);
        test.Step("the text blinks until it is gone for a moment", () =>
        {
            for (int i = 0; i < 120 && text.Alpha > 0f; i++)
            {
                test.Host.Step();
            }
            Assert.True(text.Alpha <= 0f);
        });
        test.Step("it is hidden just then and shown again", () =>
        {
            // No frame passes between hiding and showing, so the alpha can't be left for a later
            // update to restore.
            text.SceneObject.SetActive(false);
            text.SceneObject.SetActive(true);
        });
        test.Step("it blinks from fully seen to gone as before", () =>
        {
            var alphas = new List<float>();
            for (int i = 0; i < 150; i++)
            {
                test.Host.Step();
                alphas.Add(text.Alpha);
            }
            // Had the blink resumed from the alpha it was hidden with, the highest sample would
            // stay near zero.
            Assert.InRange(alphas.Max(), 0.9f, 1f);
            Assert.InRange(alphas.Min(), -0.21f, -0.1f);
        });
    }

    [Fact]
    public void ASpinnerTurnsThirtySixDegreesASecondByDefault()
    {
        using var test = new TestHost(scene =>
        {
            UiCanvas canvas = Ui.CreateCanvas("Canvas");
            UiImage image = Ui.CreateImage("Spinner", canvas.Transform);
            image.SceneObject.AddComponent(new LoadingIcon { SpinnerImage = image });
        });
        Transform spinner = test.Host.FindObject("Spinner")!.Transform;
        float start = spinner.LocalEulerAngles.Z;
        test.Host.StepSeconds(1f);
        // The angle is not wrapped: after a second it reads 36 degrees below the start, not 324
        // above it.
        Assert.Equal(-36f, spinner.LocalEulerAngles.Z - start, 1);
        Assert.Equal(Vector2.Zero, new Vector2(spinner.LocalEulerAngles.X, spinner.LocalEulerAngles.Y));
    }

    [Theory]
    [InlineData(DisableOn.Disable.Android, true, true)]
    [InlineData(DisableOn.Disable.Android, false, false)]
    [InlineData(DisableOn.Disable.iOS, true, false)]
    [InlineData(DisableOn.Disable.iOS, false, false)]
    public void OnlyAnAndroidMarkOnAndroidRemovesItsObject(DisableOn.Disable mark, bool onAndroid, bool removed) =>
        Assert.Equal(removed, DisableOn.Deactivates(mark, onAndroid));

    [Theory]
    [InlineData(DevicePlatform.Desktop, true)]
    [InlineData(DevicePlatform.Android, false)]
    public void TheEnginesPlatformDecidesWhichMarkedObjectsStay(DevicePlatform platform, bool androidMarkStays)
    {
        using var test = new TestHost(scene =>
        {
            // The test steps no frame itself, so the marks must have acted by the time the host is
            // ready.
            scene.Create("A").AddComponent(new DisableOn { _Disable = DisableOn.Disable.Android });
            scene.Create("B").AddComponent(new DisableOn { _Disable = DisableOn.Disable.iOS });
        }, platform: platform);
        Assert.Equal(androidMarkStays, test.Host.FindObject("A")!.ActiveSelf);
        Assert.True(test.Host.FindObject("B")!.ActiveSelf);
    }

    /// <summary>
    /// Angle brackets are dropped but the letters between them stay, a tab becomes a space, and
    /// runs of spaces shrink to one. The cut comes at 12 characters, so "grace brewster murray"
    /// ends at "brewst". The joiner inside the emoji is kept, while a name made up of invisible
    /// characters falls back to "Player".
    /// </summary>
    [Theory]
    [InlineData("ada", "ada")]
    [InlineData("  grace   hopper ", "grace hopper")]
    [InlineData("<b>x</b>", "bx/b")]
    [InlineData("tab\there\u0007", "tab here")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijkl")]
    [InlineData("grace brewster murray", "grace brewst")]
    [InlineData("", "Player")]
    [InlineData(null, "Player")]
    [InlineData("\u200B\u0000 ", "Player")]
    [InlineData("Zoë 👩‍🚀", "Zoë 👩‍🚀")]
    public void TheLocalAccountsNameIsShownCleanAndShort(string? account, string shown) =>
        Assert.Equal(shown, LocalPlayer.FromAccount(account));
}
