using Hagukumi.Platform.Ui;

namespace Hagukumi.App.History;

/// <summary>The date of a diary day row, so a press on the row knows which day to open.</summary>
public sealed class IntDate : Behaviour
{
    public int year;
    public int month;
    public int day;
}
