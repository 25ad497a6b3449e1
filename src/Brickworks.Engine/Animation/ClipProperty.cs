namespace Brickworks.Engine.Animation;

/// <summary>What a clip curve drives on its child object.</summary>
public enum ClipProperty
{
    LocalPosition,

    /// <summary>Local Euler angles in degrees, interpolated per axis (so a key of 360 spins once).</summary>
    LocalRotation,

    LocalScale,

    /// <summary>The object's active flag; holds each key's value until the next key.</summary>
    Active,
}
