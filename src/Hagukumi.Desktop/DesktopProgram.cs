using Hagukumi.Desktop.Fonts;
using Hagukumi.Desktop.Scripting;
using Hagukumi.Desktop.Startup;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;

namespace Hagukumi.Desktop;

/// <summary>
/// Start-up: reads the options and the script, settles the data folder and the font, then runs
/// the window. Whatever stops it early is told in one line on stderr, with exit code 2 for a bad
/// option and 1 for anything else.
/// </summary>
public static class DesktopProgram
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadOption = 2;

    public const string NoFontAdvice =
        "no Japanese font found, so Japanese text cannot be shown; install one (on Debian: apt-get install fonts-ipafont-gothic) or pass --font FILE";

    public static int Run(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = OptionParser.Parse(args);
        }
        catch (OptionException e)
        {
            return Fail(ExitBadOption, e.Message);
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(OptionParser.Usage);
            return ExitOk;
        }

        IReadOnlyList<ScriptCommand>? script = null;
        var scriptSource = options.ScriptFile is null ? "" : Path.GetFileName(options.ScriptFile);
        if (options.ScriptFile is not null)
        {
            try
            {
                script = ScriptParser.Parse(File.ReadAllText(options.ScriptFile), scriptSource, ScriptRunner.IsKeyName);
            }
            catch (ScriptException e)
            {
                return Fail(ExitFailure, e.Message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Fail(ExitBadOption, $"--script: cannot read '{options.ScriptFile}': {e.Message}");
            }
        }

        var log = new DebugLog(Console.Error);
        // The font is found and checked while the data folder is settled and the window opens.
        var fontFile = Task.Run(() => LoadFont(options, log));
        var dataDirectory = DataDirectory.Resolve(options.DataDir, Environment.GetEnvironmentVariable, DataDirectory.CurrentOs);
        try
        {
            DataDirectory.Ensure(dataDirectory);
        }
        catch (StoreWriteException e)
        {
            return Fail(ExitFailure, $"cannot use the data folder: {e.Message}");
        }

        using var instanceLock = InstanceLock.TryAcquire(dataDirectory);
        if (instanceLock is null)
        {
            var raised = RunningInstance.Knock(dataDirectory) ? "開いている画面を前に出しました。" : "";
            return Fail(ExitFailure, $"はぐくみはデータの場所「{dataDirectory}」ですでに開いています。{raised}");
        }
        StartupProfile.Start(StartupProfile.Folder(Environment.GetEnvironmentVariable, DataDirectory.CurrentOs), log);
        if (DataDirectory.WhyNotWritable(dataDirectory) is { } readOnly)
            Console.Error.WriteLine($"hagukumi: changes cannot be saved: {readOnly}");

        ControlChannel? control = null;
        if (options.ControlSocket is { } socket)
        {
            try
            {
                // Made before the window opens, so a test can connect while the app starts.
                control = ControlChannel.Open(socket, log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Fail(ExitBadOption, $"--control: cannot listen at '{socket}': {e.Message}");
            }
        }

        try
        {
            using var host = DesktopHost.Start(options, log, fontFile, dataDirectory);
            using var secondStarts = RunningInstance.Listen(dataDirectory, host.RequestRaise, log);
            host.Run(script, scriptSource, control);
        }
        catch (StartupException e)
        {
            return Fail(e.BadOption ? ExitBadOption : ExitFailure, e.Message);
        }
        catch (ScriptException e)
        {
            return Fail(ExitFailure, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Most often a data file the app may not read: stop rather than start from an empty
            // document that the next save would write over the parent's records.
            return Fail(ExitFailure, e.Message);
        }
        finally
        {
            control?.Dispose();
        }
        return ExitOk;
    }

    /// <summary>The Japanese font file, checked to be one, or null to draw without a Japanese font.</summary>
    private static string? LoadFont(DesktopOptions options, IDebugLog log)
    {
        var path = FontLocator.ForThisMachine(line => log.Log(line)).Locate(options.FontFile);
        if (path is null)
        {
            Console.Error.WriteLine($"hagukumi: {NoFontAdvice}");
            return null;
        }
        try
        {
            // FreeType reads a damaged file where its offsets point: refuse one before it gets it.
            FontFile.CheckFile(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            if (options.FontFile is not null)
                throw new StartupException($"--font: '{path}' is not a font file that can be read: {e.Message}", badOption: true);
            log.Log($"the font '{path}' cannot be read ({e.Message})");
            Console.Error.WriteLine($"hagukumi: {NoFontAdvice}");
            return null;
        }
    }

    private static int Fail(int exitCode, string message)
    {
        Console.Error.WriteLine($"hagukumi: {message}");
        return exitCode;
    }
}
