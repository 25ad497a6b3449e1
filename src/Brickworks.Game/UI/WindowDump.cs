using System.Text;
using System.Text.Json;
using Brickworks.Engine.UI;

namespace Brickworks.Game.UI;

/// <summary>
/// Every window created so far, open or not, with each element by child path, its visibility and its text, as
/// JSON: <c>{"windows":[{"window","open","ui":{"name","active","elements":[{"path","active","text"?}]}}]}</c>,
/// windows by class name; "active" is whether the object or element shows. For the command line and tests; not for per-frame use.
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
                writer.WriteString("window", name);
                writer.WriteBoolean("open", window.hasOpen);
                writer.WritePropertyName("ui");
                UiDump.Write(writer, window.GameObject);
                writer.WriteEndObject();
            }
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>Writes the dump to a file.</summary>
    public static void WriteFile(string path) => File.WriteAllText(path, ToJson());
}
