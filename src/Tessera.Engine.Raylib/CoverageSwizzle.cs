using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessera.Engine.Raylib;

/// <summary>
/// Has a one-channel texture sample as white with that channel for alpha (a texture swizzle, desktop
/// OpenGL 3.3 and later), so glyph coverage takes one byte a pixel instead of the two of a grey-alpha
/// texture; the GL keeps that copy too, in this process under a software renderer. Raylib offers no
/// swizzle of its own, so the two calls come from the system's GL library; where it or the version is
/// missing, callers keep the two-channel form.
/// </summary>
internal static unsafe class CoverageSwizzle
{
    private const int GL_TEXTURE_2D = 0x0DE1;
    private const int GL_TEXTURE_SWIZZLE_RGBA = 0x8E46;
    private const int GL_RED = 0x1903;
    private const int GL_ONE = 1;

    private static delegate* unmanaged<int, uint, void> _bindTexture;
    private static delegate* unmanaged<int, int, int*, void> _texParameteriv;
    private static bool? _available;

    /// <summary>Whether <see cref="Apply"/> works here; ask with the window's GL context current.</summary>
    public static bool Available => _available ??= Find();

    /// <summary>Makes the texture read (1, 1, 1, red).</summary>
    public static void Apply(uint texture)
    {
        int* swizzle = stackalloc int[] { GL_ONE, GL_ONE, GL_ONE, GL_RED };
        _bindTexture(GL_TEXTURE_2D, texture);
        _texParameteriv(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_RGBA, swizzle);
        _bindTexture(GL_TEXTURE_2D, 0);
    }

    private static bool Find()
    {
        GlVersion version = Rlgl.GetVersion();
        if (!OperatingSystem.IsLinux() || (version != GlVersion.OpenGl33 && version != GlVersion.OpenGl43)
            || !NativeLibrary.TryLoad("libGL.so.1", out nint gl)
            || !NativeLibrary.TryGetExport(gl, "glBindTexture", out nint bind)
            || !NativeLibrary.TryGetExport(gl, "glTexParameteriv", out nint parameters))
        {
            return false;
        }

        _bindTexture = (delegate* unmanaged<int, uint, void>)bind;
        _texParameteriv = (delegate* unmanaged<int, int, int*, void>)parameters;
        return true;
    }
}
