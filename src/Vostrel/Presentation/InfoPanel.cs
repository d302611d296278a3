using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Presentation;

/// <summary>
/// A message over the curtain with a heading and one button (for instance "Not enough slots." from
/// the shop). There is one per scene; callers find it as the scene's only panel of this kind.
/// </summary>
public sealed class InfoPanel : Behaviour
{
    /// <summary>The panel's root object, shown and hidden.</summary>
    public SceneObject? panel;

    public UiText? HeaderText;
    public UiText? InfoText;

    /// <summary>Shows <paramref name="text"/> under the heading it had before.</summary>
    public void Show(string text)
    {
        if (InfoText != null)
        {
            InfoText.Text = text;
        }
        Open();
    }

    /// <summary>Shows a heading and a message.</summary>
    public void Show(string header, string text)
    {
        if (HeaderText != null)
        {
            HeaderText.Text = header;
        }
        Show(text);
    }

    /// <summary>The panel's button: closes it and lifts the curtain.</summary>
    public void Hide()
    {
        panel?.SetActive(false);
        SingleInstance.Required(Curtain.Instance, this)?.HideCurtain();
    }

    /// <summary>A button hook that closes the panel and then grants the doubled offline earnings.</summary>
    public void Double()
    {
        Hide();
        SingleInstance.Required(OfflineManager.Instance, this)?.AddDoubleMoney();
    }

    private void Open()
    {
        panel?.SetActive(true);
        SingleInstance.Required(Curtain.Instance, this)?.ShowCurtain();
    }
}
