/*
 * Launches the game as a child process and gives tests its exit code, its text and ways to end it.
 * The Start overloads lead to one that builds the command line, then attaches the output handlers
 * and begins reading. Those handlers run on other threads and append to a shared buffer, which is
 * locked for writing and reading. Tests wait for a line or for the exit, then inspect Lines.
 * Dispose kills a game that is still running, so a failed test leaves no process behind.
 */
using System.Diagnostics;
using System.Text;
using Brickworks.Desktop.Hosting;

namespace Brickworks.Tests.Reliability;

/// <summary>The built game (Brickworks.dll) run through dotnet in a process of its own, output captured.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    /// <summary>
    /// Filled from the reader threads of both streams; lock it for every access.
    /// </summary>
    private readonly StringBuilder output = new();

    private GameProcess(Process process)
    {
        this.process = process;
    }

    public static GameProcess Start(IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Start(environment, umask: null, args);

    /// <summary>Starts the game under a shell that sets <paramref name="umask"/> first (Unix), or directly when it is null.</summary>
    public static GameProcess Start(IReadOnlyDictionary<string, string>? environment, string? umask, params string[] args)
    {
        var start = new ProcessStartInfo(umask is null ? DotnetHost() : "/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (umask is not null)
        {
            start.ArgumentList.Add("-c");
            // The shell takes the dotnet host as $0 and the rest as "$@", so arguments with spaces
            // stay whole. Because exec replaces the shell, the process id belongs to the game and
            // signals reach it directly.
            start.ArgumentList.Add("umask " + umask + " && exec \"$0\" \"$@\"");
            start.ArgumentList.Add(DotnetHost());
        }

        start.ArgumentList.Add(typeof(GameHost).Assembly.Location);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Adds to the environment inherited from the test process, or replaces single entries in
        // it.
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[key] = value;
        }

        var game = new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("the game did not start"));
        // Handlers are attached before reading begins, so no early line is missed.
        game.process.OutputDataReceived += (_, e) => game.Append(e.Data);
        game.process.ErrorDataReceived += (_, e) => game.Append(e.Data);
        game.process.BeginOutputReadLine();
        game.process.BeginErrorReadLine();
        return game;
    }

    public static GameProcess Start(params string[] args) => Start(null, args);

    public bool HasExited => process.HasExited;

    /// <summary>SIGTERM: the game's own clean quit.</summary>
    public void Terminate()
    {
        if (!process.HasExited)
        {
            // Only sends the signal, 15 for SIGTERM, and returns at once. Call WaitForExit
            // afterwards to see the result.
            _ = Kill(process.Id, 15);
        }
    }

    /// <summary>Waits until a line containing <paramref name="fragment"/> was printed; fails after <paramref name="timeout"/>.</summary>
    public void WaitForLine(string fragment, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        // Searches everything printed so far, so a line that came before the call counts too.
        while (!Output.Contains(fragment, StringComparison.Ordinal))
        {
            // An exited game fails the wait at once instead of using up the timeout.
            if (process.HasExited || DateTime.UtcNow > until)
            {
                Assert.Fail($"the game never printed \"{fragment}\"; output:\n{Output}");
            }

            System.Threading.Thread.Sleep(20);
        }
    }

    public int ExitCode => process.ExitCode;

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>
    /// Standard output and error are mixed in order of arrival, with blank lines dropped and the
    /// rest trimmed: "   at X" becomes "at X". Each use builds a new array from the current text.
    /// </summary>
    public string[] Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Waits for the process to end by itself; kills it and fails when it takes longer than <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            Kill();
            Assert.Fail($"the game did not quit within {timeout.TotalSeconds} s; output:\n{Output}");
        }

        // The wait with a timeout can return before the last output has been handled. This one
        // also waits for the end of both streams, so Lines is complete afterwards.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>SIGKILL on Unix: no handler, no flush, no quit path.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static string DotnetHost()
    {
        // The dotnet SDK sets this variable to its own host, which keeps the game on the same
        // installation as the tests. Otherwise dotnet is looked up on the PATH.
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk) ? fromSdk : "dotnet";
    }

    private void Append(string? line)
    {
        // A null line marks the end of a stream and is not text.
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.Append(line).Append('\n');
        }
    }
}
