using System.Reflection;
using Brickworks.Engine.Resources;

namespace Brickworks.Content.Tables;

/// <summary>Registers the shipped tables (embedded refdata/*.txt) as text resources "refdata/&lt;name&gt;".</summary>
public static class RefDataTables
{
    private const string Folder = "refdata/";
    private const string Extension = ".txt";

    public static void Register()
    {
        var assembly = typeof(RefDataTables).Assembly;
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(Folder, StringComparison.Ordinal) || !resource.EndsWith(Extension, StringComparison.Ordinal))
            {
                continue;
            }

            var name = resource[Folder.Length..^Extension.Length];
            ResourceRegistry.RegisterFactory(Folder + name, () => new TextAsset(name, Read(assembly, resource)));
        }
    }

    private static string Read(Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
