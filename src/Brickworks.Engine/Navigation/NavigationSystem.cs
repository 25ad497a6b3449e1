using Brickworks.Engine.Core;

namespace Brickworks.Engine.Navigation;

public sealed class NavigationSystem : WorldSystem
{
}
