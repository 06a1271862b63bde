namespace Hagukumi.App.Reminders;

/// <summary>What the reminders say on the desktop and on the settings screen.</summary>
public static class ReminderTexts
{
    public const string SnoozeKey = "snooze";
    public const string OpenKey = "open";

    /// <summary>The action a notification server runs when the notice itself is clicked.</summary>
    public const string DefaultKey = "default";

    public const string SnoozeCaption = "10分後に";
    public const string OpenCaption = "開く";

    public const string CountDownTag = "countdown";
    public const string CountDownSummary = "カウントダウン終了";
    public const string CountDownBody = "時間になりました";

    public const string IntervalCaption = "授乳の知らせ";
    public const string NotificationsCaption = "デスクトップ通知";
    public const string QuietCaption = "夜は音なし";
    public const string On = "オン";
    public const string Off = "オフ";

    /// <summary>"はるとの授乳の時間です".</summary>
    public static string FeedSummary(string childName) => childName.Length == 0 ? "授乳の時間です" : childName + "の授乳の時間です";

    /// <summary>"14:30ごろの予定・右から".</summary>
    public static string FeedBody(FeedDue due) => due.Clock + "ごろの予定" + due.SideText;
}
