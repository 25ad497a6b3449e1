using System.Runtime.InteropServices;

namespace Brickworks.Desktop.Platform;

/// <summary>The graphics library's command queue, where raylib has no call for it.</summary>
internal static class GraphicsQueue
{
    /// <summary>
    /// Hands what was drawn so far to the rasteriser without waiting for it: a software rasteriser starts
    /// colouring only then, so the main thread can go on with other work meanwhile.
    /// </summary>
    public static void HandOver() => GlFlush();

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void GlFlush();
}
