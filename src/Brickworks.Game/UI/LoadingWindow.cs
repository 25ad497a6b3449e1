namespace Brickworks.Game.UI;

/// <summary>The loading screen shown while the game starts.</summary>
public sealed class LoadingWindow
{
}
