/*
 * Checks how the texts a parent types for weight, length and head become one measurement, or a
 * refusal naming the field at fault and a message. MeasurementInput.Read takes the three texts
 * with the day measured and the birthday, and its result holds either a measurement or the reason
 * for none. The accepted and refused cases sit on both sides of each limit, so together they fix
 * the ranges: 300 to 40000 grams, 20 to 130 cm for length and 20 to 60 cm for head.
 */
using Hagukumi.App.Records;

namespace Hagukumi.App.Tests.Records;

public class MeasurementInputTests
{
    /// <summary>
    /// The check-up day lies after the birth, so the tables below are never refused because of the
    /// date.
    /// </summary>
    private static readonly DateOnly Birth = new(2024, 1, 10);
    private static readonly DateOnly CheckUp = new(2024, 7, 10);

    /// <summary>
    /// A weight without a unit is judged by its size: 8 and 40 are kilograms and become 8000 and
    /// 40000, while 350 and 7900 are already grams. Full-width characters, spaces and a Japanese
    /// full stop used as the decimal point are understood. Grams are rounded to whole numbers, so
    /// 7.9255 kg, or 7925.5 g, gives 7926.
    /// </summary>
    [Theory]
    // weight, length, head → grams, length, head as stored ("" for absent)
    [InlineData("7900", "", "", "7900", "", "")]
    [InlineData("7.9", "", "", "7900", "", "")]
    [InlineData("8", "", "", "8000", "", "")]
    [InlineData("40", "", "", "40000", "", "")]
    [InlineData("0.3", "", "", "300", "", "")]
    [InlineData("350", "", "", "350", "", "")]
    [InlineData("７．９ｋｇ", "", "", "7900", "", "")]
    [InlineData(" 7900 g", "", "", "7900", "", "")]
    [InlineData("７９００ｇ", "", "", "7900", "", "")]
    [InlineData("7.9255kg", "", "", "7926", "", "")]
    [InlineData("3.2キロ", "", "", "3200", "", "")]
    [InlineData("", "６７．５", "", "", "67.5", "")]
    [InlineData("", "67。5cm", "43", "", "67.5", "43")]
    [InlineData("", "20", "60.0", "", "20", "60.0")]
    [InlineData("\u3000", "130", "", "", "130", "")]
    public void Accepted_input_reads_as_the_values_the_parent_meant(string weight, string length, string head, string grams, string cm, string headCm)
    {
        var result = MeasurementInput.Read(weight, length, head, CheckUp, Birth, "健診");

        Assert.True(result.Accepted, result.Message);
        var m = result.Measurement!.Value;
        // An absent value is null and is compared as "". The lengths are compared as text, so
        // "60.0" must keep its final zero.
        Assert.Equal((grams, cm, headCm), (m.WeightGrams?.ToString() ?? "", m.LengthCm?.ToString() ?? "", m.HeadCm?.ToString() ?? ""));
        Assert.Equal((CheckUp, "健診", MeasurementField.None, ""), (m.Date, m.Memo, result.Field, result.Message));
    }

    /// <summary>
    /// Blank fields, including the full-width space, count as not given, and with all three blank
    /// the weight field is named. "7900.0" is out of range although "7900" is accepted. Commas,
    /// signs and exponents are not numbers here. A length with two decimals is refused as too fine
    /// even when in range, and one bad field refuses the whole input although the weight beside it
    /// is good.
    /// </summary>
    [Theory]
    [InlineData("", "", "", MeasurementField.Weight, MeasurementInput.NothingGiven)]
    [InlineData(" ", "\u3000", "", MeasurementField.Weight, MeasurementInput.NothingGiven)]
    [InlineData("0.29", "", "", MeasurementField.Weight, MeasurementInput.WeightOutOfRange)]
    [InlineData("41", "", "", MeasurementField.Weight, MeasurementInput.WeightOutOfRange)]
    [InlineData("40001", "", "", MeasurementField.Weight, MeasurementInput.WeightOutOfRange)]
    [InlineData("7900.0", "", "", MeasurementField.Weight, MeasurementInput.WeightOutOfRange)]
    [InlineData("7.9.1", "", "", MeasurementField.Weight, MeasurementInput.WeightNotNumber)]
    [InlineData("7,900", "", "", MeasurementField.Weight, MeasurementInput.WeightNotNumber)]
    [InlineData("-7.9", "", "", MeasurementField.Weight, MeasurementInput.WeightNotNumber)]
    [InlineData("kg", "", "", MeasurementField.Weight, MeasurementInput.WeightNotNumber)]
    [InlineData("1e3", "", "", MeasurementField.Weight, MeasurementInput.WeightNotNumber)]
    [InlineData("7.9", "19.9", "", MeasurementField.Length, MeasurementInput.LengthOutOfRange)]
    [InlineData("7.9", "130.1", "", MeasurementField.Length, MeasurementInput.LengthOutOfRange)]
    [InlineData("", "67.55", "", MeasurementField.Length, MeasurementInput.LengthTooFine)]
    [InlineData("", "六十", "", MeasurementField.Length, MeasurementInput.LengthNotNumber)]
    [InlineData("", "", "19", MeasurementField.Head, MeasurementInput.HeadOutOfRange)]
    [InlineData("", "", "60.1", MeasurementField.Head, MeasurementInput.HeadOutOfRange)]
    [InlineData("", "", "43.25", MeasurementField.Head, MeasurementInput.HeadTooFine)]
    [InlineData("", "", "43..2", MeasurementField.Head, MeasurementInput.HeadNotNumber)]
    public void Refused_input_says_what_is_wrong_and_where(string weight, string length, string head, MeasurementField field, string message)
    {
        var result = MeasurementInput.Read(weight, length, head, CheckUp, Birth);

        Assert.False(result.Accepted);
        // A refusal hands back no partial measurement, even where some of the fields could be
        // read.
        Assert.Null(result.Measurement);
        Assert.Equal((field, message), (result.Field, result.Message));
    }

    [Fact]
    public void A_day_before_the_birth_is_refused_and_the_birthday_itself_or_an_unknown_birthday_is_not()
    {
        // The weight is valid, so the date alone causes the refusal. The limit is the birthday
        // itself, which is accepted, and a null birthday turns the check off: the same early day
        // then passes.
        var before = MeasurementInput.Read("3.1", "", "", Birth.AddDays(-1), Birth);

        Assert.Equal((MeasurementField.Date, MeasurementInput.BeforeBirth), (before.Field, before.Message));
        Assert.True(MeasurementInput.Read("3.1", "", "", Birth, Birth).Accepted);
        Assert.True(MeasurementInput.Read("3.1", "", "", Birth.AddDays(-1), null).Accepted);
    }
}
