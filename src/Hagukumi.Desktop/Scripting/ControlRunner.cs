using System.Globalization;
using System.Text;
using Hagukumi.Platform.Ui;
using C = Hagukumi.Desktop.Scripting.ControlCommand;

namespace Hagukumi.Desktop.Scripting;

/// <summary>
/// Carries out the control channel's commands on the window's thread and words their answers:
/// <c>ok</c>, followed by what was asked (<c>ok FRAME PANEL</c> after a wait, the text of
/// <c>text-of</c>, <c>X Y WIDTH HEIGHT</c> of <c>where</c>), or <c>error</c> and why. A command
/// that cannot be carried out is answered and the program goes on, unlike in a script.
/// </summary>
public sealed class ControlRunner
{
    private readonly ScriptRunner _script;
    private readonly UiDriver _driver;
    private readonly Func<SceneState> _sync;
    private readonly Func<string, SceneState> _untilShown;
    private readonly Func<Rect, (int X, int Y, int Width, int Height)> _toWindow;

    /// <param name="script">Carries out the script commands.</param>
    /// <param name="driver">Finds objects by name.</param>
    /// <param name="sync">Handles the input that arrived and runs until the scene rests.</param>
    /// <param name="untilShown">Syncs, then waits until the named object is shown; a <see cref="ScriptException"/> when it is not in time.</param>
    /// <param name="toWindow">A rectangle of the logical screen in window coordinates.</param>
    public ControlRunner(ScriptRunner script, UiDriver driver, Func<SceneState> sync, Func<string, SceneState> untilShown,
        Func<Rect, (int X, int Y, int Width, int Height)> toWindow)
    {
        _script = script;
        _driver = driver;
        _sync = sync;
        _untilShown = untilShown;
        _toWindow = toWindow;
    }

    /// <summary>Where the app stands after a wait: the frames run so far and the front-most panel.</summary>
    public readonly record struct SceneState(long Frame, string Panel);

    /// <summary>Carries out the request and answers it; true when it asked the program to quit.</summary>
    public bool Serve(ControlRequest request)
    {
        var quit = false;
        string answer;
        try
        {
            answer = Execute(ControlParser.Parse(request.Line, request.Number), out quit);
        }
        catch (ScriptException e)
        {
            answer = "error " + OneLine(e.Message);
        }
        catch (Exception e) when (e is UiDriverException or TimeoutException)
        {
            answer = $"error {ControlParser.Source}:{request.Number}: {OneLine(e.Message)}";
        }
        request.Reply(answer);
        return quit;
    }

    private string Execute(ControlCommand command, out bool quit)
    {
        quit = false;
        switch (command)
        {
            case C.Script s:
                quit = _script.Run([s.Command]);
                return "ok";
            case C.Sync:
                return Ok(_sync());
            case C.UntilShown u:
                return Ok(_untilShown(u.Target));
            case C.TextOf t:
                return "ok " + OneLine(_driver.TextOf(t.Target));
            case C.Where w:
                var (x, y, width, height) = _toWindow(_driver.VisibleRectOf(w.Target));
                return string.Create(CultureInfo.InvariantCulture, $"ok {x} {y} {width} {height}");
            default:
                throw new InvalidOperationException(command.ToString());
        }
    }

    private static string Ok(SceneState state) =>
        string.Create(CultureInfo.InvariantCulture, $"ok {state.Frame} {(state.Panel.Length > 0 ? state.Panel : "-")}");

    /// <summary>An answer is one line: a backslash, a line feed and a carriage return are written \\, \n and \r.</summary>
    public static string OneLine(string text)
    {
        var line = new StringBuilder(text.Length);
        foreach (var c in text)
            line.Append(c switch
            {
                '\\' => @"\\",
                '\n' => @"\n",
                '\r' => @"\r",
                _ => c.ToString(),
            });
        return line.ToString();
    }
}
