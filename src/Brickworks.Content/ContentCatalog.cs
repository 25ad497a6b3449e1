/*
 * Runs each content area's registration in turn, ending with the main scene's builder.
 * GameBootstrap.Boot calls it after clearing the registries and before loading that scene by name,
 * so both must find it here.
 */
using Brickworks.Content.Scenes;
using Brickworks.Content.Settings;
using Brickworks.Content.Tables;
using Brickworks.Content.UI;
using Brickworks.Content.Windows;
using Brickworks.Engine.Core;

namespace Brickworks.Content;

/// <summary>Registers the game's authored content with the engine's resources and scenes.</summary>
public static class ContentCatalog
{
    public static void RegisterAll()
    {
        RefDataTables.Register();
        UiLayouts.Register();
        ContentResources.Register();
        WindowContent.Register();
        SdkSettings.Register();
        Sound.SoundContent.Register();
        SceneCatalog.Register(MainScene.Name, MainScene.Build);
    }
}
