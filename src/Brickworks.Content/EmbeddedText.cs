using Brickworks.Engine.Resources;

namespace Brickworks.Content;

/// <summary>Registers the content assembly's embedded text files of one folder as text resources, read on first load.</summary>
internal static class EmbeddedText
{
    /// <summary>Every embedded "folder/name.extension" becomes the resource "folder/name".</summary>
    public static void Register(string folder, string extension)
    {
        var assembly = typeof(EmbeddedText).Assembly;
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(folder, StringComparison.Ordinal) || !resource.EndsWith(extension, StringComparison.Ordinal))
            {
                continue;
            }

            var name = resource[folder.Length..^extension.Length];
            ResourceRegistry.RegisterFactory(folder + name, () =>
            {
                using var stream = assembly.GetManifestResourceStream(resource)!;
                using var reader = new StreamReader(stream);
                return new TextAsset(name, reader.ReadToEnd());
            });
        }
    }
}
