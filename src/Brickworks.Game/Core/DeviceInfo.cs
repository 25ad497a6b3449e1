namespace Brickworks.Game.Core;

/// <summary>What the host knows of the device, for the coarse performance level; the desktop fills in the GPU.</summary>
public static class DeviceInfo
{
    /// <summary>Intel's PCI vendor id; integrated graphics count as the lowest level.</summary>
    public const int IntelVendorId = 0x8086;

    public static int GraphicsDeviceVendorId { get; set; }

    /// <summary>Graphics memory in megabytes; 0 when unknown.</summary>
    public static int GraphicsMemorySize { get; set; }

    public static int ProcessorCount { get; set; } = Environment.ProcessorCount;

    /// <summary>System memory in megabytes.</summary>
    public static int SystemMemorySize { get; set; } = DefaultSystemMemory();

    internal static void ResetStatics()
    {
        GraphicsDeviceVendorId = 0;
        GraphicsMemorySize = 0;
        ProcessorCount = Environment.ProcessorCount;
        SystemMemorySize = DefaultSystemMemory();
    }

    private static int DefaultSystemMemory() => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
}
