using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Rendering;
using Brickworks.Game.Scene;

namespace Brickworks.Content.Templates;

/// <summary>What makes an object a brick: its shape's shared mesh and clay colour, a trigger collider, the tag "Obj", the game's <see cref="Brick"/> with the shape as its index.</summary>
public static class BrickParts
{
    public const string Tag = "Obj";

    /// <summary>Adds the brick's look and collider to <paramref name="go"/>.</summary>
    public static void Dress(GameObject go, int shape)
    {
        go.Tag = Tag;
        go.AddComponent<MeshFilter>().Mesh = Shapes.Brick(shape);
        go.AddComponent<MeshRenderer>().Material = Palette.BrickOf(shape);
        var box = go.AddComponent<BoxCollider>();
        box.Size = Shapes.Brick(shape).Bounds.Size;
        box.IsTrigger = true;
        go.AddComponent<Brick>().Index = shape;
    }
}
