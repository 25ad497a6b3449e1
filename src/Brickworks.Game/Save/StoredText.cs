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
