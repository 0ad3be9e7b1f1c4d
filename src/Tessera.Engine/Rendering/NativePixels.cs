using System.Runtime.InteropServices;

namespace Tessera.Engine;

/// <summary>
/// A block of pixel bytes outside the managed heap, for art that is read once and goes straight to the
/// GPU. Freed, it goes back to the system at once, where a large managed array would stay committed
/// until a full collection: at start-up that was the art's whole size held twice. Freed by its finalizer
/// when it never reached a GPU (headless runs).
/// </summary>
public sealed unsafe class NativePixels : IDisposable
{
    private byte* _data;

    public NativePixels(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        _data = (byte*)NativeMemory.Alloc((nuint)length);
        Length = length;
    }

    ~NativePixels() => Free();

    public int Length { get; }

    public Span<byte> Span => _data != null ? new(_data, Length) : throw new ObjectDisposedException(nameof(NativePixels));

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        byte* data = _data;
        _data = null;
        if (data != null)
        {
            NativeMemory.Free(data);
        }
    }
}
