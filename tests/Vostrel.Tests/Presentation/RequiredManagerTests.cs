/*
 * Checks what an InfoPanel does when its scene has no Curtain. MessageWithoutCurtain builds that
 * scene for both tests, which differ in how the host treats a missing manager. Where it throws,
 * the exception from Show must name both types; where MissingManagerThrows is false, Show logs an
 * error and still opens the panel.
 */
using Vostrel.Platform;
using Vostrel.Presentation;
using Vostrel.Tests.Platform;

namespace Vostrel.Tests.Presentation;

/// <summary>A panel on a scene without its curtain: the missing manager is named, never skipped in silence.</summary>
[Collection("Scenes")]
public sealed class RequiredManagerTests
{
    private static void MessageWithoutCurtain(Scene scene)
    {
        SceneObject holder = scene.Create("InfoPanel");
        InfoPanel info = holder.AddComponent<InfoPanel>();
        // The inner panel starts switched off, so finding it active after Show proves that Show
        // opened it.
        info.panel = new SceneObject("Panel", holder.Transform);
        info.panel.SetActive(false);
    }

    [Fact]
    public void UnderTestAMissingCurtainFailsWhereItIsFirstNeededAndNamesIt()
    {
        using var run = Scenario.OfScene(MessageWithoutCurtain);
        InfoPanel info = run.Host.Find<InfoPanel>()!;
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => info.Show("Not enough slots."));
        Assert.Contains("InfoPanel", e.Message, StringComparison.Ordinal);
        Assert.Contains("Curtain", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void InTheGameAMissingCurtainIsAnErrorInTheLogAndTheMessageStillShows()
    {
        using var run = new Scenario(folder => new HeadlessOptions
        {
            DataFolder = folder,
            MissingManagerThrows = false,
            SetUp = Scenario.SceneSetUp(MessageWithoutCurtain),
        });
        run.Host.Step();
        InfoPanel info = run.Host.Find<InfoPanel>()!;
        info.Show("Not enough slots.");
        Assert.True(info.panel!.ActiveSelf);
        // Exactly one error may be logged, so a second report during the step or the message fails
        // the test as well.
        LogLine error = Assert.Single(run.Host.Errors);
        Assert.Contains("needs the Curtain", error.Message, StringComparison.Ordinal);
    }
}
