/*
 * Checks, on Linux, that a SleepInhibitor which cannot do its work says so just once through the
 * callback it was given.
 */
using Hagukumi.Desktop.Window;

namespace Hagukumi.Desktop.Tests.Window;

public sealed class SleepInhibitorTests
{
    [Fact]
    public void Where_the_display_cannot_be_kept_awake_the_wish_is_told_once()
    {
        if (!OperatingSystem.IsLinux()) return;
        var lines = new List<string>();
        using var inhibitor = new SleepInhibitor(lines.Add);

        inhibitor.Apply(true);
        inhibitor.Apply(true);
        // Withdrawing the wish must not make the next one report again.
        inhibitor.Apply(false);
        inhibitor.Apply(true);

        var line = Assert.Single(lines);
        Assert.StartsWith("keeping the display awake is not possible here", line);
    }
}
