/*
 * Runs the program as a process of its own on the virtual display and judges it from outside: by
 * its exit code, its output streams, its screenshots and the files left in the data directory.
 * Most tests let a run finish before inspecting what remains; the memo test drives a live window
 * step by step and closes it itself. Exit code 0 stands for a completed run, 2 for refused options
 * and 1 for a script command that fails.
 */
namespace Hagukumi.EndToEnd.Tests;

/// <summary>The program as a parent starts it: the window, the screens of the bar, and what lands on disk.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ShellWindowTests(VirtualDisplay display) : WindowTest(display)
{
    /// <summary>
    /// The fixed clock makes the logged times predictable; options in extra follow the common ones.
    /// </summary>
    private ProgramRun RunOnTheTestDay(string script, params string[] extra) =>
        RunScript(script, ["--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00", .. extra]);

    [Fact]
    public void The_bar_switches_screens_and_the_first_start_stores_the_data()
    {
        var run = RunOnTheTestDay($"""
            wait 2
            screenshot {Shot("timer.png")}
            click bar/history
            seconds 1
            screenshot {Shot("history.png")}
            click bar/settings
            click bar/babyList
            seconds 1
            screenshot {Shot("baby-list.png")}
            quit
            """, "--screenshot", Shot("last.png"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        foreach (var name in new[] { "timer.png", "history.png", "baby-list.png", "last.png" })
            Assert.Equal((450, 800), PngFile.ReadSize(Shot(name)));
        // Different screens make different pictures; a frozen or blank window would not.
        Assert.NotEqual(File.ReadAllBytes(Shot("timer.png")), File.ReadAllBytes(Shot("history.png")));
        // The script quits right after its last screenshot, so the picture taken at exit must
        // match it byte for byte.
        Assert.Equal(File.ReadAllBytes(Shot("baby-list.png")), File.ReadAllBytes(Shot("last.png")));

        Assert.True(File.Exists(Path.Combine(DataDir, "preferences.json")), "preferences.json was not written");
        Assert.True(File.Exists(Path.Combine(DataDir, "userdata.json")), "userdata.json was not written");
        Assert.DoesNotContain("no Japanese font", run.StdErr);
        // Standard output is for what a command is asked for (--help); a start prints nothing there.
        Assert.Equal("", run.StdOut);
        // Each screen the bar opened is a usage event, after the start's own, at the moment of the fake clock.
        var events = File.ReadAllLines(Path.Combine(DataDir, "events.log"));
        Assert.StartsWith("2024-06-05 09:30:00 ", events[0]);
        // The slice drops the 20 characters of timestamp and space, leaving the event's name.
        // Three bar clicks give three names after the start's; comparing the whole list also
        // catches a missing, repeated or reordered event.
        Assert.Equal(["android_enabled", "android_show_calendar_list", "android_show_settings", "android_show_baby_list"],
            events.Select(line => line["yyyy-MM-dd HH:mm:ss ".Length..]));
    }

    [Fact]
    public void A_frame_limit_ends_the_run_and_keeps_the_last_frame()
    {
        // No script is given, so nothing but the limit of five frames ends this run.
        var run = ProgramRun.Start(Display, Work,
            "--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00", "--frames", "5", "--screenshot", Shot("frames.png"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.Equal((450, 800), PngFile.ReadSize(Shot("frames.png")));
    }

    [Theory]
    [InlineData("--frames|zero", 2, "hagukumi: --frames: 'zero' is not a positive whole number")]
    [InlineData("--colour|pink", 2, "hagukumi: unknown option '--colour'")]
    [InlineData("--font|/nonexistent.ttf", 2, "hagukumi: --font: no such file '/nonexistent.ttf'")]
    public void A_bad_option_exits_non_zero_with_one_line_before_any_window(string args, int exitCode, string line)
    {
        // The bar separates arguments: "--frames|zero" becomes the two arguments --frames and
        // zero.
        var run = RunProgram(["--data-dir", DataDir, .. args.Split('|')]);

        Assert.Equal(exitCode, run.ExitCode);
        // All of standard error is compared, so any additional line of output fails the test.
        Assert.Equal(line, run.StdErr.TrimEnd('\n', '\r'));
        Assert.False(Directory.Exists(DataDir), "nothing is stored when the options are refused");
    }

    [Fact]
    public void A_font_option_naming_no_font_is_refused()
    {
        // The file exists and has a font's extension, so the refusal has to come from reading its
        // content.
        var notAFont = Path.Combine(Work, "notes.ttf");
        File.WriteAllText(notAFont, "a list of lullabies, not glyph outlines");

        var run = RunProgram("--data-dir", DataDir, "--font", notAFont, "--frames", "1");

        Assert.Equal(2, run.ExitCode);
        // Only the last line is compared, which leaves room for other output before the refusal.
        Assert.Equal($"hagukumi: --font: '{notAFont}' is not a font file that can be read: not a TrueType or OpenType font", run.StdErr.TrimEnd().Split('\n')[^1]);
    }

    [Fact]
    public void The_font_option_is_used_for_drawing()
    {
        // This font must be installed at this path, or the run ends with exit code 2 as for a
        // missing file.
        var run = RunProgram("--data-dir", DataDir, "--font", "/usr/share/fonts/opentype/ipafont-gothic/ipag.ttf",
            "--fake-clock", "2024-06-05 09:30:00", "--frames", "3", "--screenshot", Shot("font-option.png"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.Equal((450, 800), PngFile.ReadSize(Shot("font-option.png")));
    }

    [Theory]
    [InlineData("click bar/nowhere", "hagukumi: script.txt:2: click: no object matches 'bar/nowhere'.")]
    [InlineData("type 授乳", "hagukumi: script.txt:2: type: cannot type '授乳': no input field has focus.")]
    [InlineData("jump 3", "hagukumi: script.txt:2: unknown command 'jump'")]
    [InlineData("screenshot /nonexistent/dir/a.png", "hagukumi: script.txt:2: screenshot: cannot write the screenshot '/nonexistent/dir/a.png': ")]
    public void A_script_command_that_cannot_be_carried_out_stops_with_its_reason(string command, string reason)
    {
        // The command under test is the script's second line, hence script.txt:2 in the expected
        // reasons.
        var run = RunOnTheTestDay($"wait 1\n{command}\nquit\n");

        Assert.Equal(1, run.ExitCode);
        var lines = run.StdErr.TrimEnd('\n', '\r').Split('\n');
        // A prefix is enough because the screenshot reason continues after its last colon with
        // text the test leaves open.
        Assert.StartsWith(reason, lines[^1]);
        Assert.Single(lines, l => l.StartsWith("hagukumi:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_memo_still_being_typed_when_the_window_is_closed_is_kept()
    {
        // This start uses the real clock; the memo is later sought in the whole file, so its day
        // does not matter.
        using var app = StartWindow("--data-dir", DataDir);
        app.Click("bar/history");
        // The click gives the field the focus that typing requires.
        app.Click("dayMemoInputField");
        app.Type("寝る前に少し泣いた");
        app.Capture(Path.Combine(Work, "typed.png"));

        // As a desktop session's logout closes it, while the field still has the focus.
        Assert.Equal(0, app.Quit());

        // The search is in the raw text, so it also requires the characters to be stored as
        // themselves, not as JSON escapes.
        Assert.Contains("寝る前に少し泣いた", File.ReadAllText(Path.Combine(DataDir, "userdata.json")));
    }
}
