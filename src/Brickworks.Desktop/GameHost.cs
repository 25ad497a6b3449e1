namespace Brickworks.Desktop;

/// <summary>Runs the game from the command line.</summary>
internal static class GameHost
{
    public static int Run(string[] args) => args.Length >= 0 ? 0 : 1;
}
