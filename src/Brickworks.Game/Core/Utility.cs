/*
 * Builds strings from composite formats with the invariant culture, so save keys and log lines do
 * not vary with the device language. Each overload rejects a null format, empties the shared
 * builder, appends and copies the result out as a new string.
 */
using System.Globalization;
using System.Text;

namespace Brickworks.Game.Core;

/// <summary>The framework's helpers.</summary>
public static class Utility
{
    /// <summary>Composite formatting through one reused builder (frame thread only, not re-entrant).</summary>
    public static class Text
    {
        /// <summary>
        /// An argument whose ToString calls Format again would clear this builder in the middle of
        /// the outer append.
        /// </summary>
        private static readonly StringBuilder Builder = new(1024);

        public static string Format(string? format, object? arg0)
        {
            Check(format);
            // Clearing before use, not after, also drops text left behind when a malformed format
            // made an earlier append throw.
            Builder.Clear();
            Builder.AppendFormat(CultureInfo.InvariantCulture, format!, arg0);
            return Builder.ToString();
        }

        public static string Format(string? format, object? arg0, object? arg1)
        {
            Check(format);
            Builder.Clear();
            Builder.AppendFormat(CultureInfo.InvariantCulture, format!, arg0, arg1);
            return Builder.ToString();
        }

        public static string Format(string? format, object? arg0, object? arg1, object? arg2)
        {
            Check(format);
            Builder.Clear();
            Builder.AppendFormat(CultureInfo.InvariantCulture, format!, arg0, arg1, arg2);
            return Builder.ToString();
        }

        /// <summary>
        /// Takes four or more arguments, or a ready-made array; the fixed overloads spare the
        /// array.
        /// </summary>
        public static string Format(string? format, params object?[] args)
        {
            Check(format);
            Builder.Clear();
            Builder.AppendFormat(CultureInfo.InvariantCulture, format!, args);
            return Builder.ToString();
        }

        private static void Check(string? format)
        {
            if (format is null)
            {
                throw new TesselException("Format is invalid");
            }
        }
    }
}
