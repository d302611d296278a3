using Vostrel.Board.Catalogue;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Presentation;

/// <summary>The board's title: the crate and the name of the case being played.</summary>
public sealed class CaseTitle : Behaviour
{
    public UiText? NameText;
    public UiImage? CrateImage;

    protected override void Start()
    {
        if (WeaponsBase.Instance is not { } board)
        {
            return;
        }
        if (NameText != null)
        {
            NameText.Markup = false; // a name from a content file is plain text
            NameText.Text = board.currentCase.Name;
        }
        if (CrateImage != null)
        {
            CrateImage.Sprite = board.CaseImage;
        }
    }
}
