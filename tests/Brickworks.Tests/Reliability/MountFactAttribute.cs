/*
 * Decides when a test is discovered whether it can mount a tmpfs here. The constructor checks the
 * platform first, so MayMount reads /proc only on Linux, and a non-null Skip is what makes xunit
 * pass over the test.
 */
using System.Globalization;

namespace Brickworks.Tests.Reliability;

/// <summary>A fact that mounts a small tmpfs: skipped, with the reason, where this process may not mount (not Linux, no CAP_SYS_ADMIN).</summary>
public sealed class MountFactAttribute : FactAttribute
{
    /// <summary>
    /// Bit position in the kernel's capability mask: 1UL &lt;&lt; 21 is 0x200000, so "CapEff:
    /// 0000000000200000" passes.
    /// </summary>
    private const int CapSysAdmin = 21;

    public MountFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Mounts a tmpfs: Linux only.";
        }
        else if (!MayMount())
        {
            Skip = "Mounts a small tmpfs to fill a disk for real: needs CAP_SYS_ADMIN (root in most containers).";
        }
    }

    private static bool MayMount()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("CapEff:", StringComparison.Ordinal)
                    && ulong.TryParse(line["CapEff:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var caps))
                {
                    return (caps & (1UL << CapSysAdmin)) != 0 && File.Exists("/bin/mount");
                }
            }
        }
        catch (IOException)
        {
        }

        // Reached when the status file cannot be read or has no parsable CapEff line; the test is
        // then skipped, not failed.
        return false;
    }
}
