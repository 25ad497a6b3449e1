/*
 * Copies the store's snapshot into a sorted dictionary, then writes that to an indented JSON file.
 */
using System.Text.Json;
using Brickworks.Engine.Storage;

namespace Brickworks.Desktop.Hosting;

/// <summary>Writes every stored key with its value, sorted by key, as one JSON object.</summary>
internal static class SaveDump
{
    public static void Write(IPreferenceStore store, string path)
    {
        var snapshot = store.Snapshot();
        // Ordinal comparison keeps the key order the same under any culture.
        var sorted = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in snapshot)
        {
            sorted[key] = value;
        }

        // A bare name such as save.json resolves against the current directory.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // Replaces an existing file; values typed object serialise by their runtime type.
        File.WriteAllText(path, JsonSerializer.Serialize(sorted, new JsonSerializerOptions { WriteIndented = true }));
    }
}
