namespace Vostrel.Desktop.Rendering;

/// <summary>
/// Places rectangles on pages of a fixed size, shelf by shelf: a rectangle goes on the first shelf of the
/// last page it fits (as tall as the shelf or less, width left), else on a new shelf under the last one,
/// else on a new page. Nothing placed ever moves, so a texture region handed out stays valid.
/// </summary>
internal sealed class AtlasShelves(int pageWidth, int pageHeight)
{
    private sealed class Shelf
    {
        public int Y;
        public int Height;
        public int UsedWidth;
    }

    private readonly List<List<Shelf>> _pages = [];

    public int PageWidth { get; } = pageWidth;

    public int PageHeight { get; } = pageHeight;

    /// <summary>Pages opened so far.</summary>
    public int Pages => _pages.Count;

    /// <summary>Where a <paramref name="width"/> x <paramref name="height"/> rectangle goes; false when it is larger than a page.</summary>
    public bool TryPlace(int width, int height, out int page, out int x, out int y)
    {
        page = x = y = 0;
        if (width <= 0 || height <= 0 || width > PageWidth || height > PageHeight)
        {
            return false;
        }
        if (_pages.Count > 0 && TryPlaceOn(_pages[^1], width, height, out x, out y))
        {
            page = _pages.Count - 1;
            return true;
        }
        _pages.Add([]);
        page = _pages.Count - 1;
        return TryPlaceOn(_pages[^1], width, height, out x, out y);
    }

    private bool TryPlaceOn(List<Shelf> shelves, int width, int height, out int x, out int y)
    {
        // The shelf that wastes the least height, among those it fits.
        Shelf? best = null;
        foreach (Shelf shelf in shelves)
        {
            if (height <= shelf.Height && PageWidth - shelf.UsedWidth >= width && (best == null || shelf.Height < best.Height))
            {
                best = shelf;
            }
        }
        if (best == null)
        {
            int top = shelves.Count > 0 ? shelves[^1].Y + shelves[^1].Height : 0;
            if (top + height > PageHeight)
            {
                x = y = 0;
                return false;
            }
            best = new Shelf { Y = top, Height = height };
            shelves.Add(best);
        }
        x = best.UsedWidth;
        y = best.Y;
        best.UsedWidth += width;
        return true;
    }
}
