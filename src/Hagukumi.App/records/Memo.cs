namespace Hagukumi.App.Records;

/// <summary>The diary text of one day.</summary>
public sealed class Memo
{
    /// <summary>The day key "yyyy-MM-dd".</summary>
    public string date = "";

    /// <summary>The memo as typed; overwritten in place when the day's memo changes.</summary>
    public string content = "";

    // Kept by the document writer so that a save writes only the memos that changed.
    internal WrittenMemo? written;
}
