using Vostrel.Collection;
using Vostrel.Desktop.Input;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Desktop;

/// <summary>The smoke run's steps around the skin reveal.</summary>
internal static class RevealSmokeSteps
{
    /// <summary>Clicks the new-skin panel's button when the panel is up; false when it was not.</summary>
    public static bool CloseNewItemPanel(Engine engine, ScriptedInput input)
    {
        if (engine.FindFirst<NewItemPanel>() is not { IsShown: true } panel
            || panel.panel!.Transform.Find("Card/GreatButton")?.SceneObject.GetComponent<UiRect>() is not { } button)
        {
            return false;
        }
        input.Click(button.ScreenCenter);
        return true;
    }
}
