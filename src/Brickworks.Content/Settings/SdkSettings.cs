namespace Brickworks.Content.Settings;

/// <summary>Registers the analytics bundle's settings (embedded sdk/*.json) as text resources "sdk/&lt;name&gt;".</summary>
public static class SdkSettings
{
    private const string Folder = "sdk/";
    private const string Extension = ".json";

    public static void Register() => EmbeddedText.Register(Folder, Extension);
}
