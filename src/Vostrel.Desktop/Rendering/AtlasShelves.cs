namespace Vostrel.Desktop.Rendering;

/// <summary>
/// Places rectangles on pages, shelf by shelf: a rectangle goes on the first shelf of the last page it fits
/// (as tall as the shelf or less, width left), else on a new shelf under the last one, else on a new page.
/// The pages after the first may be shorter than it. Nothing placed ever moves, so a texture region handed
/// out stays valid.
/// </summary>
internal sealed class AtlasShelves(int pageWidth, int firstPageHeight, int laterPageHeight)
{
    private sealed class Shelf
    {
        public int Y;
        public int Height;
        public int UsedWidth;
    }

    private readonly List<List<Shelf>> _pages = [];

    /// <summary>Pages of one size.</summary>
    public AtlasShelves(int pageWidth, int pageHeight)
        : this(pageWidth, pageHeight, pageHeight)
    {
    }

    public int PageWidth { get; } = pageWidth;

    /// <summary>How tall page <paramref name="page"/> is (counted from 0).</summary>
    public int PageHeight(int page) => page == 0 ? firstPageHeight : laterPageHeight;

    /// <summary>Pages opened so far.</summary>
    public int Pages => _pages.Count;

    /// <summary>
    /// Where a <paramref name="width"/> x <paramref name="height"/> rectangle goes; false when it fits neither the last
    /// page nor a new one.
    /// </summary>
    public bool TryPlace(int width, int height, out int page, out int x, out int y)
    {
        page = x = y = 0;
        if (width <= 0 || height <= 0 || width > PageWidth)
        {
            return false;
        }
        if (_pages.Count > 0 && TryPlaceOn(_pages[^1], PageHeight(_pages.Count - 1), width, height, out x, out y))
        {
            page = _pages.Count - 1;
            return true;
        }
        if (height > PageHeight(_pages.Count))
        {
            return false;
        }
        _pages.Add([]);
        page = _pages.Count - 1;
        return TryPlaceOn(_pages[^1], PageHeight(page), width, height, out x, out y);
    }

    private bool TryPlaceOn(List<Shelf> shelves, int pageHeight, int width, int height, out int x, out int y)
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
            if (top + height > pageHeight)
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
