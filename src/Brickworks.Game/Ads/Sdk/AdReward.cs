namespace Brickworks.Game.Ads.Sdk;

/// <summary>What the SDK says the user earned.</summary>
public readonly record struct AdReward(double Amount, string Type);
