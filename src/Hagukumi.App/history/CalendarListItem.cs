using System.Globalization;
using Hagukumi.App.Records;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.History;

/// <summary>
/// A row of the day list: each write of a shown value also puts it on the row's label, the side
/// times as their minutes only. The memo stands in a bubble that the row's comment button opens
/// and closes.
/// </summary>
public sealed class CalendarListItem : CalendarListItemAbstract
{
    /// <summary>Path of the left side's group of values, which trades places with the right one's.</summary>
    public const string LeftStatsPath = "stats/left";

    public const string RightStatsPath = "stats/right";

    /// <summary>The child button that opens the memo bubble; absent from rows without a memo.</summary>
    public const string CommentButtonName = "Button comment";

    public Label? timeObj;

    /// <summary>The name of the device that logged the record; empty on a device that does not share.</summary>
    public Label? authorLabel;
    public Label? left;
    public Label? right;
    public Label? bottle;
    public Label? extractor;
    public GoToAndPlay? toiIcon;
    public Label? memoText;
    public UiObject? memoObject;

    /// <summary>The bottle amount with its unit: hidden when the record has none, so no bare unit stands on the row.</summary>
    public UiObject? bottleGroup;

    /// <summary>The pumped amount with its unit, hidden likewise.</summary>
    public UiObject? extractorGroup;

    /// <summary>The unit after the bottle amount: shown for a plain number, not for what already names its unit ("100ml", "少し").</summary>
    public UiObject? bottleUnit;

    public UiObject? extractorUnit;

    // Each clone hides its own bubble: a row always starts closed.
    protected override void Awake() => memoObject?.SetActive(false);

    public override string time
    {
        get => base.time;
        set { base.time = value; Show(timeObj, value); }
    }

    public override string L
    {
        get => base.L;
        set { base.L = value; ShowSide(LeftStatsPath, left, value); }
    }

    public override string R
    {
        get => base.R;
        set { base.R = value; ShowSide(RightStatsPath, right, value); }
    }

    public override string bottled
    {
        get => base.bottled;
        set
        {
            base.bottled = value;
            ShowAmount(bottle, bottleGroup, bottleUnit, value);
        }
    }

    public override string extracted
    {
        get => base.extracted;
        set
        {
            base.extracted = value;
            ShowAmount(extractor, extractorGroup, extractorUnit, value);
        }
    }

    public override string toiA { get => base.toiA; set => base.toiA = value; }

    public override string toiB { get => base.toiB; set => base.toiB = value; }

    public override string memo
    {
        get => base.memo;
        set { base.memo = value; Show(memoText, value); }
    }

    /// <summary>Puts the right side's values where the left side's stood and the reverse: for a feed begun on the right.</summary>
    public void switchLeftRight()
    {
        var l = Object.Find(LeftStatsPath);
        var r = Object.Find(RightStatsPath);
        if (l is null || r is null) return;
        // The chips stand in one line in sibling order: trading their order trades their places.
        int at = l.SiblingIndex;
        l.SiblingIndex = r.SiblingIndex;
        r.SiblingIndex = at;
    }

    /// <summary>Opens the memo bubble if it is closed, closes it if it is open.</summary>
    public void toggleCommentObject()
    {
        memoObject?.SetActive(!memoObject.ActiveSelf);
    }

    /// <summary>
    /// The whole minutes of a side's time, two digits at least (the 05 of "05:30"); a text that is
    /// no time is shown as it stands, up to its first ":".
    /// </summary>
    private static string formatHour(string time)
    {
        if (string.IsNullOrEmpty(time)) return "";
        if (DurationText.Read(time) is { } span)
            return (span.Ticks / TimeSpan.TicksPerMinute).ToString("00", CultureInfo.InvariantCulture);
        int colon = time.IndexOf(':');
        return colon < 0 ? time : time[..colon];
    }

    // A bottle or a nappy change has no side times: a bare "左 分" would read as a broken row.
    private void ShowSide(string groupPath, Label? label, string value)
    {
        string minutes = formatHour(value);
        Show(label, minutes);
        Object.Find(groupPath)?.SetActive(minutes.Length > 0);
    }

    private static void ShowAmount(Label? label, UiObject? group, UiObject? unit, string value)
    {
        Show(label, value);
        group?.SetActive(value.Length > 0);
        unit?.SetActive(IsPlainNumber(value));
    }

    /// <summary>Digits with at most one decimal point, half- or full-width, as a parent types an amount.</summary>
    private static bool IsPlainNumber(string value)
    {
        if (value.Length == 0) return false;
        bool point = false, digit = false;
        foreach (char c in value)
        {
            if (char.IsDigit(c)) digit = true;
            else if ((c == '.' || c == '．') && !point) point = true;
            else return false;
        }
        return digit;
    }

    private static void Show(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
