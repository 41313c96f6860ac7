using System.Runtime.InteropServices;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// glFlush, which raylib does not expose: hands the draws queued so far to the rasteriser without waiting for
/// them. Where the GL library cannot be found it does nothing, which only gives up the overlap it buys.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Entry = Find();

    public static void Now()
    {
        if (Entry != null)
        {
            Entry();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string library in libraries)
        {
            if (NativeLibrary.TryLoad(library, out nint handle) && NativeLibrary.TryGetExport(handle, "glFlush", out nint entry))
            {
                return (delegate* unmanaged<void>)entry;
            }
        }

        return null;
    }
}
