using Brickworks.Engine.Resources;

namespace Brickworks.Content.Settings;

/// <summary>Registers the analytics bundle's settings (embedded sdk/*.json) as text resources "sdk/&lt;name&gt;".</summary>
public static class SdkSettings
{
    private const string Folder = "sdk/";
    private const string Extension = ".json";

    public static void Register()
    {
        var assembly = typeof(SdkSettings).Assembly;
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(Folder, StringComparison.Ordinal) || !resource.EndsWith(Extension, StringComparison.Ordinal))
            {
                continue;
            }

            var name = resource[Folder.Length..^Extension.Length];
            ResourceRegistry.RegisterFactory(Folder + name, () =>
            {
                using var stream = assembly.GetManifestResourceStream(resource)!;
                using var reader = new StreamReader(stream);
                return new TextAsset(name, reader.ReadToEnd());
            });
        }
    }
}
