using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Collection;

/// <summary>
/// Arranges the main menu for the window's shape, again whenever it turns: on a tall screen the title
/// and the collection summary stand above one column of case entries, on a wide one they stand on the
/// left and the entries fill two columns on the right.
/// </summary>
public sealed class MainMenuLayout : Behaviour
{
    /// <summary>Width of the title panel on a wide screen, canvas units.</summary>
    public const float WideTitleWidth = 560f;

    /// <summary>Height of the title band on a tall screen, canvas units (the summary sits inside it).</summary>
    public const float TallTitleHeight = 370f;

    /// <summary>Size of the collection summary card, canvas units.</summary>
    public const float SummaryWidth = 504f;

    /// <summary>Height of the collection summary card, canvas units.</summary>
    public const float SummaryHeight = 200f;

    /// <summary>Top of the summary card within the tall title band.</summary>
    public const float TallSummaryTop = 90f;

    /// <summary>Offset of the summary card's middle from the middle of the wide title panel.</summary>
    public const float WideSummaryOffset = 40f;

    /// <summary>Gap between two entries, canvas units.</summary>
    public const float Gap = 14f;

    private int _columns;

    public SceneObject? TallTitle;
    public SceneObject? WideTitle;
    public ScrollList? List;

    /// <summary>The collection summary card; it stands in the title band or panel of the arrangement.</summary>
    public UiRect? Summary;

    /// <summary>The rows of the list, as many as there are entries (a tall screen uses them all).</summary>
    public List<UiRect> Rows = new();

    /// <summary>The entries' cells, in case order.</summary>
    public List<UiRect> Cells = new();

    /// <summary>Entries per row for the present window.</summary>
    public int Columns => _columns;

    /// <summary>Arranges the menu when the window's shape calls for another arrangement than the present one.</summary>
    public void Apply()
    {
        bool wide = Engine.ScreenWidth > Engine.ScreenHeight;
        int columns = wide ? 2 : 1;
        if (columns == _columns || List == null)
        {
            return;
        }
        _columns = columns;
        TallTitle?.SetActive(!wide);
        WideTitle?.SetActive(wide);
        if (Summary != null && (wide ? WideTitle : TallTitle) is { } holder)
        {
            Summary.Transform.SetParent(holder.Transform, keepWorldPosition: false);
            if (wide)
            {
                Summary.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, WideSummaryOffset), new Vector2(SummaryWidth, SummaryHeight));
            }
            else
            {
                Summary.Pin(new Vector2(0.5f, 0f), new Vector2(0f, TallSummaryTop), new Vector2(SummaryWidth, SummaryHeight));
            }
        }
        if (wide)
        {
            List.Rect.Stretch(WideTitleWidth + 30f, 0f, 30f, 0f);
        }
        else
        {
            List.Rect.Stretch(18f, TallTitleHeight + 16f, 18f, 0f);
        }
        if (List.Content?.SceneObject.GetComponent<VerticalStack>() is { } stack)
        {
            stack.PaddingTop = wide ? 30f : 0f;
            stack.PaddingBottom = wide ? 30f : 24f;
        }
        int usedRows = (Cells.Count + columns - 1) / columns;
        for (int r = 0; r < Rows.Count; r++)
        {
            Rows[r].SceneObject.SetActive(r < usedRows);
        }
        for (int i = 0; i < Cells.Count; i++)
        {
            int column = i % columns;
            UiRect cell = Cells[i];
            cell.Transform.SetParent(Rows[i / columns].Transform, keepWorldPosition: false);
            cell.AnchorMin = new Vector2((float)column / columns, 0f);
            cell.AnchorMax = new Vector2((float)(column + 1) / columns, 1f);
            cell.Pivot = new Vector2(0.5f, 0.5f);
            cell.SizeDelta = new Vector2(columns > 1 ? -Gap : 0f, 0f);
            cell.AnchoredPosition = Vector2.Zero;
        }
        List.ScrollToTop();
    }

    protected override void Update() => Apply();
}
