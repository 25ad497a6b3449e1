using System.Text;
using System.Text.Json;
using Brickworks.Engine.UI;

namespace Brickworks.Game.UI;

/// <summary>
/// Every window created so far, open or not, with each element by child path, its visibility and its text, as
/// JSON: <c>{"windows":[{"name","object","open","visible","elements":[{"path","active","text"?}]}]}</c>,
/// windows by name. For the command line and tests; not for per-frame use.
/// </summary>
public static class WindowDump
{
    public static string ToJson(bool indented = true)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented }))
        {
            Write(writer);
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public static void Write(Utf8JsonWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartObject();
        writer.WriteStartArray("windows");
        if (WindowMgr.HasInstance)
        {
            var names = new List<string>(WindowMgr.Instance.allList.Keys);
            names.Sort(StringComparer.Ordinal);
            foreach (var name in names)
            {
                var window = WindowMgr.Instance.allList[name];
                if (window.IsDestroyed)
                {
                    continue;
                }

                writer.WriteStartObject();
                writer.WriteString("name", name);
                writer.WriteString("object", window.GameObject.Name);
                writer.WriteBoolean("open", window.hasOpen);
                writer.WriteBoolean("visible", window.GameObject.ActiveInHierarchy);
                writer.WriteStartArray("elements");
                foreach (var entry in UiDump.Capture(window.GameObject))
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
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>Writes the dump to a file.</summary>
    public static void WriteFile(string path) => File.WriteAllText(path, ToJson());
}
