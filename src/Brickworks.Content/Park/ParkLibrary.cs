using System.Runtime.CompilerServices;
using Brickworks.Content.Park.Data;
using Brickworks.Engine.Resources;

namespace Brickworks.Content.Park;

/// <summary>The shipped park files (embedded park/*.json) as text resources "park/&lt;name&gt;", read once each.</summary>
public static class ParkLibrary
{
    private const string Folder = "park/";
    private const string Extension = ".json";
    private static readonly ConditionalWeakTable<TextAsset, ParkFile> Read = new();

    public static void Register() => EmbeddedText.Register(Folder, Extension);

    /// <summary>The park at a resource path, read and checked; throws <see cref="ParkFileException"/> naming the file.</summary>
    public static ParkFile Get(string resourcePath)
    {
        var asset = ResourceRegistry.Load<TextAsset>(resourcePath)
            ?? throw new ParkFileException($"Park file '{resourcePath}' is missing.");
        if (!Read.TryGetValue(asset, out var park))
        {
            park = ParkFileReader.Read(resourcePath, asset.Text);
            Read.AddOrUpdate(asset, park);
        }

        return park;
    }
}
