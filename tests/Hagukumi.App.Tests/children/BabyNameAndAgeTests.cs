using System.Globalization;
using Hagukumi.App.Children;

namespace Hagukumi.App.Tests.Children;

public sealed class BabyNameAndAgeTests
{
    private static string DaysBefore(double days) =>
        ChildrenApp.Start.AddDays(-days).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(0, "")]
    [InlineData(0.5, "")]
    [InlineData(1, "(1日)")]
    [InlineData(1.9, "(1日)")] // whole days only: 1 day and 22 hours is still 1
    [InlineData(30, "(30日)")]
    [InlineData(31, "(1ヶ月1日)")]
    [InlineData(60, "(1ヶ月30日)")]
    [InlineData(61, "(2ヶ月1日)")]
    [InlineData(91, "(2ヶ月31日)")]
    [InlineData(92, "(3ヶ月1日)")]
    [InlineData(364, "(11ヶ月30日)")]
    [InlineData(365, "(11ヶ月31日)")]
    [InlineData(366, "(1歳0ヶ月1日)")]
    [InlineData(730, "(1歳11ヶ月31日)")]
    [InlineData(731, "(2歳0ヶ月1日)")]
    [InlineData(1461, "(4歳0ヶ月0日)")]
    [InlineData(-1, "")] // born tomorrow
    [InlineData(-0.5, "")]
    public void The_age_counts_whole_days_in_average_years_and_months(double days, string age)
    {
        var app = new ChildrenApp(ChildrenApp.Document(("かわいい子", DaysBefore(days))));

        Assert.Equal("かわいい子 " + age, BabyNameAndAge.instance.val);
        Assert.Equal("かわいい子 " + age, app.Header);
    }

    [Theory]
    [InlineData("かわいい子", null, "かわいい子 ")]
    [InlineData("かわいい子", "", "かわいい子 ")]
    [InlineData(null, "10", "(10日)")]
    [InlineData(null, null, "")]
    [InlineData("<size=60>花子</size>", null, "<size=60>花子</size> ")]
    public void A_missing_name_or_date_of_birth_leaves_out_its_part_and_its_space(string? name, string? dobDaysBefore, string text)
    {
        string? dob = dobDaysBefore is null or "" ? dobDaysBefore : DaysBefore(double.Parse(dobDaysBefore, CultureInfo.InvariantCulture));
        var app = new ChildrenApp(ChildrenApp.Document((name, dob)));

        Assert.Equal(text, app.Header);
        Assert.False(app.App.Shell.BabyNameAndAge.RichText);
    }

    [Fact]
    public void The_label_follows_a_change_of_child_within_a_second_and_the_age_as_days_pass()
    {
        var app = new ChildrenApp(ChildrenApp.Document(("一郎", DaysBefore(31)), ("二郎", DaysBefore(0.75))));
        Assert.Equal("一郎 (1ヶ月1日)", app.Header);

        app.Store.updateCurrentChildIndex(1);
        Assert.Equal("一郎 (1ヶ月1日)", app.Header);
        app.Host.Rest(1);
        Assert.Equal("二郎 ", app.Header);

        // A resting window wakes for the refresh, so the first whole day shows up on its own.
        app.Host.Rest(6 * 3600);
        Assert.Equal("二郎 (1日)", app.Header);
    }

    [Fact]
    public void A_long_name_is_cut_with_an_ellipsis_and_the_age_stays_whole()
    {
        string name = string.Concat(Enumerable.Repeat("じゅげむ", 12));
        var app = new ChildrenApp(ChildrenApp.Document((name, DaysBefore(366))));
        var label = app.App.Shell.BabyNameAndAge;

        Assert.Equal(name + " (1歳0ヶ月1日)", BabyNameAndAge.instance.val);
        Assert.EndsWith("… (1歳0ヶ月1日)", app.Header);
        Assert.StartsWith("じゅげむじゅ", app.Header);
        var layout = label.Layout;
        Assert.Single(layout.Lines);
        Assert.True(layout.ContentWidth <= label.Object.RectSize.X, $"{layout.ContentWidth} > {label.Object.RectSize.X}");
    }
}
