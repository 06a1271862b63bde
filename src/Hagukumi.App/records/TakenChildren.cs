namespace Hagukumi.App.Records;

/// <summary>
/// The children as they stand, taken on the UI thread for work on another that writes them (the
/// write-back check, the start snapshot): the records themselves, which are never changed in
/// place (a changed record is a new object), and copies of the memos, whose content is, and of
/// the sleeps and measurements.
/// </summary>
internal static class TakenChildren
{
    public static List<Child> Of(List<Child> children)
    {
        var taken = new List<Child>(children.Count);
        foreach (Child child in children)
        {
            var copy = new Child { name = child.name, dob = child.dob, sexText = child.sexText, dueText = child.dueText };
            copy.feedData.AddRange(child.feedData);
            copy.memos.Capacity = child.memos.Count;
            foreach (Memo memo in child.memos) copy.memos.Add(new Memo { date = memo.date, content = memo.content });
            copy.sleeps.Capacity = child.sleeps.Count;
            foreach (SleepData sleep in child.sleeps) copy.sleeps.Add(new SleepData { start = sleep.start, end = sleep.end, memo = sleep.memo });
            copy.measurements.Capacity = child.measurements.Count;
            foreach (MeasurementData m in child.measurements) copy.measurements.Add(m.Texts());
            taken.Add(copy);
        }
        return taken;
    }
}
