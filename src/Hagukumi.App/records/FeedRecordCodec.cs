namespace Hagukumi.App.Records;

/// <summary>
/// Between a <see cref="FeedRecord"/> and the texts the document stores it as (<see cref="FeedData"/>):
/// the moment as "yyyy-MM-dd HH:mm:ss", times as "mm:ss", the marks as "yes" and "no", the side
/// begun on as "leftFirst". The one place these texts are read or made; the document's reader and
/// writer move them in and out of the file unchanged, so a record nobody changed keeps its bytes.
/// </summary>
public static class FeedRecordCodec
{
    public const string Yes = "yes";
    public const string No = "no";

    // The members by their place in a record's texts, which is the order they are written in.
    public const int Date = 0, Total = 1, Left = 2, Right = 3, Bottle = 4, Extractor = 5, ToiA = 6, ToiB = 7,
        Memo = 8, LeftFirst = 9, MemberCount = 10;

    /// <summary>
    /// The members' stored names, by their place in <see cref="FeedData.texts"/>: the document's
    /// writer writes them in this order and its readers find them by these names.
    /// </summary>
    public static ReadOnlySpan<string> Members => _members;

    private static readonly string[] _members =
        ["date", "total", "left", "right", "bottle", "extractor", "toiA", "toiB", "memo", "leftFirst"];

    /// <summary>
    /// The record the texts stand for; false when its moment cannot be read (a hand edit, a lost
    /// date), and then <paramref name="record"/> holds every other field at the moment's default.
    /// </summary>
    public static bool TryDecode(FeedData data, out FeedRecord record)
    {
        if (data.decoded is not { } decoded || !decoded.IsOf(data))
        {
            decoded = new DecodedRecord(data, Decode(data, out bool dated), dated);
            data.decoded = decoded;
        }
        record = decoded.Value;
        return decoded.Dated;
    }

    /// <summary>The texts of a record, as the editor and the timer have always stored them.</summary>
    public static FeedData Encode(FeedRecord record)
    {
        bool timed = record.Left.HasValue || record.Right.HasValue;
        var data = new FeedData
        {
            date = MomentText.Format(record.Moment),
            total = timed ? DurationText.Format(record.Total) : "",
            left = record.Left is { } left ? DurationText.Format(left) : "",
            right = record.Right is { } right ? DurationText.Format(right) : "",
            bottle = record.Bottle.Text,
            extractor = record.Extractor.Text,
            toiA = Mark(record.ToiA),
            toiB = Mark(record.ToiB),
            memo = record.Memo,
            leftFirst = record.FirstSide switch
            {
                Side.Left => Yes,
                Side.Right => No,
                _ => "",
            },
        };
        data.decoded = new DecodedRecord(data, record, dated: true);
        return data;
    }

    /// <summary>"yes" or "no".</summary>
    public static string Mark(bool set) => set ? Yes : No;

    /// <summary>Whether a stored mark says yes; any other text, empty included, says no.</summary>
    public static bool IsYes(string mark) => mark == Yes;

    private static FeedRecord Decode(FeedData data, out bool dated)
    {
        dated = data.TryGetMoment(out var moment);
        return new FeedRecord
        {
            Moment = moment,
            Left = DurationText.Read(data.left),
            Right = DurationText.Read(data.right),
            FirstSide = data.leftFirst switch
            {
                Yes => Side.Left,
                No => Side.Right,
                _ => null,
            },
            Bottle = new Amount(data.bottle),
            Extractor = new Amount(data.extractor),
            ToiA = IsYes(data.toiA),
            ToiB = IsYes(data.toiB),
            Memo = data.memo,
        };
    }
}
