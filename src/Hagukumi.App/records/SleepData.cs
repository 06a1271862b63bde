namespace Hagukumi.App.Records;

/// <summary>
/// One sleep as the document stores it: the moments it began and ended, "yyyy-MM-dd HH:mm:ss",
/// and the memo. Every field is a text, empty when absent.
/// </summary>
public sealed class SleepData
{
    public string start = "";

    public string end = "";

    public string memo = "";

    // Kept by the document writer so that a save writes only the sleeps that changed.
    internal (string start, string end, string memo, ReadOnlyMemory<byte> bytes)? written;

    // Kept by the codec so that the screens' queries read each sleep's texts once.
    internal (string start, string end, string memo, SleepRecord value, bool dated)? decoded;

    /// <summary>Whether the texts are still the very ones a kept form was made from (texts never change in place).</summary>
    internal bool Holds(string s, string e, string m) =>
        ReferenceEquals(s, start) && ReferenceEquals(e, end) && ReferenceEquals(m, memo);
}
