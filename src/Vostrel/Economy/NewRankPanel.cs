using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Economy;

/// <summary>Announces the rank of every new level over the curtain: its name and, dimmed, its number.</summary>
public sealed class NewRankPanel : Behaviour
{
    /// <summary>The panel's root object, shown and hidden.</summary>
    public SceneObject? panel;

    public UiText? RankNameText;

    /// <summary>The emblem on the panel; the scene sets its picture, code leaves it alone.</summary>
    public UiImage? RankImageSpriteRenderer;

    /// <summary>The text for a rank: its name, a space and the level in brackets in a muted grey.</summary>
    public static string RankLine(string rankName, int level) => $"{rankName} <color=#4C4C5A>({level})";

    /// <summary>Shows the present rank; the level given is not used (the manager's is).</summary>
    public void Show(int level)
    {
        if (LevelManager.Instance is not { } levels)
        {
            return;
        }
        if (RankNameText != null)
        {
            RankNameText.Text = RankLine(levels.CurrentRankName, levels.CurrentLevel);
        }
        panel?.SetActive(true);
        SingleInstance.Required(Curtain.Instance, this)?.ShowCurtain();
    }

    /// <summary>The panel's button.</summary>
    public void Hide()
    {
        panel?.SetActive(false);
        SingleInstance.Required(Curtain.Instance, this)?.HideCurtain();
    }

    protected override void OnEnable() => LevelManager.OnLevelUp += Show;

    protected override void OnDisable() => LevelManager.OnLevelUp -= Show;
}
