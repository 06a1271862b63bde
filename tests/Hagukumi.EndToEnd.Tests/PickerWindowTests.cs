/*
 * Drives the real window through one scripted run and judges it by its screenshots. The script
 * opens the time picker from the timer, then the date picker and the delete confirmation from the
 * child editor, taking pictures on the way. Only after the program has ended does the test look at
 * them: each must have the window's size, and chosen pairs must differ or match byte for byte.
 */
namespace Hagukumi.EndToEnd.Tests;

/// <summary>The pickers and the delete confirmation in the real window: opened where a parent meets them, wheels dragged and left to settle.</summary>
[Collection(DisplayCollection.Name)]
public sealed class PickerWindowTests(VirtualDisplay display) : WindowTest(display)
{
    /// <summary>
    /// The fixed data folder and clock keep the run off the machine's own date; `extra` goes last
    /// on the command line.
    /// </summary>
    private ProgramRun RunOnTheTestDay(string script, params string[] extra) =>
        RunScript(script, ["--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00", .. extra]);

    [Fact]
    public void Both_pickers_open_from_their_screens_and_their_wheels_settle_on_a_row()
    {
        // Order matters here: the coasting picture is taken soon after the drag, before the
        // seconds that let the wheel come to rest.
        var run = RunOnTheTestDay($"""
            wait 2
            click modeSwitch
            seconds 1
            screenshot {Shot("timer-before.png")}
            click countDownPicker
            wait 6
            screenshot {Shot("time-picker-fading-in.png")}
            seconds 1
            screenshot {Shot("time-picker-open.png")}
            drag CountDownPicker/sheet/wheels/minutes 0 -150
            wait 3
            screenshot {Shot("time-picker-coasting.png")}
            seconds 4
            drag CountDownPicker/sheet/wheels/seconds 0 -60
            seconds 4
            screenshot {Shot("time-picker-settled.png")}
            click CountDownPicker/sheet/done
            seconds 1
            # Rest the pointer on the title, over no control, so that no hover shade tells two pictures apart.
            click TimerPanel/title
            screenshot {Shot("timer-after.png")}
            click header/babyNameAndAge
            seconds 1
            click babyList/Viewport/Content/item 1/Button edit item
            seconds 1
            click dobRow
            seconds 1
            drag BabyDatePicker/sheet/wheels/month 0 120
            seconds 4
            drag BabyDatePicker/sheet/wheels/day 0 -200
            seconds 4
            screenshot {Shot("date-picker-settled.png")}
            click BabyDatePicker/sheet/done
            seconds 1
            click BabyInfoEditorPanel/title
            screenshot {Shot("child-editor-after.png")}
            click deleteChild
            seconds 1
            screenshot {Shot("delete-confirmation.png")}
            click DeleteConfirmation/card/no
            seconds 1
            click BabyInfoEditorPanel/title
            screenshot {Shot("delete-confirmation-closed.png")}
            quit
            """);

        // Checked first, so that a failed script reports its stderr rather than a missing picture.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        string[] shots = ["timer-before.png", "time-picker-fading-in.png", "time-picker-open.png", "time-picker-coasting.png",
            "time-picker-settled.png", "timer-after.png", "date-picker-settled.png", "child-editor-after.png",
            "delete-confirmation.png", "delete-confirmation-closed.png"];
        foreach (var name in shots)
            Assert.Equal((450, 800), PngFile.ReadSize(Shot(name)));
        // A moving wheel, a settled one and the picked time on the timer all change the picture.
        Assert.NotEqual(File.ReadAllBytes(Shot("time-picker-open.png")), File.ReadAllBytes(Shot("time-picker-coasting.png")));
        // Between these two the minutes wheel runs on and the seconds wheel is dragged as well.
        Assert.NotEqual(File.ReadAllBytes(Shot("time-picker-coasting.png")), File.ReadAllBytes(Shot("time-picker-settled.png")));
        // One was taken before the picker opened, the other after its done button closed it.
        Assert.NotEqual(File.ReadAllBytes(Shot("timer-before.png")), File.ReadAllBytes(Shot("timer-after.png")));
        // The first comes 6 waits after the click, the second a further second later, when the
        // fade has moved on.
        Assert.NotEqual(File.ReadAllBytes(Shot("time-picker-fading-in.png")), File.ReadAllBytes(Shot("time-picker-open.png")));
        // Answering no closes the dialog and leaves the screen as it was.
        Assert.Equal(File.ReadAllBytes(Shot("child-editor-after.png")), File.ReadAllBytes(Shot("delete-confirmation-closed.png")));
    }
}
