using System.Globalization;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Timer;

/// <summary>
/// Puts a running feed in the window's title, 「左 05:12 – はぐくみ」, so that a parent reads it in
/// the taskbar with the window behind another one: the running side and its time, or what is
/// left of a countdown. The app's name alone otherwise.
/// </summary>
public sealed class WindowTitleLine : Behaviour
{
    public const string AppName = "はぐくみ";

    public TimeCounterTotal Counter = null!;

    protected override void LateUpdate(float deltaTime)
    {
        var title = TitleOf(Counter);
        if (Scene.Screen.WindowTitle != title) Scene.Screen.WindowTitle = title;
    }

    /// <summary>The title for the stopwatch as it stands; null for the app's name alone.</summary>
    public static string? TitleOf(TimeCounterTotal counter)
    {
        if (!counter.isCounting) return null;
        var side = counter.type switch
        {
            TimeCounterTotal.Type.L => "左",
            TimeCounterTotal.Type.R => "右",
            _ => null,
        };
        if (side is null) return null;
        var shown = counter.mainTimerSpan < TimeSpan.Zero ? TimeSpan.Zero : counter.mainTimerSpan;
        return side + " " + Clock(shown) + " – " + AppName;
    }

    /// <summary>"05:12"; past an hour "1:05:12".</summary>
    private static string Clock(TimeSpan t) => t.TotalHours >= 1
        ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}")
        : string.Create(CultureInfo.InvariantCulture, $"{t.Minutes:00}:{t.Seconds:00}");
}
