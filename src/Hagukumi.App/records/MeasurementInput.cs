using System.Globalization;
using System.Text;

namespace Hagukumi.App.Records;

/// <summary>
/// Reads what a parent typed on the measurement sheet. Digits may be full-width (as a Japanese
/// input method gives them) with one decimal point; the weight may be typed in g or kg, with or
/// without the unit: a decimal or a number up to 40 is taken for kg ("7.9", "8"), a larger whole
/// number for g ("7900"). A value outside what a child can measure, or a day before the birth,
/// is refused with a message, and nothing of a refused sheet is kept.
/// </summary>
public static class MeasurementInput
{
    public const int MinWeightGrams = 300;
    public const int MaxWeightGrams = 40_000;
    public const decimal MinLengthCm = 20m;
    public const decimal MaxLengthCm = 130m;
    public const decimal MinHeadCm = 20m;
    public const decimal MaxHeadCm = 60m;

    public const string NothingGiven = "体重・身長・頭囲のどれかを入力してください";
    public const string BeforeBirth = "測った日が生まれた日より前です";
    public const string WeightNotNumber = "体重は数字で入力してください（例：7900g、7.9kg）";
    public const string WeightOutOfRange = "体重は0.3〜40kgの範囲で入力してください";
    public const string LengthNotNumber = "身長は数字で入力してください（例：67.5）";
    public const string LengthTooFine = "身長は小数第1位まで入力してください";
    public const string LengthOutOfRange = "身長は20〜130cmの範囲で入力してください";
    public const string HeadNotNumber = "頭囲は数字で入力してください（例：43.5）";
    public const string HeadTooFine = "頭囲は小数第1位まで入力してください";
    public const string HeadOutOfRange = "頭囲は20〜60cmの範囲で入力してください";

    // Numbers up to this many kg typed without a unit are kg; a whole number above it is grams.
    private const decimal LargestKg = 40m;

    /// <summary>
    /// The measurement of <paramref name="date"/> that the three fields say, or the first thing
    /// wrong with them, from the top of the sheet down. Blank fields are absent, but not all three.
    /// Without a known <paramref name="birthday"/> any day is taken.
    /// </summary>
    public static MeasurementInputResult Read(string weight, string length, string head, DateOnly date, DateOnly? birthday, string memo = "")
    {
        string w = Normalised(weight), l = Normalised(length), h = Normalised(head);
        if (w.Length == 0 && l.Length == 0 && h.Length == 0) return MeasurementInputResult.Refused(MeasurementField.Weight, NothingGiven);
        if (birthday is { } born && date < born) return MeasurementInputResult.Refused(MeasurementField.Date, BeforeBirth);

        int? grams = null;
        if (w.Length > 0)
        {
            if (!TryWeight(w, out decimal g)) return MeasurementInputResult.Refused(MeasurementField.Weight, WeightNotNumber);
            g = Math.Round(g, MidpointRounding.AwayFromZero);
            if (g is < MinWeightGrams or > MaxWeightGrams) return MeasurementInputResult.Refused(MeasurementField.Weight, WeightOutOfRange);
            grams = (int)g;
        }

        var lengthRead = ReadCm(l, MinLengthCm, MaxLengthCm, MeasurementField.Length, LengthNotNumber, LengthTooFine, LengthOutOfRange);
        if (lengthRead.refusal is { } refusedLength) return refusedLength;
        var headRead = ReadCm(h, MinHeadCm, MaxHeadCm, MeasurementField.Head, HeadNotNumber, HeadTooFine, HeadOutOfRange);
        if (headRead.refusal is { } refusedHead) return refusedHead;

        return MeasurementInputResult.Of(new Measurement(date, grams, lengthRead.cm, headRead.cm, memo ?? ""));
    }

    private static (decimal? cm, MeasurementInputResult? refusal) ReadCm(
        string text, decimal min, decimal max, MeasurementField field, string notNumber, string tooFine, string outOfRange)
    {
        if (text.Length == 0) return (null, null);
        string number = WithoutUnit(text, "cm", "センチ");
        if (!TryNumber(number, out decimal cm, out int decimals)) return (null, MeasurementInputResult.Refused(field, notNumber));
        if (decimals > 1) return (null, MeasurementInputResult.Refused(field, tooFine));
        if (cm < min || cm > max) return (null, MeasurementInputResult.Refused(field, outOfRange));
        return (cm, null);
    }

    // The weight in grams, the unit as typed or, without one, guessed from the number's form.
    private static bool TryWeight(string text, out decimal grams)
    {
        grams = 0;
        string kg = WithoutUnit(text, "kg", "キロ");
        if (!ReferenceEquals(kg, text))
        {
            if (!TryNumber(kg, out decimal k, out _)) return false;
            grams = k * 1000m;
            return true;
        }
        string g = WithoutUnit(text, "g", "グラム");
        if (!ReferenceEquals(g, text)) return TryNumber(g, out grams, out _);
        if (!TryNumber(text, out decimal plain, out int decimals)) return false;
        grams = decimals > 0 || plain <= LargestKg ? plain * 1000m : plain;
        return true;
    }

    // The text without a trailing unit, or the very same string when it has none.
    private static string WithoutUnit(string text, params string[] units)
    {
        foreach (string unit in units)
            if (text.EndsWith(unit, StringComparison.Ordinal)) return text[..^unit.Length].TrimEnd();
        return text;
    }

    // Digits with at most one decimal point; nothing else (no sign, no grouping, no exponent).
    private static bool TryNumber(string text, out decimal value, out int decimals)
    {
        value = 0;
        decimals = 0;
        int point = text.IndexOf('.');
        int digits = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (i == point) continue;
            if (!char.IsAsciiDigit(text[i])) return false;
            digits++;
        }
        if (digits == 0 || (point >= 0 && text.IndexOf('.', point + 1) >= 0) || digits > 12) return false;
        decimals = point < 0 ? 0 : text.Length - point - 1;
        return decimal.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value);
    }

    // Full-width digits, letters and points as a Japanese input method types them become ASCII,
    // units lower case, and spaces (the wide one too) go.
    private static string Normalised(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "";
        string wide = text.Normalize(NormalizationForm.FormKC).Replace('。', '.').Replace('｡', '.');
        var s = new StringBuilder(wide.Length);
        foreach (char c in wide)
            if (!char.IsWhiteSpace(c)) s.Append(char.ToLowerInvariant(c));
        return s.ToString();
    }
}
