using Brickworks.Engine.Core;
using Brickworks.Game.Scene;

namespace Brickworks.Content.Park;

/// <summary>The park in the main scene: the scene manager's object with the first park built under it.</summary>
public static class ParkScene
{
    public const string ObjectName = "SceneMgr";

    public static BuiltPark Create(string resourcePath = ParkBuilder.FirstPark)
    {
        var go = new GameObject(ObjectName);
        go.AddComponent<SceneMgr>();
        return ParkBuilder.Build(go.Transform, resourcePath);
    }
}
