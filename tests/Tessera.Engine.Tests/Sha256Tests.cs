/*
 * Compares Sha256 with fixed digests and with the base library's implementation over many input
 * lengths.
 */
using System.Text;
using Tessera.Engine;

namespace Tessera.Engine.Tests;

public sealed class Sha256Tests
{
    /// <summary>
    /// The last text is 56 bytes long. With one marker byte and eight length bytes it needs 65, so
    /// its padding spills into a second 64-byte block.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void GivesThePublishedDigests(string text, string digest) =>
        Assert.Equal(digest, Convert.ToHexStringLower(Sha256.HashData(Encoding.ASCII.GetBytes(text))));

    /// <summary>
    /// A million bytes fill exactly 15,625 blocks, leaving the padding a block of its own.
    /// </summary>
    [Fact]
    public void GivesThePublishedDigestOfAMillionLetters() =>
        Assert.Equal(
            "cdc76e5c9914fb9281a1c7e284d73e67f1809a48a497200e046d39ccc7112cd0",
            Convert.ToHexStringLower(Sha256.HashData(Encoding.ASCII.GetBytes(new string('a', 1_000_000)))));

    // Every tail length around the one and two padding blocks, and a few lengths of many blocks.
    [Fact]
    public void MatchesTheBaseLibraryAtEveryPaddingBoundary()
    {
        var random = new Random(12);
        byte[] data = new byte[70_000];
        random.NextBytes(data);
        // Lengths 0 to 199 cross the 55/56 and 63/64 byte edges and their repeats in later blocks.
        var lengths = Enumerable.Range(0, 200).Concat(new[] { 4095, 4096, 65_537, 70_000 });
        foreach (int length in lengths)
        {
            ReadOnlySpan<byte> slice = data.AsSpan(0, length);
            Assert.True(
                System.Security.Cryptography.SHA256.HashData(slice).AsSpan().SequenceEqual(Sha256.HashData(slice)),
                $"digest of {length} bytes differs");
        }
    }
}
