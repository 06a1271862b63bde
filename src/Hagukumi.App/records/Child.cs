using System.Globalization;
using Hagukumi.App.Growth;

namespace Hagukumi.App.Records;

/// <summary>One child and everything recorded for it. Every text field is empty when absent.</summary>
public sealed class Child
{
    /// <summary>The display name; "かわいい子" for a child the app creates.</summary>
    public string name = "";

    /// <summary>Never set and never stored; shows up, empty, in the child roster only.</summary>
    public string childID = "";

    /// <summary>Date of birth as a moment text "yyyy-MM-dd HH:mm:ss", or empty.</summary>
    public string dob = "";

    /// <summary>The sex as stored, "male" or "female", or empty while the parent has not said; see <see cref="Sex"/>.</summary>
    public string sexText = "";

    /// <summary>The due date as stored, "yyyy-MM-dd", or empty; see <see cref="DueDate"/>.</summary>
    public string dueText = "";

    /// <summary>Never set and never stored; shows up, empty, in the child roster only.</summary>
    public string weight = "";

    /// <summary>Never set and never stored; shows up, empty, in the child roster only.</summary>
    public string height = "";

    /// <summary>The feeding records, in the order they were added; never sorted.</summary>
    public readonly List<FeedData> feedData = [];

    /// <summary>The day memos, in the order they were added.</summary>
    public readonly List<Memo> memos = [];

    /// <summary>The sleeps, in the order they were added; stored only when there is one.</summary>
    public readonly List<SleepData> sleeps = [];

    /// <summary>The check-up measurements, in the order they were added; stored only when there is one.</summary>
    public readonly List<MeasurementData> measurements = [];

    /// <summary>Which growth curves apply; none until the parent says (a stored text the app does not know reads as none).</summary>
    public Sex? Sex
    {
        get => sexText switch
        {
            MaleText => Growth.Sex.Male,
            FemaleText => Growth.Sex.Female,
            _ => null,
        };
        set => sexText = value switch
        {
            Growth.Sex.Male => MaleText,
            Growth.Sex.Female => FemaleText,
            _ => "",
        };
    }

    /// <summary>The day the baby was due, which corrects the age of one born early; none unless set.</summary>
    public DateOnly? DueDate
    {
        get => DateOnly.TryParseExact(dueText, DueFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var due) ? due : null;
        set => dueText = value?.ToString(DueFormat, CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>The day of birth, or none when the date of birth is empty or unreadable.</summary>
    public DateOnly? Birthday => MomentText.TryParse(dob, out var birth) ? DateOnly.FromDateTime(birth) : null;

    public const string MaleText = "male";
    public const string FemaleText = "female";
    public const string DueFormat = "yyyy-MM-dd";

    /// <summary>
    /// Takes every record, memo, sleep and measurement of <paramref name="whole"/>, the same child
    /// read from the whole document, in place of the part the start snapshot held.
    /// </summary>
    internal void TakeRecordsOf(Child whole)
    {
        feedData.Clear();
        feedData.AddRange(whole.feedData);
        memos.Clear();
        memos.AddRange(whole.memos);
        sleeps.Clear();
        sleeps.AddRange(whole.sleeps);
        measurements.Clear();
        measurements.AddRange(whole.measurements);
        // The whole records' index, made where they were read, comes with them.
        if (log is { } records) records.Reread(whole.recordIndex);
        else recordIndex = whole.recordIndex;
        sleepLog?.Reread();
        measurementLog?.Reread();
    }

    // The records as values; made by the store when first asked for.
    internal FeedLog? log;

    // Where the records stand by moment, made on the thread that read them, for the log to take.
    internal MomentIndex? recordIndex;
    internal SleepLog? sleepLog;
    internal MeasurementLog? measurementLog;
}
