namespace Hagukumi.App.Records;

/// <summary>
/// One check-up's measurements as the app works with them: the day, the weight in whole grams,
/// the length or height and the head circumference in cm to one decimal, and the memo. Any of the
/// three may be absent. A value: a change makes a new one. <see cref="MeasurementCodec"/> turns it
/// into the stored texts of <see cref="MeasurementData"/> and back.
/// </summary>
public readonly record struct Measurement(DateOnly Date, int? WeightGrams, decimal? LengthCm, decimal? HeadCm, string Memo = "")
{
    private readonly string? _memo = Memo;

    public string Memo
    {
        get => _memo ?? "";
        init => _memo = value;
    }

    /// <summary>Whether it holds any of weight, length and head circumference.</summary>
    public bool HasAny => WeightGrams is not null || LengthCm is not null || HeadCm is not null;

    // A measurement made without a memo is the same as one with an empty memo.
    public bool Equals(Measurement other) =>
        Date == other.Date && WeightGrams == other.WeightGrams && LengthCm == other.LengthCm && HeadCm == other.HeadCm && Memo == other.Memo;

    public override int GetHashCode() => HashCode.Combine(Date, WeightGrams, LengthCm, HeadCm, Memo);

    /// <summary>The weight in kg, as the references give it.</summary>
    public double? WeightKg => WeightGrams / 1000.0;
}
