using System.Globalization;
using Hagukumi.App.Records;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.History;

/// <summary>
/// One record's moment and values, held by each row of the day list and each record memo row of
/// the diary: what the record editor reads when a row is opened. The record's moment identifies
/// it; the view-model holds no id, total or first side.
/// </summary>
public class CalendarListItemAbstract : Behaviour
{
    private DateTime _dateTime;
    private string _date = "";
    private string _time = "";
    private string _L = "";
    private string _R = "";
    private string _bottled = "";
    private string _extracted = "";
    private string _toiA = "";
    private string _toiB = "";
    private string _memo = "";

    /// <summary>The record's moment, read from its "date" text.</summary>
    public virtual DateTime dateTime { get => _dateTime; set => _dateTime = value; }

    /// <summary>The moment's date as a display date (2024年6月5日).</summary>
    public virtual string date { get => _date; set => _date = value; }

    /// <summary>The moment's hour and minute, two digits each (07:05).</summary>
    public virtual string time { get => _time; set => _time = value; }

    /// <summary>The left side's minutes and seconds as stored (12:40).</summary>
    public virtual string L { get => _L; set => _L = value; }

    /// <summary>The right side's minutes and seconds as stored.</summary>
    public virtual string R { get => _R; set => _R = value; }

    /// <summary>The bottle amount as stored.</summary>
    public virtual string bottled { get => _bottled; set => _bottled = value; }

    /// <summary>The pumped amount as stored.</summary>
    public virtual string extracted { get => _extracted; set => _extracted = value; }

    /// <summary>The first nappy mark, "yes" or "no".</summary>
    public virtual string toiA { get => _toiA; set => _toiA = value; }

    /// <summary>The second nappy mark, "yes" or "no".</summary>
    public virtual string toiB { get => _toiB; set => _toiB = value; }

    public virtual string memo { get => _memo; set => _memo = value; }

    /// <summary>
    /// Fills every value from a record object of the store, in the order a row shows them. A date
    /// that does not read as a moment leaves the date and time texts empty rather than showing a
    /// made-up day.
    /// </summary>
    public void fillFromRecord(JsonNode record)
    {
        if (MomentText.TryParse(record["date"].Text, out DateTime moment))
        {
            dateTime = moment;
            date = DisplayDate(moment);
            time = TwoDigits(moment.Hour) + ":" + TwoDigits(moment.Minute);
        }
        else
        {
            dateTime = default;
            date = "";
            time = "";
        }
        L = record["left"].Text;
        R = record["right"].Text;
        bottled = record["bottle"].Text;
        extracted = record["extractor"].Text;
        toiA = record["toiA"].Text;
        toiB = record["toiB"].Text;
        memo = record["memo"].Text;
    }

    /// <summary>Year, month and day with their Japanese units, no leading zeros (2024年6月5日).</summary>
    public static string DisplayDate(DateTime moment) =>
        string.Create(CultureInfo.InvariantCulture, $"{moment.Year}年{moment.Month}月{moment.Day}日");

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
