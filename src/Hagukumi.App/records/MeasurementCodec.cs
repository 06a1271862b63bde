using System.Globalization;

namespace Hagukumi.App.Records;

/// <summary>
/// Between a <see cref="Measurement"/> and the texts the document stores it as
/// (<see cref="MeasurementData"/>): the day as "yyyy-MM-dd", the weight as whole grams ("7900"),
/// length and head circumference in cm with one decimal ("67.5"), the memo as typed. The one
/// place these texts are read or made.
/// </summary>
public static class MeasurementCodec
{
    public const string DateFormat = "yyyy-MM-dd";

    private const NumberStyles Whole = NumberStyles.AllowLeadingSign;
    private const NumberStyles Decimal = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;

    /// <summary>
    /// The measurement the texts stand for; false when the day or a value present cannot be read
    /// (a hand edit), and such a measurement is kept as stored but shown nowhere.
    /// </summary>
    public static bool TryDecode(MeasurementData data, out Measurement measurement)
    {
        if (data.decoded is not { } d || !data.Holds(d.texts))
        {
            bool readable = DateOnly.TryParseExact(data.date, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
                & TryRead(data.weight, Whole, out decimal? weight)
                & TryRead(data.length, Decimal, out decimal? length)
                & TryRead(data.head, Decimal, out decimal? head);
            var value = new Measurement(date, (int?)weight, length, head, data.memo);
            d = (data.Texts(), value, readable);
            data.decoded = d;
        }
        measurement = d.value;
        return d.readable;
    }

    /// <summary>The texts of a measurement; lengths are kept to one decimal.</summary>
    public static MeasurementData Encode(Measurement measurement)
    {
        // The stored form holds one decimal; the value kept beside it must say the same.
        measurement = measurement with { LengthCm = OneDecimal(measurement.LengthCm), HeadCm = OneDecimal(measurement.HeadCm) };
        var data = new MeasurementData
        {
            date = measurement.Date.ToString(DateFormat, CultureInfo.InvariantCulture),
            weight = measurement.WeightGrams?.ToString(CultureInfo.InvariantCulture) ?? "",
            length = measurement.LengthCm?.ToString("0.0", CultureInfo.InvariantCulture) ?? "",
            head = measurement.HeadCm?.ToString("0.0", CultureInfo.InvariantCulture) ?? "",
            memo = measurement.Memo,
        };
        data.decoded = (data.Texts(), measurement, true);
        return data;
    }

    /// <summary>A length rounded to the millimetre, halves away from zero, as a tape is read.</summary>
    public static decimal? OneDecimal(decimal? cm) => cm is { } value ? Math.Round(value, 1, MidpointRounding.AwayFromZero) : null;

    private static bool TryRead(string text, NumberStyles styles, out decimal? value)
    {
        value = null;
        if (text.Length == 0) return true;
        if (!decimal.TryParse(text, styles, CultureInfo.InvariantCulture, out decimal read)) return false;
        if (styles == Whole && read is > int.MaxValue or < int.MinValue) return false;
        value = read;
        return true;
    }
}
