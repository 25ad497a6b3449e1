using Brickworks.Engine.Rendering;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// Extra 3D drawing (particle effects, gizmos) run by <see cref="SceneRenderer"/> after the scene,
/// inside its 3D pass: raylib's frame, positions converted with <see cref="RaylibSpace.ToRaylib(System.Numerics.Vector3)"/>.
/// </summary>
public interface ISceneLayer
{
    void Draw(Camera camera);
}
