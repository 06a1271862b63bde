/*
 * Runs parsed scripts against a live test scene and checks their effects: clicks, frames passed,
 * screenshots asked for and errors. The constructor builds one button that can be clicked and one
 * hidden beneath an image. The runner reaches time and screenshots only through the functions it
 * is given, so a screenshot here just adds its path to a list.
 */
using Hagukumi.Desktop.Scripting;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Desktop.Tests.Scripting;

public sealed class ScriptRunnerTests
{
    private readonly TestHost _host = new();
    private readonly List<string> _shots = new();
    private int _clicks;

    public ScriptRunnerTests()
    {
        var go = new UiObject("go", _host.Root) { Size = new(120, 60) };
        go.AddBehaviour<Image>();
        go.AddBehaviour<Button>().Clicked.AddListener(() => _clicks++);
        // Placed 200 units away so that it does not lie over "go".
        var cover = new UiObject("cover", _host.Root) { Size = new(120, 60), LocalPosition = new(0, -200, 0) };
        new UiObject("under", cover).AddBehaviour<Button>();
        // Added after "under" and therefore drawn over it, so it is the lid that a click there
        // would hit.
        new UiObject("lid", cover) { Size = new(120, 60) }.AddBehaviour<Image>();
        _host.Step();
    }

    /// <summary>
    /// Parses with the runner's own key names and then runs. Both stages are given "s.txt", so
    /// errors from either one name the same script. True means the script reached a quit.
    /// </summary>
    private bool Run(string script) =>
        new ScriptRunner(_host.Driver, _host.Step, _host.StepSeconds, _shots.Add, "s.txt")
            .Run(ScriptParser.Parse(script, "s.txt", ScriptRunner.IsKeyName));

    [Fact]
    public void Commands_run_in_order_through_the_scene_and_quit_stops_the_rest()
    {
        // Taken after the constructor's own step, so only the script's frames are counted.
        var frames = _host.Scene.FrameCount;

        var quit = Run("click go\nwait 3\nseconds 0.5\nscreenshot a.png\nquit\nclick go\n");

        Assert.True(quit);
        Assert.Equal(1, _clicks);
        Assert.Equal(["a.png"], _shots);
        // Half a second comes to 30 frames, and the screenshot and quit add none. The click after
        // quit would have added two more.
        Assert.Equal(frames + 2 + 3 + 30, _host.Scene.FrameCount); // a click is a press frame and a release frame
    }

    [Theory]
    [InlineData("click nothing", "s.txt:1: click: no object matches 'nothing'.")]
    [InlineData("click under", "s.txt:1: click: 'cover/under' is covered by 'cover/lid'.")]
    [InlineData("wait 1\nkey Enter\ntype x", "s.txt:3: type: cannot type 'x': no input field has focus.")]
    public void A_command_that_cannot_be_carried_out_names_its_line(string script, string message) =>
        Assert.Equal(message, Assert.Throws<ScriptException>(() => Run(script)).Message);

    /// <summary>
    /// Names are matched with their case, so "enter" is refused.
    /// </summary>
    [Theory]
    [InlineData("Enter", true)]
    [InlineData("Paste", true)]
    [InlineData("enter", false)]
    [InlineData("3", false)] // an enum's number is no key name
    public void Key_names_are_the_keys_own_names(string name, bool known) =>
        Assert.Equal(known, ScriptRunner.IsKeyName(name));
}
