using System.Globalization;
using Hagukumi.App.Records;

namespace Hagukumi.App.Children;

/// <summary>
/// What the delete question says about a child: its name, and what goes with it. Deleting the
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
        string records = child.feedData.Count.ToString(CultureInfo.InvariantCulture);
        string memos = child.memos.Count.ToString(CultureInfo.InvariantCulture);
        string goes = (child.feedData.Count, child.memos.Count) switch
        {
            (0, 0) => "",
            (_, 0) => $"記録{records}件も削除されます。",
            (0, _) => $"日記{memos}件も削除されます。",
            _ => $"記録{records}件と日記{memos}件も削除されます。",
        };
        if (onlyChild)
            return "ただ一人の子どもです。" + goes + "名前も生年月日もない「" + SaveData.DefaultChildName + "」だけが残ります。元に戻せません。";
        return goes + "元に戻せません。";
    }
}
