using System.Diagnostics;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// A day's diary typed in the real window outlives the app killed in the middle of the entry,
/// before the parent ever left the field: the next start shows what was typed up to the pause.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class DayMemoAcrossCrashWindowTests(VirtualDisplay display) : WindowTest(display, "day-memo-crash-")
{
    // Letters on the keyboard's own keys: a character the keymap lacks is typed by remapping a key,
    // which a loaded machine now and then delivers as another one.
    private const string Typed = "first smile";

    [Fact]
    public void A_day_memo_still_being_typed_when_the_app_is_killed_is_there_after_the_restart()
    {
        using (var first = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 21:30:00"))
        {
            first.Click("bar/history");
            first.UntilShown("dayMemoInputField");
            first.Click("dayMemoInputField");
            first.Type(Typed);
            // The parent stops to think, the caret still in the field.
            first.Seconds(3);
            first.Capture(Shot("typing.png"));
            Process.GetProcessById(first.Program.Id).Kill();
            Assert.True(first.Program.WaitForExit(TimeSpan.FromSeconds(20)), "the program did not end");
        }

        using var second = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 21:35:00");
        second.Click("bar/history");
        second.UntilShown("dayMemoInputField");
        second.Capture(Shot("after-restart.png"));
        Assert.Equal(Typed, second.TextOf("dayMemoInputField"));
        Assert.Equal(0, second.Quit());
    }
}
