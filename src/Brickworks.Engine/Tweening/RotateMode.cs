namespace Brickworks.Engine.Tweening;

/// <summary>How Euler rotation tweens reach their target.</summary>
public enum RotateMode
{
    /// <summary>The short way round on each axis (at most 180° per axis).</summary>
    Fast,

    /// <summary>Exactly the Euler difference given, so (0, 720, 0) spins twice.</summary>
    FastBeyond360,
}
