using System.Globalization;

namespace Brickworks.Game.Save;

/// <summary>
/// Text forms of the values the store keeps as strings. Always the invariant culture: a save written
/// under one locale must read back the same under any other.
/// </summary>
public static class StoredText
{
    /// <summary>Whole seconds; sub-second parts are not kept.</summary>
    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>General format, at most 15 significant digits.</summary>
    public static string FormatDouble(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    public static bool TryParseDouble(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    public static string FormatDateTime(DateTime value) => value.ToString(DateTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>Instants: UTC, whole seconds, marked with Z so no reader takes them for local time.</summary>
    public const string UtcFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <summary>An instant as stored: UTC with its zone (a local or unspecified value is taken as local time of the machine).</summary>
    public static string FormatUtc(DateTime value)
    {
        var utc = value.Kind == DateTimeKind.Utc ? value : value.ToUniversalTime();
        return utc.ToString(UtcFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// An instant as UTC: the stored form with its zone, or (older saves) a local date-time without one, taken
    /// as local time in <paramref name="zone"/>, in the invariant form, then the current locale's, then any
    /// invariant text.
    /// </summary>
    public static bool TryParseStamp(string? text, TimeZoneInfo zone, out DateTime utc)
    {
        ArgumentNullException.ThrowIfNull(zone);
        utc = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        // Text with a zone (Z or an offset) comes back as UTC; text without one comes back unspecified.
        var trimmed = text.Trim();
        if (DateTime.TryParse(trimmed, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out var zoned)
            && zoned.Kind == DateTimeKind.Utc)
        {
            utc = zoned;
            return true;
        }

        // The invariant form first, then the locale's, and only then the lenient invariant reading, which
        // would take a day-first locale date month-first.
        if (DateTime.TryParseExact(trimmed, DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var local)
            || DateTime.TryParse(trimmed, CultureInfo.CurrentCulture, DateTimeStyles.None, out local)
            || DateTime.TryParse(trimmed, CultureInfo.InvariantCulture, DateTimeStyles.None, out local))
        {
            utc = Engine.Platform.ManualClock.ToUtc(local, zone);
            return true;
        }

        return false;
    }

    /// <summary>Reads the stored form, and leniently any other invariant date-time text.</summary>
    public static bool TryParseDateTime(string? text, out DateTime value)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            value = default;
            return false;
        }

        return DateTime.TryParseExact(text, DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out value)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out value);
    }
}
