using System.Globalization;
using System.Text;

namespace Brickworks.Engine.Logging;

/// <summary>
/// Makes text safe for one log line: control characters escaped, so a stored value cannot start a line
/// of its own, and length bounded, so one bad value cannot fill the disk.
/// </summary>
public static class LogText
{
    /// <summary>Longest line kept, in characters; a crash report with its stack fits.</summary>
    public const int MaxLineLength = 8192;

    /// <summary>Longest quoted value, in characters.</summary>
    public const int MaxValueLength = 120;

    /// <summary>The message as one bounded line; the same string when nothing needs changing (no allocation).</summary>
    public static string Clean(string? message)
    {
        if (message is null)
        {
            return string.Empty;
        }

        if (message.Length <= MaxLineLength && !HasControl(message))
        {
            return message;
        }

        return Escape(message, MaxLineLength);
    }

    /// <summary>A value to quote inside a message: escaped and cut to <see cref="MaxValueLength"/> characters.</summary>
    public static string Value(string? text) => text is null ? string.Empty : Escape(text, MaxValueLength);

    private static bool HasControl(string text)
    {
        foreach (var c in text)
        {
            if (IsControl(c))
            {
                return true;
            }
        }

        return false;
    }

    // Line and paragraph separators end a line in some readers too.
    private static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    private static string Escape(string text, int max)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max) + 32);
        var i = 0;
        for (; i < text.Length && sb.Length < max; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    if (IsControl(c))
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        if (i < text.Length)
        {
            sb.Append("… (").Append((text.Length - i).ToString(CultureInfo.InvariantCulture)).Append(" more characters)");
        }

        return sb.ToString();
    }
}
