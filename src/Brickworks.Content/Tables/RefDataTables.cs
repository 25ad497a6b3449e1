namespace Brickworks.Content.Tables;

/// <summary>Registers the shipped tables (embedded refdata/*.txt) as text resources "refdata/&lt;name&gt;".</summary>
public static class RefDataTables
{
    private const string Folder = "refdata/";
    private const string Extension = ".txt";

    public static void Register() => EmbeddedText.Register(Folder, Extension);
}
