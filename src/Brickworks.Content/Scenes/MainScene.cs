using Brickworks.Content.Park;
using Brickworks.Engine.Core;
using Brickworks.Game.Core;

namespace Brickworks.Content.Scenes;

/// <summary>The game's one scene: the start-up object first, then the park.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build(World world)
    {
        var launch = new GameObject("Launch");
        launch.AddComponent<Launch>();
        ParkScene.Create();
    }
}
