/*
 * Checks when PixelImage draws, releases and refuses its pixels, and how PictureWarmup queues
 * images. An image is built either from a drawing function, which can run again, or from given
 * bytes, which cannot be recreated. That difference decides whether its pixels may be released or
 * changed in place.
 */
using Vostrel.Platform.Rendering;

namespace Vostrel.Tests.Platform.Rendering;

public sealed class PixelImageTests
{
    /// <summary>
    /// Makes a new 2 by 1 picture at four bytes a pixel. Each call returns a fresh array, so a test
    /// for the same instance can tell one drawing from two.
    /// </summary>
    private static byte[] Drawn(byte shade) => [shade, shade, shade, 255, 0, 0, 0, 0];

    [Fact]
    public void APictureWithADrawingFunctionIsDrawnOnceWhenFirstAskedForEvenFromManyThreads()
    {
        int calls = 0;
        var image = new PixelImage(2, 1, () =>
        {
            Interlocked.Increment(ref calls);
            // The pause keeps the first drawing unfinished while other threads ask for the pixels.
            Thread.Sleep(20);
            return Drawn(9);
        }, "lazy");
        Assert.False(image.HasPixels);
        Assert.Equal((2, 1, "lazy"), (image.Width, image.Height, image.Name));
        Assert.Equal(0, calls);
        byte[][] seen = new byte[8][];
        Parallel.For(0, seen.Length, i => seen[i] = image.Pixels);
        Assert.Equal(1, calls);
        // All readers must receive the very same array, not equal copies.
        Assert.All(seen, p => Assert.Same(seen[0], p));
        Assert.Equal(1, image.Draws);
    }

    [Fact]
    public void LettingPixelsGoKeepsThePictureTheSameAndOnlyADrawnOneLetsGo()
    {
        // Pixels handed over as already drawn count as the first drawing.
        var drawn = new PixelImage(2, 1, () => Drawn(40), "drawn", drawn: Drawn(40));
        Assert.Equal(1, drawn.Draws);
        int version = drawn.Version;
        Assert.True(drawn.ReleasePixels());
        Assert.False(drawn.HasPixels);
        // Reading the pixels calls the function again: Draws rises to 2, but Version stays, as the
        // content is the same.
        Assert.Equal(Drawn(40), drawn.Pixels);
        Assert.Equal((2, version), (drawn.Draws, drawn.Version));

        var given = new PixelImage(2, 1, Drawn(5));
        Assert.False(given.CanRedraw);
        // With no function to restore them, the pixels are kept and the release reports false.
        Assert.False(given.ReleasePixels());
        Assert.True(given.HasPixels);
        given.MarkChanged();
        Assert.Equal(1, given.Version);
        // A drawn picture is never rewritten in place: its next drawing would undo the change.
        Assert.Throws<InvalidOperationException>(drawn.MarkChanged);
    }

    [Fact]
    public void ADrawingOfTheWrongSizeIsRefusedEveryTime()
    {
        var image = new PixelImage(2, 2, () => new byte[3], "short");
        Assert.Throws<ArgumentException>(() => image.Pixels);
        // The second read must fail as well: a refused drawing is not kept. A 2 by 2 picture needs
        // 16 bytes.
        Assert.Throws<ArgumentException>(() => image.Pixels);
        Assert.False(image.HasPixels);
        // Ready-made pixels are measured in the constructor, even though the function would return
        // the right size.
        Assert.Throws<ArgumentException>(() => new PixelImage(2, 2, () => new byte[16], "given", drawn: new byte[4]));
    }

    [Fact]
    public void APictureAskedForAgainWhileItWaitsIsListedOnce()
    {
        var a = new PixelImage(1, 1, name: "a");
        var b = new PixelImage(1, 1, name: "b");
        var warmup = new PictureWarmup();
        warmup.Ask(a);
        // A sprite counts as its image, so this adds nothing, and neither does the null below.
        warmup.Ask(new Sprite(a));
        warmup.Ask((PixelImage?)null);
        warmup.Ask(b);
        Assert.Equal(2, warmup.Pending);
        Assert.True(warmup.TryTake(out PixelImage first));
        Assert.Same(a, first);
        // Taken, it may be asked for again (the next board that shows it).
        warmup.Ask(a);
        // Asked for again, a joins behind b, so b comes out next.
        Assert.Equal(2, warmup.Pending);
        Assert.True(warmup.TryTake(out PixelImage second));
        Assert.Same(b, second);
        Assert.True(warmup.TryTake(out _));
        Assert.False(warmup.TryTake(out _));
    }
}
