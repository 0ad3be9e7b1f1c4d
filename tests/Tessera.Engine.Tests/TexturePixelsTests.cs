/*
 * Checks that a texture whose pixels sit in a native block behaves like one backed by a managed
 * array, through reading, release and conversion. HeldNatively takes over the block it accepts, so
 * the tests dispose only the one it refuses.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests;

public sealed class TexturePixelsTests
{
    /// <summary>
    /// Bytes count up from `first`: Filled(4, 200) gives 200, 201, 202, 203.
    /// </summary>
    private static NativePixels Filled(int length, byte first)
    {
        var block = new NativePixels(length);
        for (int i = 0; i < length; i++)
        {
            block.Span[i] = (byte)(first + i);
        }

        return block;
    }

    [Fact]
    public void PixelsHeldNativelyReadTheSameAsManagedOnesUntilTheUploadGivesThemUp()
    {
        Texture2D native = Texture2D.HeldNatively(2, 1, Filled(8, 10), "native");
        var managed = new Texture2D(2, 1, new byte[] { 10, 11, 12, 13, 14, 15, 16, 17 }, "managed") { KeepPixels = false };

        foreach (Texture2D t in new[] { native, managed })
        {
            Assert.True(t.HasPixels, t.name);
            Assert.Equal(new byte[] { 10, 11, 12, 13, 14, 15, 16, 17 }, t.PixelData.ToArray());
            t.ReleasePixels();
            Assert.False(t.HasPixels, t.name);
            Assert.Throws<InvalidOperationException>(() => t.pixels);
        }
    }

    [Fact]
    public void ReadingBackNativePixelsMovesThemIntoOneManagedArray()
    {
        Texture2D t = Texture2D.HeldNatively(1, 1, Filled(4, 200), "read back");

        // This read moves the pixels to a managed array, and later reads must return that same
        // array, not a fresh copy.
        byte[] first = t.pixels;

        Assert.Equal(new byte[] { 200, 201, 202, 203 }, first);
        Assert.Same(first, t.pixels);
        Assert.Equal(first, t.PixelData.ToArray());
    }

    [Fact]
    public void ABlockOfTheWrongSizeIsRefused()
    {
        using NativePixels block = Filled(12, 0);

        // A 2 by 2 texture at four bytes a pixel needs 16 bytes, not 12.
        Assert.Throws<ArgumentException>(() => Texture2D.HeldNatively(2, 2, block));
    }
}
