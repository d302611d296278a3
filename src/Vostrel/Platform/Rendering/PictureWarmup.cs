namespace Vostrel.Platform.Rendering;

/// <summary>
/// Pictures the game is about to show (a board's skins as it opens), so that a host which keeps
/// pictures as textures can draw and upload them ahead of need, not in the frame that first shows
/// them. Each picture is asked for once per engine; a host without textures (headless) never takes
/// them, and the list stays as long as the number of pictures the game has.
/// </summary>
public sealed class PictureWarmup
{
    private readonly Queue<PixelImage> _queue = new();
    private readonly HashSet<int> _asked = [];

    /// <summary>Pictures asked for and not yet taken by the host.</summary>
    public int Pending => _queue.Count;

    /// <summary>Asks for <paramref name="image"/> to be made ready (nothing when null or asked for before).</summary>
    public void Ask(PixelImage? image)
    {
        if (image != null && _asked.Add(image.Id))
        {
            _queue.Enqueue(image);
        }
    }

    /// <summary>Asks for the picture of <paramref name="sprite"/>.</summary>
    public void Ask(Sprite? sprite) => Ask(sprite?.Image);

    /// <summary>The host takes the next picture asked for.</summary>
    public bool TryTake(out PixelImage image) => _queue.TryDequeue(out image!);
}
