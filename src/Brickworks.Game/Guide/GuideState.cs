namespace Brickworks.Game.Guide;

/// <summary>What the player has and what is open, gathered once a second for <see cref="GoalChooser"/>.</summary>
public sealed class GuideState
{
    public int Coins { get; set; }

    public int Bricks { get; set; }

    /// <summary>Sites the vehicle can drive to and pay into now.</summary>
    public List<GuideSite> Sites { get; } = new();

    /// <summary>The nearest heap with bricks to scoop; null when none is open.</summary>
    public object? Heap { get; set; }

    /// <summary>The finished factory and the bricks it has ready to hand over.</summary>
    public object? Factory { get; set; }

    public int FactoryBricks { get; set; }

    /// <summary>The nearest finished exchange; null before it is built.</summary>
    public object? Exchange { get; set; }

    /// <summary>Upgrades the coins held can buy now, in the order the guide prefers them.</summary>
    public List<GuidePanel> Panels { get; } = new();

    public void Clear()
    {
        Coins = 0;
        Bricks = 0;
        Sites.Clear();
        Heap = null;
        Factory = null;
        FactoryBricks = 0;
        Exchange = null;
        Panels.Clear();
    }
}
