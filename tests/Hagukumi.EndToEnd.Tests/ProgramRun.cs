using System.Diagnostics;
using System.Reflection;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>One run of the real program as a child process, with what it printed and returned.</summary>
public sealed record ProgramRun(int ExitCode, string StdOut, string StdErr)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public static string ProgramPath =>
        typeof(ProgramRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "DesktopProgram").Value!;

    /// <summary>Starts the program with <paramref name="args"/> and waits for it to end.</summary>
    public static ProgramRun Start(VirtualDisplay display, string workingDirectory, params string[] args) =>
        StartUnder([], display, workingDirectory, args);

    /// <summary>Starts the program through <paramref name="wrapper"/>, a command that ends by running the rest of its arguments.</summary>
    public static ProgramRun StartUnder(string[] wrapper, VirtualDisplay display, string workingDirectory, params string[] args)
    {
        using var process = Process.Start(StartInfo(wrapper, display, workingDirectory, args)) ?? throw new InvalidOperationException("dotnet did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program ran longer than {Timeout.TotalSeconds} s; stderr: {stderr.Result}");
        }
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>How the tests start the program: on the test display, with nothing of the developer's own set-up.</summary>
    internal static ProcessStartInfo StartInfo(string[] wrapper, VirtualDisplay display, string workingDirectory, string[] args)
    {
        var start = new ProcessStartInfo(wrapper.Length > 0 ? wrapper[0] : "dotnet")
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in wrapper.Skip(1)) start.ArgumentList.Add(arg);
        if (wrapper.Length > 0) start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(Path.GetFullPath(ProgramPath));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (display.Display is not null) start.Environment["DISPLAY"] = display.Display;
        // The tests choose every input: nothing from the developer's own set-up leaks in.
        start.Environment.Remove("HAGUKUMI_DATA_DIR");
        start.Environment.Remove("HAGUKUMI_FONT");
        // Mesa's software renderer: the same pixels on every machine, no GPU needed.
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        return start;
    }
}
