using System.Runtime.InteropServices;
using Raylib_cs;

namespace Minare.Engine.Raylib;

/// <summary>
/// The one texture state Raylib has no call for: a swizzle that reads a one-channel texture as white with that
/// channel as alpha, so that the atlas of white shapes and glyphs takes one byte a pixel instead of two. The GL
/// calls come from the system's GL library (GL 1.1 entry points, exported by every desktop GL library); the
/// swizzle itself is GL 3.3, which Raylib's desktop build needs anyway.
/// </summary>
internal static unsafe class GlSwizzle
{
    private const int Texture2D = 0x0DE1, TextureSwizzleRgba = 0x8E46, One = 1, Red = 0x1903;

    private static readonly delegate* unmanaged<int, int, int*, void> TexParameteriv;
    private static readonly delegate* unmanaged<int, int, int*, void> GetTexParameteriv;
    private static readonly delegate* unmanaged<int> GetError;

    static GlSwizzle()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var gl)) continue;
            if (NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var set) && NativeLibrary.TryGetExport(gl, "glGetTexParameteriv", out var get)
                && NativeLibrary.TryGetExport(gl, "glGetError", out var error))
            {
                TexParameteriv = (delegate* unmanaged<int, int, int*, void>)set;
                GetTexParameteriv = (delegate* unmanaged<int, int, int*, void>)get;
                GetError = (delegate* unmanaged<int>)error;
            }
            return;
        }
    }

    public static bool Available => TexParameteriv != null;

    /// <summary>Sets the swizzle on texture <paramref name="id"/>; false when the GL did not take it.</summary>
    public static bool WhiteWithRedAsAlpha(uint id)
    {
        if (!Available) return false;
        while (GetError() != 0) { } // what went before is not ours to report
        var want = stackalloc int[] { One, One, One, Red };
        var got = stackalloc int[4];
        Rlgl.EnableTexture(id);
        TexParameteriv(Texture2D, TextureSwizzleRgba, want);
        GetTexParameteriv(Texture2D, TextureSwizzleRgba, got);
        Rlgl.DisableTexture();
        return GetError() == 0 && new ReadOnlySpan<int>(want, 4).SequenceEqual(new ReadOnlySpan<int>(got, 4));
    }
}
