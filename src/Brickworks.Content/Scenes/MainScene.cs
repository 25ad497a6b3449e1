using Brickworks.Content.Park;
using Brickworks.Content.UI;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Game.Camera;
using Brickworks.Game.Core;

namespace Brickworks.Content.Scenes;

/// <summary>The game's one scene: the start-up object first, then the camera, the UI root and the park.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public const string CameraName = "Main Camera";

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var launch = new GameObject("Launch");
        launch.AddComponent<Launch>();
        launch.AddComponent<BodyWatch>();
        new GameObject("DesktopControls").AddComponent<Game.Controls.DesktopControls>();

        // The camera starts where following a vehicle at the origin would put it, already at the home rotation.
        var camera = new GameObject(CameraName) { Tag = "MainCamera" };
        camera.Transform.Position = CameraMgr.HomeOffset;
        camera.Transform.Rotation = Mathx.Euler(CameraMgr.HomeRot);
        camera.AddComponent<Brickworks.Engine.Rendering.Camera>();
        camera.AddComponent<CameraMgr>();

        UiRoot.Build();
        ParkScene.Create();
    }
}
