using System.IO.Hashing;
using System.Text;

namespace Tessera.Tests.Content;

// The cache's entries and the content check's mark carry these digests: files written before stay readable only while they hold.
public sealed class ContentDigestTests
{
    [Theory]
    [InlineData("", 0xEF46DB3751D8E999)]
    [InlineData("a", 0xD24EC4F1A98C6E5B)]
    [InlineData("abc", 0x44BC2CF5AD770999)]
    [InlineData("Nobody inspects the spammish repetition", 0xFBCEA83C8A378BF1)]
    public void GivesThePublishedHashes(string text, ulong hash) => Assert.Equal(hash, XxHash64.HashToUInt64(Encoding.ASCII.GetBytes(text)));

    // Lengths that end in each of the tails (8-byte words, a 4-byte word, single bytes) after none, one and several stripes.
    [Theory]
    [InlineData(8, 0x3DA5C7AA269683E0)]
    [InlineData(12, 0x8FE8AB1C1FD0666E)]
    [InlineData(63, 0x5C320A0D2707057F)]
    [InlineData(64, 0x7BBABBC45729D17E)]
    [InlineData(100, 0xEFA0AD2D3E70C151)]
    [InlineData(1000, 0x99594F4828043D35)]
    public void GivesTheReferenceHashesOfEachTail(int length, ulong hash)
    {
        byte[] data = Enumerable.Range(0, length).Select(i => (byte)((i * 31) + 7)).ToArray();
        Assert.Equal(hash, XxHash64.HashToUInt64(data));
    }

    // Pieces that end inside a stripe, exactly on one, and span several, as a streamed file is read.
    [Theory]
    [InlineData(1000, new[] { 1, 31, 32, 5, 100, 831 })]
    [InlineData(100, new[] { 32, 32, 36 })]
    [InlineData(40, new[] { 7, 0, 33 })]
    public void GivesTheSameHashInPiecesAsAtOnce(int length, int[] pieces)
    {
        byte[] data = Enumerable.Range(0, length).Select(i => (byte)((i * 31) + 7)).ToArray();
        var hash = new XxHash64();
        int at = 0;
        foreach (int piece in pieces)
        {
            hash.Append(data.AsSpan(at, piece));
            at += piece;
        }

        Assert.Equal(XxHash64.HashToUInt64(data), hash.GetCurrentHashAsUInt64());
    }
}
