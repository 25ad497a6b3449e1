namespace Brickworks.Game.UI;

/// <summary>How a <see cref="NumberRollText"/> shows a change.</summary>
public enum TextAnimationType
{
    /// <summary>Counts from the old to the new number.</summary>
    Lerp = 0,

    /// <summary>Shrinks the font away and grows it back with the new text.</summary>
    Scale = 1,
}
