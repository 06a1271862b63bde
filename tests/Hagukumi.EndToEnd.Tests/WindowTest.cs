namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// What a window-test class stands on: the shared test display, a work folder of each test's own
/// with the data folder in it (removed after the test), the screenshots beside the test build, and
/// the real program started on them, in a window left running or for one scripted run. A window
/// still running when its test ends (as when the test failed before its quit) is captured first, so a
/// person can see what it showed.
/// </summary>
public abstract class WindowTest : IDisposable
{
    /// <summary>Kept beside the test build so a person can look at them after a run.</summary>
    public static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    private readonly string _shotPrefix;
    private int _windows;

    /// <param name="shotPrefix">Put before the name of each of this class's screenshots, so classes never overwrite each other's.</param>
    protected WindowTest(VirtualDisplay display, string shotPrefix = "")
    {
        Display = display;
        _shotPrefix = shotPrefix;
        Work = Directory.CreateTempSubdirectory("hagukumi-e2e-").FullName;
        Directory.CreateDirectory(ShotFolder);
    }

    protected VirtualDisplay Display { get; }

    /// <summary>The test's own folder: the program's working directory, with the data folder and any scripts in it.</summary>
    protected string Work { get; }

    /// <summary>The data folder the test starts the program on.</summary>
    protected virtual string DataDir => Path.Combine(Work, "data");

    /// <summary>Makes the data folder with <paramref name="json"/> as its records' document, for the program to start on.</summary>
    protected void WriteDocument(string json)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "userdata.json"), json);
    }

    /// <summary>Where the screenshot of that name is kept.</summary>
    protected string Shot(string name) => Path.Combine(ShotFolder, _shotPrefix + name);

    /// <summary>Starts the program with <paramref name="args"/> and returns once its window is shown, focused and at rest.</summary>
    protected LiveWindow StartWindow(params string[] args)
    {
        var window = LiveWindow.Launch(Display, Work, args);
        window.ShotIfLeftOpen = Path.Combine(ShotFolder, $"open-at-end-{GetType().Name}-{++_windows}.png");
        return window;
    }

    /// <summary>Runs the program with <paramref name="args"/> to its end.</summary>
    protected ProgramRun RunProgram(params string[] args) => ProgramRun.Start(Display, Work, args);

    /// <summary>Runs the program over <paramref name="script"/> (see the README's script commands) with <paramref name="args"/> to its end.</summary>
    protected ProgramRun RunScript(string script, params string[] args)
    {
        var file = Path.Combine(Work, "script.txt");
        File.WriteAllText(file, script);
        return RunProgram([.. args, "--script", file]);
    }

    public virtual void Dispose()
    {
        Directory.Delete(Work, recursive: true);
        GC.SuppressFinalize(this);
    }
}
