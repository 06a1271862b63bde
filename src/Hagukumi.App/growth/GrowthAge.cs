using Hagukumi.App.Children;
using static System.FormattableString;

namespace Hagukumi.App.Growth;

/// <summary>
/// The age a measurement is compared at, in whole days, and whether it is corrected for a baby born
/// early. It is placed on the curves in average months of 30.4375 days (a year of 365.25 days), as
/// the WHO tables count them, so a point and its reference never disagree about its age; it is said
/// in the whole calendar months the header counts (<see cref="WholeMonths"/>), since by average
/// months a first birthday falls a few hours short of a year and would read 11ヶ月.
/// </summary>
public readonly record struct GrowthAge(int Days, bool Corrected, int WholeMonths)
{
    public const double DaysPerMonth = 30.4375;

    /// <summary>A pregnancy's full term, in days from the last period (40 weeks).</summary>
    public const int FullTermDays = 280;

    /// <summary>Born before this many days of pregnancy (37 weeks) is born early: the age is then corrected.</summary>
    public const int PretermBeforeDays = 259;

    /// <summary>The corrected age is used until the actual age reaches this many months; then the actual age.</summary>
    public const int CorrectedUntilMonths = 24;

    public double Months => Days / DaysPerMonth;

    /// <summary>
    /// The age on <paramref name="day"/> of a child born on <paramref name="birth"/> and expected on
    /// <paramref name="due"/> (if known). A baby born before 37 weeks is measured against children
    /// of its own development, so its age is counted from the due date (the actual age less
    /// due − birth) until it is 24 months old; after that, and for every other baby, the actual age.
    /// A corrected age is negative before the due date.
    /// </summary>
    public static GrowthAge On(DateOnly birth, DateOnly? due, DateOnly day)
    {
        int actual = day.DayNumber - birth.DayNumber;
        if (due is not DateOnly expected || !BornEarly(birth, expected) || actual / DaysPerMonth >= CorrectedUntilMonths)
            return new(actual, false, CalendarMonths(birth, day));
        return new(day.DayNumber - expected.DayNumber, true, CalendarMonths(expected, day));
    }

    private static int CalendarMonths(DateOnly from, DateOnly day)
    {
        var (years, months, _) = CalendarAge.Between(from.ToDateTime(TimeOnly.MinValue), day.ToDateTime(TimeOnly.MinValue));
        return years * 12 + months;
    }

    /// <summary>Whether a baby born on <paramref name="birth"/> and due on <paramref name="due"/> was born before 37 weeks.</summary>
    public static bool BornEarly(DateOnly birth, DateOnly due) =>
        FullTermDays - (due.DayNumber - birth.DayNumber) < PretermBeforeDays;

    /// <summary>
    /// The age as a parent says it: 20日, 6ヶ月, 1歳2ヶ月, with 修正 before a corrected age and
    /// 予定日の20日前 before the due date.
    /// </summary>
    public string Text
    {
        get
        {
            if (Days < 0) return Invariant($"予定日の{-Days}日前");
            int years = WholeMonths / 12, months = WholeMonths % 12;
            string text = years >= 1 ? Invariant($"{years}歳{months}ヶ月")
                : months >= 1 ? Invariant($"{months}ヶ月")
                : Invariant($"{Days}日");
            return Corrected ? "修正" + text : text;
        }
    }
}
