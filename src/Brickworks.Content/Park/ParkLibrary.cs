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

    /// <summary>
    /// Reads the shipped first park's JSON once and drops it, touching nothing of the game's: the first read of a park
    /// file spends most of its time building the reader's tables, so a host that boots the park on one thread can
    /// have this done on another meanwhile. Never throws; the boot itself reports a bad file.
    /// </summary>
    public static void WarmUp()
    {
        try
        {
            using var stream = typeof(ParkLibrary).Assembly.GetManifestResourceStream(ParkBuilder.FirstPark + Extension);
            if (stream is not null)
            {
                using var reader = new StreamReader(stream);
                ParkFileReader.Parse(reader.ReadToEnd());
            }
        }
        catch (Exception)
        {
            // Only a head start: the boot reads the same file and says what is wrong with it.
        }
    }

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
