namespace Brickworks.Game.Economy;

/// <summary>Whether a boost is paid out once or counts down seconds of play.</summary>
public enum RewardCategory
{
    Once = 0,
    Time = 1,
}
