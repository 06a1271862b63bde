namespace Hagukumi.App.Look;

/// <summary>
/// The sizes of the pickers' sheets and their wheels, in logical pixels: the sheet's title, a
/// wheel's rows, and the width each kind of wheel needs for its widest value.
/// </summary>
public static class PickerMetrics
{
    public const float TitleHeight = 56f;

    /// <summary>A wheel's row pitch, which is also its snap: well above a thumb's touch target.</summary>
    public const float WheelRowHeight = 56f;

    /// <summary>Rows in view: the slot and two neighbours above and below.</summary>
    public const int WheelVisibleRows = 5;

    public const float WheelHeight = WheelRowHeight * WheelVisibleRows;

    /// <summary>A unit caption beside a wheel ("分", "秒", ":").</summary>
    public const float UnitWidth = 40f;

    /// <summary>Room for two digits, a time's minutes or seconds or an hour.</summary>
    public const float TimeWheelWidth = 110f;

    /// <summary>Room for "12月31日(水)" in the wheels' type.</summary>
    public const float DayWheelWidth = 176f;

    /// <summary>An hour or a minute beside the day's wheel, kept narrow so the three fit a phone's width.</summary>
    public const float MomentWheelWidth = 76f;

    /// <summary>Room for "2024年".</summary>
    public const float YearWheelWidth = 150f;

    /// <summary>Room for "12月" and "31日".</summary>
    public const float MonthOrDayWheelWidth = 110f;
}
