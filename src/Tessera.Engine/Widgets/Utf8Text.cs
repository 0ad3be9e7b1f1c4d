using System.Text;

namespace Tessera.Engine;

/// <summary>NUL-terminated UTF-8 buffers for native text drawing, reused when they are large enough.</summary>
internal static class Utf8Text
{
    /// <summary>Encodes a range of the text into <paramref name="buffer"/>, growing it only when too small.</summary>
    public static byte[] Encode(string text, int start, int length, byte[]? buffer)
    {
        ReadOnlySpan<char> span = text.AsSpan(start, length);
        int needed = Encoding.UTF8.GetByteCount(span) + 1;
        if (buffer == null || buffer.Length < needed)
        {
            buffer = new byte[needed];
        }

        int written = Encoding.UTF8.GetBytes(span, buffer);

        // Stale bytes past the terminator would be harmless to C strings, but not to a reader that scans the array.
        Array.Clear(buffer, written, buffer.Length - written);
        return buffer;
    }
}
