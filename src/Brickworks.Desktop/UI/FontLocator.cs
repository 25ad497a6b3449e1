/*
 * Picks a font by walking an ordered list of paths and returning the first that exists. Candidates
 * yields lazily, so Find stops probing at the first hit. Only existence is checked, so the caller
 * must still cope with a file that cannot be read or parsed.
 */
namespace Brickworks.Desktop.UI;

/// <summary>Finds a TrueType font on the machine for the UI: common Linux, Windows and macOS places, bold sans first.</summary>
internal static class FontLocator
{
    /// <summary>
    /// Order is preference: within each system's group the bold faces precede the regular ones.
    /// </summary>
    private static readonly string[] LinuxAndMac =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    };

    private static readonly string[] WindowsNames = { "segoeuib.ttf", "arialbd.ttf", "segoeui.ttf", "arial.ttf" };

    /// <summary>Places looked at, in order of preference.</summary>
    public static IEnumerable<string> Candidates()
    {
        // The result is empty where the system has no such folder; without the check below, the
        // bare names would be looked up in the current directory.
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows))
        {
            foreach (var name in WindowsNames)
            {
                yield return Path.Combine(windows, name);
            }
        }

        // Not tied to an operating system check: paths foreign to the machine simply fail the
        // existence test.
        foreach (var path in LinuxAndMac)
        {
            yield return path;
        }
    }

    /// <summary>The first font file that exists, or null (the UI then uses the built-in font).</summary>
    public static string? Find(IEnumerable<string>? candidates = null)
    {
        // Null means the standard places, while an empty sequence finds nothing and returns null.
        foreach (var path in candidates ?? Candidates())
        {
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
