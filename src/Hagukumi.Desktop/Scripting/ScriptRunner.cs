using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;
using C = Hagukumi.Desktop.Scripting.ScriptCommand;

namespace Hagukumi.Desktop.Scripting;

/// <summary>
/// Carries out a script through the same driver the tests use, so a press goes through the
/// scene's hit testing as a mouse press does. The driver runs real frames of the window through
/// the host's step. A command that cannot be carried out throws <see cref="ScriptException"/>
/// naming the line.
/// </summary>
public sealed class ScriptRunner
{
    private readonly UiDriver _driver;
    private readonly Action<int> _step;
    private readonly Action<double> _runSeconds;
    private readonly Action<string> _screenshot;
    private readonly string _source;

    /// <param name="driver">Drives the scene by object name.</param>
    /// <param name="step">Runs that many frames.</param>
    /// <param name="runSeconds">Runs frames for that many seconds of app time.</param>
    /// <param name="screenshot">Saves the frame as it stands to the given file.</param>
    /// <param name="source">The script's name, for messages.</param>
    public ScriptRunner(UiDriver driver, Action<int> step, Action<double> runSeconds, Action<string> screenshot, string source)
    {
        _driver = driver;
        _step = step;
        _runSeconds = runSeconds;
        _screenshot = screenshot;
        _source = source;
    }

    /// <summary>The name a script uses for each key: the key's own name.</summary>
    public static bool IsKeyName(string name) =>
        name.All(char.IsAsciiLetter) && Enum.TryParse<Key>(name, ignoreCase: false, out _);

    /// <summary>Runs the commands in order; true when the script asked to quit.</summary>
    public bool Run(IEnumerable<ScriptCommand> commands)
    {
        foreach (var command in commands)
        {
            try
            {
                if (!Execute(command)) return true;
            }
            catch (Exception e) when (e is UiDriverException or IOException)
            {
                throw new ScriptException($"{_source}:{command.Line}: {Verb(command)}: {e.Message}");
            }
        }
        return false;
    }

    /// <summary>Carries out one command; false for quit.</summary>
    private bool Execute(ScriptCommand command)
    {
        switch (command)
        {
            case C.Click c: _driver.Click(c.Target); break;
            case C.Type t: _driver.Type(t.Text); break;
            case C.Key k: _driver.Key(Enum.Parse<Key>(k.KeyName)); break;
            case C.Drag d: _driver.Drag(d.Target, d.Dx, d.Dy); break;
            case C.Wait w: _step(w.Frames); break;
            case C.Seconds s: _runSeconds(s.Duration); break;
            case C.Screenshot s: _screenshot(s.File); break;
            case C.Quit: return false;
            default: throw new InvalidOperationException(command.ToString());
        }
        return true;
    }

    private static string Verb(ScriptCommand command) => command.GetType().Name.ToLowerInvariant();
}
