namespace Vostrel.Platform.Rendering;

/// <summary>
/// Pictures the game is about to show (a board's skins as it opens), so that a host which keeps
/// pictures as textures can draw and upload them ahead of need, not in the frame that first shows
/// them. A picture asked for again while it waits is not listed twice, so a host without textures
/// (headless), which never takes them, keeps a list no longer than the game has pictures.
/// </summary>
public sealed class PictureWarmup
{
    private readonly Queue<PixelImage> _queue = new();
    private readonly HashSet<int> _waiting = [];

    /// <summary>Pictures asked for and not yet taken by the host.</summary>
    public int Pending => _queue.Count;

    /// <summary>Asks for <paramref name="image"/> to be made ready (nothing when null or already waiting).</summary>
    public void Ask(PixelImage? image)
    {
        if (image != null && _waiting.Add(image.Id))
        {
            _queue.Enqueue(image);
        }
    }

    /// <summary>Asks for the picture of <paramref name="sprite"/>.</summary>
    public void Ask(Sprite? sprite) => Ask(sprite?.Image);

    /// <summary>The host takes the next picture asked for.</summary>
    public bool TryTake(out PixelImage image)
    {
        if (!_queue.TryDequeue(out image!))
        {
            return false;
        }
        _waiting.Remove(image.Id);
        return true;
    }
}
