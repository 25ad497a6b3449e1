/*
 * Passes the arguments to GameHost.Run and returns its result as exit code.
 */
using Brickworks.Desktop.Hosting;

namespace Brickworks.Desktop;

internal static class Program
{
    private static int Main(string[] args) => GameHost.Run(args);
}
