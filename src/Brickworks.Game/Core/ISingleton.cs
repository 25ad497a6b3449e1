namespace Brickworks.Game.Core;

/// <summary>Common base of the plain singletons.</summary>
public abstract class ISingleton
{
}
