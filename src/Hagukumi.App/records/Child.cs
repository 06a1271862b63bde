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

    // The records as values; made by the store when first asked for.
    internal FeedLog? log;
    internal SleepLog? sleepLog;
}
