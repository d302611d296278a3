using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI.Layout;

/// <summary>
/// Places the active children of its element in rows of cells, left to right and top down. The number of columns
/// follows the element's width: as many cells of at least <see cref="CellSize"/> width as fit (within
/// <see cref="MinColumns"/> and <see cref="MaxColumns"/>), so a list of cards is one column on a narrow window and
/// several on a wide one, laid out again only when the width changes. The cells share the width evenly; a cell
/// is <see cref="CellSize"/> high. With <see cref="FitHeight"/> (the default) the element grows to hold the rows.
/// </summary>
public sealed class GridLayout : UiLayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private UiPadding _padding;
    private int _minColumns = 1;
    private int _maxColumns;
    private bool _fitHeight = true;
    private int _index;
    private int _columns = 1;
    private float _cellWidth;
    private RectF _box;

    /// <summary>The least width and the height of a cell, canvas units.</summary>
    public Vector2 CellSize
    {
        get => _cellSize;
        set => SetAndInvalidate(ref _cellSize, value);
    }

    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set => SetAndInvalidate(ref _spacing, value);
    }

    /// <summary>Space kept free inside the element's edges.</summary>
    public UiPadding Padding
    {
        get => _padding;
        set => SetAndInvalidate(ref _padding, value);
    }

    /// <summary>Never fewer columns than this (1 by default), even when the cells must shrink.</summary>
    public int MinColumns
    {
        get => _minColumns;
        set => SetAndInvalidate(ref _minColumns, Math.Max(1, value));
    }

    /// <summary>Never more columns than this; 0 (the default) sets no limit.</summary>
    public int MaxColumns
    {
        get => _maxColumns;
        set => SetAndInvalidate(ref _maxColumns, Math.Max(0, value));
    }

    /// <summary>Make the element exactly as tall as its rows (on by default).</summary>
    public bool FitHeight
    {
        get => _fitHeight;
        set => SetAndInvalidate(ref _fitHeight, value);
    }

    /// <summary>The number of columns at the last layout.</summary>
    public int Columns => _columns;

    /// <inheritdoc/>
    public override bool ChildrenDependOnEachOther => true;

    /// <inheritdoc/>
    public override bool SizeFollowsChildren => _fitHeight;

    /// <summary>How many columns a grid of this one's settings has at <paramref name="width"/> canvas units.</summary>
    public int ColumnsFor(float width)
    {
        float inner = width - _padding.Horizontal;
        int fit = _cellSize.X + _spacing.X <= 0f ? 1 : (int)MathF.Floor((inner + _spacing.X) / (_cellSize.X + _spacing.X));
        if (_maxColumns > 0)
        {
            fit = Math.Min(fit, _maxColumns);
        }
        return Math.Max(_minColumns, fit);
    }

    /// <inheritdoc/>
    protected internal override void BeginLayout(UiRect element)
    {
        RectF r = element.LaidRect;
        _box = new RectF(r.X + _padding.Left, r.Y + _padding.Top, MathF.Max(0f, r.Width - _padding.Horizontal), MathF.Max(0f, r.Height - _padding.Vertical));
        _columns = ColumnsFor(r.Width);
        _cellWidth = MathF.Max(0f, (_box.Width - _spacing.X * (_columns - 1)) / _columns);
        _index = 0;
    }

    /// <inheritdoc/>
    protected internal override RectF PlaceChild(UiRect element, UiRect child)
    {
        int column = _index % _columns, row = _index / _columns;
        _index++;
        return new RectF(_box.X + column * (_cellWidth + _spacing.X), _box.Y + row * (_cellSize.Y + _spacing.Y), _cellWidth, _cellSize.Y);
    }

    /// <inheritdoc/>
    protected internal override Vector2 FittedSize(UiRect element, float width)
    {
        if (!_fitHeight)
        {
            return base.FittedSize(element, width);
        }
        int n = 0;
        Transform tr = element.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            Transform child = tr.GetChild(i);
            if (UiSystem.IsShown(child.SceneObject) && UiRect.RectOf(child) != null)
            {
                n++;
            }
        }
        float w = float.IsNaN(width) ? element.LaidRect.Width : width;
        int columns = ColumnsFor(w);
        int rows = (n + columns - 1) / columns;
        float h = _padding.Vertical + (rows > 0 ? rows * _cellSize.Y + (rows - 1) * _spacing.Y : 0f);
        return new Vector2(float.NaN, h);
    }
}
