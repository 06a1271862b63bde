namespace Hagukumi.App.Records;

/// <summary>
/// Between a <see cref="SleepRecord"/> and the texts the document stores it as
/// (<see cref="SleepData"/>): both moments as "yyyy-MM-dd HH:mm:ss", the memo as typed. The one
/// place these texts are read or made.
/// </summary>
public static class SleepRecordCodec
{
    /// <summary>
    /// The sleep the texts stand for; false when either moment cannot be read or the end lies
    /// before the start (a hand edit), and such a sleep is kept as stored but counted nowhere.
    /// </summary>
    public static bool TryDecode(SleepData data, out SleepRecord record)
    {
        if (data.decoded is not { } d || !data.Holds(d.start, d.end, d.memo))
        {
            bool dated = MomentText.TryParse(data.start, out var start) & MomentText.TryParse(data.end, out var end);
            var value = new SleepRecord { Start = start, End = end, Memo = data.memo };
            d = (data.start, data.end, data.memo, value, dated && end >= start);
            data.decoded = d;
        }
        record = d.value;
        return d.dated;
    }

    /// <summary>The texts of a sleep.</summary>
    public static SleepData Encode(SleepRecord record)
    {
        // The stored form holds whole seconds; the value kept beside it must say the same.
        record = record with { Start = WholeSecond(record.Start), End = WholeSecond(record.End) };
        var data = new SleepData
        {
            start = MomentText.Format(record.Start),
            end = MomentText.Format(record.End),
            memo = record.Memo,
        };
        data.decoded = (data.start, data.end, data.memo, record, record.End >= record.Start);
        return data;
    }

    /// <summary>The moment without its part of a second.</summary>
    public static DateTime WholeSecond(DateTime moment) =>
        new(moment.Ticks - moment.Ticks % TimeSpan.TicksPerSecond, moment.Kind);
}
