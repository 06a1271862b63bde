using System.Globalization;
using Hagukumi.App.Records;

namespace Hagukumi.App.Children;

/// <summary>
/// What the delete question says about a child: its name, and what goes with it (its records,
/// sleeps, measurements and diary days). Deleting the
/// only child leaves a new, empty かわいい子 in its place, which the parent is told before, not after.
/// </summary>
public static class ChildDeletionText
{
    /// <summary>The yes answer, named for what it does.</summary>
    public const string Yes = "削除する";

    /// <summary>The question, naming the child (この子 when it has no name).</summary>
    public static string Question(Child child) =>
        (child.name.Length > 0 ? "「" + child.name + "」" : "この子") + "を削除しますか？";

    /// <summary>What is deleted with the child, and, for the only child, what is left after.</summary>
    public static string Note(Child child, bool onlyChild)
    {
        var parts = new List<string>(4);
        if (child.feedData.Count > 0) parts.Add("記録" + Count(child.feedData.Count) + "件");
        if (child.sleeps.Count > 0) parts.Add("ねんね" + Count(child.sleeps.Count) + "件");
        if (child.measurements.Count > 0) parts.Add("成長記録" + Count(child.measurements.Count) + "件");
        if (child.memos.Count > 0) parts.Add("日記" + Count(child.memos.Count) + "件");
        string goes = parts.Count switch
        {
            0 => "",
            1 => parts[0] + "も削除されます。",
            _ => string.Join("、", parts.Take(parts.Count - 1)) + "と" + parts[^1] + "も削除されます。",
        };
        if (onlyChild)
            return "ただ一人の子どもです。" + goes + "名前も生年月日もない「" + SaveData.DefaultChildName + "」だけが残ります。元に戻せません。";
        return goes + "元に戻せません。";
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
