namespace Hagukumi.EndToEnd.Tests;

/// <summary>The pickers and the delete confirmation in the real window: opened from the settings screen, wheels dragged and left to settle.</summary>
[Collection(DisplayCollection.Name)]
public sealed class PickerWindowTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _work = Directory.CreateTempSubdirectory("hagukumi-pickers-").FullName;

    /// <summary>Kept beside the test build so a person can look at them after a run.</summary>
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public PickerWindowTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(ShotFolder);
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);

    private static string Shot(string name) => Path.Combine(ShotFolder, name);

    private ProgramRun RunScript(string script)
    {
        var file = Path.Combine(_work, "script.txt");
        File.WriteAllText(file, script);
        return ProgramRun.Start(_display, _work,
            ["--data-dir", Path.Combine(_work, "data"), "--fake-clock", "2024-06-05 09:30:00", "--script", file]);
    }

    [Fact]
    public void Both_pickers_open_from_settings_and_their_wheels_settle_on_a_row()
    {
        var run = RunScript($"""
            click bar/settings
            seconds 1
            # The nappy row's icon cycles by itself; a tap stops it, so screens can be compared as they were.
            click tryNappyIcon
            screenshot {Shot("settings-before.png")}
            click tryTimePicker
            wait 6
            screenshot {Shot("time-picker-fading-in.png")}
            seconds 1
            screenshot {Shot("time-picker-open.png")}
            drag TryTimePicker/sheet/wheels/minutes 0 -150
            wait 3
            screenshot {Shot("time-picker-coasting.png")}
            seconds 4
            drag TryTimePicker/sheet/wheels/seconds 0 -60
            seconds 4
            screenshot {Shot("time-picker-settled.png")}
            click TryTimePicker/sheet/done
            seconds 1
            click tryDatePicker
            seconds 1
            drag TryDatePicker/sheet/wheels/month 0 120
            seconds 4
            drag TryDatePicker/sheet/wheels/day 0 -200
            seconds 4
            screenshot {Shot("date-picker-settled.png")}
            click TryDatePicker/sheet/done
            seconds 1
            # Rest the pointer on the title, over no control, so that no hover shade tells the two pictures apart.
            click SettingsPanel/title
            screenshot {Shot("settings-after.png")}
            click tryDeleteConfirmation
            seconds 1
            screenshot {Shot("delete-confirmation.png")}
            click DeleteConfirmation/card/no
            seconds 1
            click SettingsPanel/title
            screenshot {Shot("delete-confirmation-closed.png")}
            quit
            """);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        string[] shots = ["settings-before.png", "time-picker-fading-in.png", "time-picker-open.png", "time-picker-coasting.png",
            "time-picker-settled.png", "date-picker-settled.png", "settings-after.png",
            "delete-confirmation.png", "delete-confirmation-closed.png"];
        foreach (var name in shots)
            Assert.Equal((450, 800), PngFile.ReadSize(Shot(name)));
        // A moving wheel, a settled one and the picked values on the settings rows all change the picture.
        Assert.NotEqual(File.ReadAllBytes(Shot("time-picker-open.png")), File.ReadAllBytes(Shot("time-picker-coasting.png")));
        Assert.NotEqual(File.ReadAllBytes(Shot("time-picker-coasting.png")), File.ReadAllBytes(Shot("time-picker-settled.png")));
        Assert.NotEqual(File.ReadAllBytes(Shot("settings-before.png")), File.ReadAllBytes(Shot("settings-after.png")));
        Assert.NotEqual(File.ReadAllBytes(Shot("time-picker-fading-in.png")), File.ReadAllBytes(Shot("time-picker-open.png")));
        // Answering closes the dialog and leaves the screen as it was.
        Assert.Equal(File.ReadAllBytes(Shot("settings-after.png")), File.ReadAllBytes(Shot("delete-confirmation-closed.png")));
    }
}
