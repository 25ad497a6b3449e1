using System.Text;
using System.Text.Json;
using Brickworks.Engine.Core;

namespace Brickworks.Engine.UI;

/// <summary>
/// Lists every object under a root by child path ("Money/Text") with its active-in-hierarchy flag and, for
/// texts, the shown string; for tests and the command line's dump. Not for per-frame use.
/// </summary>
public static class UiDump
{
    /// <summary>Every descendant of <paramref name="root"/> (not the root itself), depth first in child order.</summary>
    public static List<UiDumpEntry> Capture(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var entries = new List<UiDumpEntry>();
        var path = new StringBuilder();
        foreach (var child in root.Transform.Children)
        {
            Walk(child, path, entries);
        }

        return entries;
    }

    /// <summary>The dump of one root as a JSON object: its name, whether it shows, and its elements.</summary>
    public static string ToJson(GameObject root, bool indented = true)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented }))
        {
            Write(writer, root);
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the dump of one root as a JSON object into a writer (the command line puts several in one file).</summary>
    public static void Write(Utf8JsonWriter writer, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(root);
        writer.WriteStartObject();
        writer.WriteString("name", root.Name);
        writer.WriteBoolean("active", root.ActiveInHierarchy);
        writer.WriteStartArray("elements");
        foreach (var entry in Capture(root))
        {
            writer.WriteStartObject();
            writer.WriteString("path", entry.Path);
            writer.WriteBoolean("active", entry.Active);
            if (entry.Text is not null)
            {
                writer.WriteString("text", entry.Text);
            }

            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static void Walk(Transform t, StringBuilder path, List<UiDumpEntry> entries)
    {
        var mark = path.Length;
        if (mark > 0)
        {
            path.Append('/');
        }

        path.Append(t.GameObject.Name);
        var text = t.GameObject.GetComponent<Text>();
        entries.Add(new UiDumpEntry(path.ToString(), t.GameObject.ActiveInHierarchy, text?.Value));
        foreach (var child in t.Children)
        {
            Walk(child, path, entries);
        }

        path.Length = mark;
    }
}
