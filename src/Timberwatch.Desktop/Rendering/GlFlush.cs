using System.Runtime.InteropServices;

namespace Timberwatch.Desktop.Rendering;

/// <summary>
/// OpenGL's <c>glFlush</c>, which raylib does not wrap: it hands the commands issued so far to the driver
/// without waiting for them. Under a software rasterizer nothing is drawn until then, so a flush part-way
/// through the frame lets the rasterizer's threads draw the first part while this thread sends the rest.
/// Where the function can't be found, flushing does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Function = Find();

    public static void Now()
    {
        if (Function != null) Function();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var function))
                return (delegate* unmanaged<void>)function;
        }
        return null;
    }
}
