using System.Reflection;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Resources;

namespace Brickworks.Content.UI;

/// <summary>
/// Registers every window layout shipped in UI/Layouts under its resource path: Layouts/Win_GameWindow.json is
/// "ui/Win_GameWindow", Layouts/Prefab/WindowMask.json is "ui/Prefab/WindowMask". A layout is read on its
/// first load; a broken one logs an error naming its file and loads as missing.
/// </summary>
public static class UiLayouts
{
    private const string Prefix = "ui/";
    private const string Extension = ".json";

    public static void Register()
    {
        var assembly = typeof(UiLayouts).Assembly;
        foreach (var name in assembly.GetManifestResourceNames())
        {
            var logical = name.Replace('\\', '/');
            if (!logical.StartsWith(Prefix, StringComparison.Ordinal) || !logical.EndsWith(Extension, StringComparison.Ordinal))
            {
                continue;
            }

            var path = logical[..^Extension.Length];
            var resourceName = name;
            ResourceRegistry.RegisterFactory(path, () => Load(assembly, resourceName, path));
        }
    }

    /// <summary>Registers one layout from text (for layouts made outside the shipped files, and for tests).</summary>
    public static void Register(string path, string json, string fileName) =>
        ResourceRegistry.RegisterFactory(path, () => TryParse(json, fileName));

    private static object? Load(Assembly assembly, string resourceName, string path)
    {
        using var stream = assembly.GetManifestResourceStream(resourceName);
        if (stream is null)
        {
            Log.Error("Window layout " + path + " is missing from the content");
            return null;
        }

        using var reader = new StreamReader(stream);
        return TryParse(reader.ReadToEnd(), "UI/Layouts/" + path[Prefix.Length..] + Extension);
    }

    private static object? TryParse(string json, string fileName)
    {
        try
        {
            return LayoutLoader.Parse(json, fileName);
        }
        catch (LayoutException ex)
        {
            Log.Error(ex.Message);
            return null;
        }
    }
}
