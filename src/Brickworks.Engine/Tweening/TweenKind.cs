namespace Brickworks.Engine.Tweening;

/// <summary>What a pooled tween drives.</summary>
internal enum TweenKind
{
    None,
    Move,
    LocalMove,
    Scale,
    Rotate,
    LocalRotate,
    Float,
    Vector,
    Color,
    Path,
    Interval,
    Sequence,
}
