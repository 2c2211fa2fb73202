/*
 * Declares native OpenGL functions and the constants passed to them, so drawing code can call the
 * driver directly. Each call acts on the context current on the calling thread, so the window must
 * be open first.
 */
using System.Runtime.InteropServices;

namespace KeldaEngine.Platform.Raylib;

/// <summary>The few OpenGL entries Raylib does not wrap (the stencil buffer, the colour mask, 32-bit indexed drawing), called on the window's context.</summary>
internal static partial class GL
{
    /// <summary>
    /// The loader looks this up at the first call, which throws DllNotFoundException where the
    /// library is missing.
    /// </summary>
    private const string Library = "libGL.so.1";

    public const uint GL_STENCIL_TEST = 0x0B90;
    public const uint GL_STENCIL_BUFFER_BIT = 0x00000400;
    public const uint GL_EQUAL = 0x0202;
    public const uint GL_ALWAYS = 0x0207;
    public const uint GL_KEEP = 0x1E00;
    public const uint GL_INCR = 0x1E02;
    public const uint GL_DECR = 0x1E03;
    public const uint GL_TRIANGLES = 0x0004;
    public const uint GL_UNSIGNED_INT = 0x1405;

    /// <summary>
    /// With an element buffer bound, indices is a byte offset into it; count is in indices, so two
    /// triangles need 6.
    /// </summary>
    [LibraryImport(Library)]
    public static partial void glDrawElements(uint mode, int count, uint type, nint indices);

    [LibraryImport(Library)]
    public static partial void glEnable(uint cap);

    [LibraryImport(Library)]
    public static partial void glDisable(uint cap);

    [LibraryImport(Library)]
    public static partial void glStencilFunc(uint func, int @ref, uint mask);

    [LibraryImport(Library)]
    public static partial void glStencilOp(uint sfail, uint dpfail, uint dppass);

    [LibraryImport(Library)]
    public static partial void glStencilMask(uint mask);

    /// <summary>
    /// An OpenGL boolean is one byte, hence U1 for each bool.
    /// </summary>
    [LibraryImport(Library)]
    public static partial void glColorMask([MarshalAs(UnmanagedType.U1)] bool red, [MarshalAs(UnmanagedType.U1)] bool green, [MarshalAs(UnmanagedType.U1)] bool blue, [MarshalAs(UnmanagedType.U1)] bool alpha);

    [LibraryImport(Library)]
    public static partial void glClearStencil(int s);

    [LibraryImport(Library)]
    public static partial void glClear(uint mask);
}
