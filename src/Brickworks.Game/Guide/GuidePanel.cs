namespace Brickworks.Game.Guide;

/// <summary>An upgrade the coins held can buy now.</summary>
/// <param name="Target">The finished building whose panel sells it; null for the worker panel, which a key opens.</param>
/// <param name="Name">What the upgrade is called on the guide's line ("scoop size", "a builder").</param>
public readonly record struct GuidePanel(object? Target, string Name, int Cost);
