using System.Diagnostics;
using System.Text;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// The real program left running in its window, for tests that drive it with real X input
/// (see <see cref="XInput"/>) instead of a script. Disposing it asks it to quit as a desktop
/// session would (SIGTERM), and kills it when it does not.
/// </summary>
public sealed class RunningProgram : IDisposable
{
    private static readonly TimeSpan QuitTimeout = TimeSpan.FromSeconds(10);

    private readonly Process _process;
    private readonly StringBuilder _stderr = new();

    private RunningProgram(Process process)
    {
        _process = process;
        process.ErrorDataReceived += (_, e) =>
        {
            lock (_stderr)
            {
                _stderr.AppendLine(e.Data);
                Monitor.PulseAll(_stderr);
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>Waits up to <paramref name="limit"/> for the program to end by itself; whether it did.</summary>
    public bool WaitForExit(TimeSpan limit) => _process.WaitForExit(limit);

    /// <summary>Completes when the program has ended.</summary>
    public Task Exited => _process.WaitForExitAsync();

    public string StdErr
    {
        get { lock (_stderr) return _stderr.ToString(); }
    }

    /// <summary>Waits until the program has written <paramref name="text"/> on stderr, woken by each line it writes; a <see cref="TimeoutException"/> after <paramref name="limit"/>.</summary>
    public void WaitForStdErr(string text, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        lock (_stderr)
        {
            while (!_stderr.ToString().Contains(text, StringComparison.Ordinal))
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_stderr, left) && !_stderr.ToString().Contains(text, StringComparison.Ordinal))
                    throw new TimeoutException($"waited {limit.TotalSeconds} s for '{text}' on stderr: {_stderr}");
            }
        }
    }

    /// <summary>Starts the program with <paramref name="args"/> and returns while it runs.</summary>
    public static RunningProgram Launch(VirtualDisplay display, string workingDirectory, params string[] args) =>
        new(Process.Start(ProgramRun.StartInfo([], display, workingDirectory, args)) ?? throw new InvalidOperationException("dotnet did not start"));

    /// <summary>CPU time (user and system, all threads) the program has used so far, from /proc.</summary>
    public TimeSpan CpuTime
    {
        get
        {
            var stat = File.ReadAllText($"/proc/{Id}/stat");
            // Fields after the command name, which is in parentheses and may hold spaces.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = long.Parse(fields[11]) + long.Parse(fields[12]);
            return TimeSpan.FromSeconds(ticks / 100.0);
        }
    }

    /// <summary>Asks the program to quit and waits for it; the exit code.</summary>
    public int Quit()
    {
        if (!_process.HasExited) Process.Start("kill", ["-TERM", Id.ToString()])!.WaitForExit();
        if (!_process.WaitForExit(QuitTimeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not quit when asked; stderr: {StdErr}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
