using Brickworks.Engine.Core;
using Brickworks.Game.Scene;

namespace Brickworks.Content.Park;

/// <summary>The park in the main scene: the scene manager's object with the first park built under it.</summary>
public static class ParkScene
{
    public const string ObjectName = "SceneMgr";

    /// <summary>Copies of the park the next scene is built from (the bench's larger parks); reset to 1 with the game's statics.</summary>
    public static int Tiles { get; set; } = 1;

    public static BuiltPark Create(string resourcePath = ParkBuilder.FirstPark)
    {
        var go = new GameObject(ObjectName);
        go.AddComponent<SceneMgr>();
        return ParkBuilder.Build(go.Transform, resourcePath, Tiles);
    }
}
