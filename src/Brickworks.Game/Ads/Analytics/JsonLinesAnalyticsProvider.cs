/*
 * Turns each analytics event into one line of JSON and appends it to a file that stays open
 * between events. TrackEvent first builds the whole line in a reused memory buffer, with
 * WriteValue tagging each parameter by its type, and only then copies the finished bytes to the
 * file. The buffer, the open file and the failure flag are shared between calls without a lock, so
 * calls must not overlap. A failed write closes the file, and the next event tries to open it
 * again.
 */
using System.Globalization;
using System.Text.Json;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;

namespace Brickworks.Game.Ads.Analytics;

/// <summary>
/// Appends one JSON object per event to "analytics.jsonl" in the data folder: the UTC time (ISO 8601),
/// the name, and each parameter with its type and value.
/// </summary>
public sealed class JsonLinesAnalyticsProvider : IAnalyticsProvider
{
    public const string FileName = "analytics.jsonl";

    private readonly MemoryStream buffer = new();
    private FileStream? file;
    /// <summary>
    /// The path that file was opened with, compared on each event so that a changed data folder
    /// leads to a new file being opened.
    /// </summary>
    private string? openPath;
    /// <summary>
    /// True from the first failed write until the next one that succeeds.
    /// </summary>
    private bool failed;

    public string Name => SDKBundleSettings.JsonLinesProvider;

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        // Drops the previous event's bytes and moves the position back to the start, while keeping
        // the memory already allocated.
        buffer.SetLength(0);
        // Disposing the writer pushes its last bytes into the buffer, so this block has to end
        // before the newline is added.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", Clock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            writer.WriteString("name", eventName);
            writer.WriteStartObject("params");
            // A null map still gives an empty "params" object, so each line has the same shape.
            if (parameters is not null)
            {
                foreach (var (key, value) in parameters)
                {
                    writer.WriteStartObject(key);
                    WriteValue(writer, value);
                    writer.WriteEndObject();
                }
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        try
        {
            // Opened once (owner-only, never through a link) and kept: events come during play.
            var path = FilePath;
            if (file is null || !string.Equals(openPath, path, StringComparison.Ordinal))
            {
                Close();
                file = PrivateFiles.OpenAppend(path);
                openPath = path;
            }

            // Writing left the position at the end, and CopyTo copies from the position onward;
            // without the rewind nothing would reach the file.
            buffer.Position = 0;
            buffer.CopyTo(file);
            file.Flush();
            failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Also clears the field, which is what makes the next event reopen the file.
            Close();
            // One line per outage, not one per event.
            if (!failed)
            {
                Log.Warning("Analytics could not write " + FilePath + ": " + e.Message);
                failed = true;
            }
        }
    }

    private void Close()
    {
        var f = file;
        // Cleared before Dispose, so the field is null even when Dispose throws.
        file = null;
        try
        {
            f?.Dispose();
        }
        catch (IOException)
        {
            // What did not reach the disk is lost with it.
        }
    }

    /// <summary>
    /// Writes the two fields of one parameter's object: an int 3 under "index" becomes
    /// "index":{"type":"int","value":3}. A type without its own case is written as
    /// culture-independent text and tagged "string".
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case int i:
                writer.WriteString("type", "int");
                writer.WriteNumber("value", i);
                break;
            case long l:
                writer.WriteString("type", "long");
                writer.WriteNumber("value", l);
                break;
            case float f:
                writer.WriteString("type", "float");
                writer.WriteNumber("value", f);
                break;
            case double d:
                writer.WriteString("type", "double");
                writer.WriteNumber("value", d);
                break;
            case bool b:
                writer.WriteString("type", "bool");
                writer.WriteBoolean("value", b);
                break;
            case null:
                writer.WriteString("type", "null");
                writer.WriteNull("value");
                break;
            default:
                writer.WriteString("type", "string");
                writer.WriteString("value", Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
