using Hagukumi.App.Records;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.History;

/// <summary>
/// A sleep's row in the day list, at the time the baby fell asleep: "ねんね" with how long it
/// lasted and when it ended, "前日から" for a sleep begun on the day before, its memo, and a mark when
/// it shares time with another sleep.
/// </summary>
public sealed class SleepListItem : Behaviour
{
    public const string Heading = "ねんね ";
    public const string DayBefore = "前日";
    public const string OverlapCaption = "重なり";

    public Label timeLabel = null!;
    public Label textLabel = null!;
    public UiObject overlapMark = null!;

    /// <summary>The sleep the row shows.</summary>
    public SleepRecord sleep;

    /// <summary>Fills the row for <paramref name="shown"/> in the list of <paramref name="day"/>.</summary>
    public void fill(SleepRecord shown, DateTime day, bool overlaps)
    {
        sleep = shown;
        timeLabel.Text = shown.Start.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        string until = (shown.End.Date > day.Date ? "翌日" : "") + shown.End.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        textLabel.Text = Heading + (shown.Start.Date < day.Date ? DayBefore + "から " : "") + SleepTexts.Length(shown.Length) + "（〜" + until + "）" + (shown.Memo.Length > 0 ? "  " + shown.Memo : "");
        overlapMark.SetActive(overlaps);
    }
}
