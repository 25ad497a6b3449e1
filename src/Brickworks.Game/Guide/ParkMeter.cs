namespace Brickworks.Game.Guide;

/// <summary>How much of the park stands: floors, buildings and decorations done over their totals.</summary>
public readonly record struct ParkMeter(int FloorsDone, int FloorsTotal, int BuildingsDone, int BuildingsTotal, int DecorationsDone, int DecorationsTotal)
{
    public int Done => FloorsDone + BuildingsDone + DecorationsDone;

    public int Total => FloorsTotal + BuildingsTotal + DecorationsTotal;

    /// <summary>Done over total, 0 to 1; a park with nothing to build counts as done.</summary>
    public float Fraction => Total <= 0 ? 1f : Math.Clamp((float)Done / Total, 0f, 1f);

    /// <summary>Whole percent, rounded down so 100 means every site is done.</summary>
    public int Percent => Total <= 0 ? 100 : Math.Clamp(Done * 100 / Total, 0, 100);

    /// <summary>Tenths of the park done, 0 to 10, rounded down.</summary>
    public int Tenths => Total <= 0 ? 10 : Math.Clamp(Done * 10 / Total, 0, 10);

    public bool IsComplete => Total > 0 && Done >= Total;
}
