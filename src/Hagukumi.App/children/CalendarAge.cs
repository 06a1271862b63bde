namespace Hagukumi.App.Children;

/// <summary>
/// An age as a parent counts it: whole calendar months from the day of birth (the same day of
/// each later month, or that month's last day when it is shorter: a child born on the 31st turns
/// one month old on the 30th of a 30-day month), then the whole days since the last of them.
/// </summary>
/// <remarks>
/// Months of an average length would drift from the calendar by a day or two within a year, and
/// a first birthday would read 11ヶ月31日 instead of 1歳0ヶ月0日.
/// </remarks>
public readonly record struct CalendarAge(int Years, int Months, int Days)
{
    /// <summary>
    /// The age at <paramref name="now"/> of a child born at <paramref name="birth"/>; all zero for
    /// a birth less than a day ago or still to come.
    /// </summary>
    public static CalendarAge Between(DateTime birth, DateTime now)
    {
        if (now <= birth) return default;
        int months = (now.Year - birth.Year) * 12 + now.Month - birth.Month;
        // Each month's day is counted from the birth itself, never from the month before, so a
        // birth on the 31st comes back to the 31st after a shorter month.
        if (Monthday(birth, months) > now) months--;
        int days = (now - Monthday(birth, months)).Days;
        return new CalendarAge(months / 12, months % 12, days);
    }

    // AddMonths keeps the day of the month, or takes the month's last day when it has no such day.
    private static DateTime Monthday(DateTime birth, int months) => birth.AddMonths(months);
}
