using System.Globalization;
using System.Numerics;
using System.Text;
using Brickworks.Engine.Mathematics;
using Brickworks.Game.RefData;

namespace Brickworks.Game.Core;

/// <summary>Number and time texts the player reads, colour parsing, curves and clamps.</summary>
public static class ToolMgr
{
    private static readonly StringBuilder moneyStringBuilder = new(32);

    public static string GetCoinString(double coin) => GetCoinString(string.Empty, coin, string.Empty);

    /// <summary>
    /// Below 1000 the whole number; above, one decimal and the unit of its magnitude from the units
    /// table (1.6K, 2.5M); beyond the table's units the scaled number alone. Current culture.
    /// </summary>
    public static string GetCoinString(string prefix, double coin, string suffix)
    {
        var sb = moneyStringBuilder;
        sb.Clear();
        if (!string.IsNullOrEmpty(prefix))
        {
            sb.Append(prefix);
        }

        var culture = CultureInfo.CurrentCulture;
        if (coin < 1000)
        {
            sb.Append(culture, $"{coin:F0}");
        }
        else
        {
            var m = 0;
            while (coin >= 1000)
            {
                coin /= 1000;
                m++;
            }

            // 999.96 would read "1000.0K"; it is the next magnitude.
            if (Math.Round(coin, 1, MidpointRounding.AwayFromZero) >= 1000)
            {
                coin /= 1000;
                m++;
            }

            sb.Append(culture, $"{coin:F1}");
            if (m < RefUnits.cacheMap.Count && RefUnits.cacheMap.TryGetValue(m - 1, out var unit))
            {
                sb.Append(unit.Part);
            }
        }

        if (!string.IsNullOrEmpty(suffix))
        {
            sb.Append(suffix);
        }

        return sb.ToString();
    }

    /// <summary>Countdown text of a number of seconds (negative shows 00:00).</summary>
    public static string FormatTimeTwo(float time) =>
        FormatTwo(TimeSpan.FromMilliseconds(Math.Round(Math.Max(time, 0f) * 1000d)));

    /// <summary>mm:ss, or hh:mm:ss from one hour on; days are not shown and seconds are truncated.</summary>
    public static string FormatTwo(TimeSpan tempTS)
    {
        var culture = CultureInfo.InvariantCulture;
        return tempTS.Hours <= 0
            ? string.Format(culture, "{0:D2}:{1:D2}", tempTS.Minutes, tempTS.Seconds)
            : string.Format(culture, "{0:D2}:{1:D2}:{2:D2}", tempTS.Hours, tempTS.Minutes, tempTS.Seconds);
    }

    /// <summary>
    /// A colour from RRGGBBAA (no "#"). Shorter text, a blank or any other non-hexadecimal character throws
    /// <see cref="FormatException"/>; callers reading authored colours catch it and log the text.
    /// </summary>
    public static Color HexToColor(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (hex.Length < 8)
        {
            throw new FormatException("A colour needs 8 hexadecimal digits (RRGGBBAA): \"" + hex + "\"");
        }

        return new Color(HexByte(hex, 0) / 255f, HexByte(hex, 2) / 255f, HexByte(hex, 4) / 255f, HexByte(hex, 6) / 255f);
    }

    /// <summary>The cubic Bézier point at t (not clamped).</summary>
    public static Vector3 BezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var u = 1f - t;
        return (u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
    }

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static double Clamp(double value, double min, double max) => value < min ? min : value > max ? max : value;

    public static double Lerp(double a, double b, double t) => t <= 0 ? a : t >= 1 ? b : a + ((b - a) * t);

    public static double Abs(double value) => Math.Abs(value);

    /// <summary>0, 1 or 2 from the host's device information.</summary>
    public static int GetDevicePerformanceLevel() => GetDevicePerformanceLevel(
        DeviceInfo.GraphicsDeviceVendorId,
        DeviceInfo.ProcessorCount,
        DeviceInfo.GraphicsMemorySize,
        DeviceInfo.SystemMemorySize);

    /// <summary>Memory sizes in megabytes.</summary>
    public static int GetDevicePerformanceLevel(int graphicsVendorId, int processorCount, int graphicsMemory, int systemMemory)
    {
        if (graphicsVendorId == DeviceInfo.IntelVendorId || processorCount <= 4)
        {
            return 0;
        }

        if (graphicsMemory >= 6000)
        {
            return systemMemory >= 8000 ? 2 : systemMemory >= 4000 ? 1 : 0;
        }

        return graphicsMemory < 2000 || systemMemory < 4000 ? 0 : 1;
    }

    // HexNumber would let blanks round a pair through ("F " reads as 0F); only the two digits may stand there.
    private static byte HexByte(string hex, int start) =>
        byte.Parse(hex.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
}
