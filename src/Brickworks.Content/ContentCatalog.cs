using Brickworks.Content.Tables;

namespace Brickworks.Content;

/// <summary>Registers the game's authored content with the engine's resources.</summary>
public static class ContentCatalog
{
    public static void RegisterAll()
    {
        RefDataTables.Register();
    }
}
