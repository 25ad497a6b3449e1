using System.Runtime.InteropServices;
using Brickworks.Engine.Logging;
using Brickworks.Game.Core;

namespace Brickworks.Desktop.Hosting;

/// <summary>Reads the GPU vendor from the open GL context, for the game's coarse performance level.</summary>
internal static partial class GraphicsProbe
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;

    /// <summary>Fills <see cref="DeviceInfo"/> from the current context; leaves it unknown when GL cannot be asked.</summary>
    public static void Fill()
    {
        try
        {
            var vendor = Read(GlVendor);
            var renderer = Read(GlRenderer);
            DeviceInfo.GraphicsDeviceVendorId = VendorId(vendor + " " + renderer);
            Log.Message($"Graphics: {vendor} / {renderer}");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning("Graphics vendor unknown: " + ex.Message);
        }
    }

    /// <summary>The PCI vendor id named in a GL vendor or renderer string; 0 when none is recognised (software renderers included).</summary>
    internal static int VendorId(string text)
    {
        if (text.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || text.Contains("softpipe", StringComparison.OrdinalIgnoreCase))
        {
            return 0;
        }

        if (text.Contains("NVIDIA", StringComparison.OrdinalIgnoreCase))
        {
            return 0x10DE;
        }

        if (text.Contains("AMD", StringComparison.OrdinalIgnoreCase) || text.Contains("ATI", StringComparison.Ordinal) || text.Contains("Radeon", StringComparison.OrdinalIgnoreCase))
        {
            return 0x1002;
        }

        return text.Contains("Intel", StringComparison.OrdinalIgnoreCase) ? DeviceInfo.IntelVendorId : 0;
    }

    private static string Read(uint name)
    {
        var ptr = OperatingSystem.IsWindows() ? GetStringWindows(name) : OperatingSystem.IsMacOS() ? GetStringMac(name) : GetStringLinux(name);
        return Marshal.PtrToStringAnsi(ptr) ?? string.Empty;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetStringLinux(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr GetStringWindows(uint name);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetString")]
    private static partial IntPtr GetStringMac(uint name);
}
