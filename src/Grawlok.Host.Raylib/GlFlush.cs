using System.Runtime.InteropServices;

namespace Grawlok.Host.Raylib;

/// <summary>glFlush, which raylib does not expose: it hands the frame's commands to the driver at once, so that a
/// software renderer's threads shade the picture while the game goes on with the next update.</summary>
internal static unsafe class GlFlush
{
    private static delegate* unmanaged<void> _flush;
    private static bool _looked;

    /// <summary>Call with the window's context current (after the window opened).</summary>
    public static void Flush()
    {
        if (!_looked)
        {
            _looked = true;
            _flush = Find();
        }
        if (_flush != null) _flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        // raylib's loader keeps the entry in a pointer it exports; else the system's GL library has it as a function.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var slot)
            && Marshal.ReadIntPtr(slot) is var entry && entry != 0)
            return (delegate* unmanaged<void>)entry;
        string gl = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (NativeLibrary.TryLoad(gl, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
            return (delegate* unmanaged<void>)f;
        return null;
    }
}
