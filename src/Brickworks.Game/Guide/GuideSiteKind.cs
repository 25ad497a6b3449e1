namespace Brickworks.Game.Guide;

/// <summary>The stage an open site is in, which says what it takes now.</summary>
public enum GuideSiteKind
{
    /// <summary>A land plot still to be bought with coins.</summary>
    Plot,

    /// <summary>A bought plot still to be paved with bricks.</summary>
    Paving,

    /// <summary>A building or ride under construction, built with bricks.</summary>
    Building,

    /// <summary>A decoration, bought with coins.</summary>
    Decoration,
}
