namespace Hagukumi.App.Records;

/// <summary>
/// The children as they stand, taken on the UI thread for work on another that writes them (the
/// write-back check, the start snapshot): the records themselves, which are never changed in
/// place (a changed record is a new object), and copies of the memos, whose content is, and of
/// the sleeps and measurements.
/// </summary>
internal static class TakenChildren
{
    /// <summary>The children as they stand; with <paramref name="memosFrom"/>, only the memos of that day on that read as days.</summary>
    public static List<Child> Of(List<Child> children, DateTime? memosFrom = null)
    {
        string? fromKey = memosFrom is { } first ? MomentText.Format(first)[..10] : null;
        var taken = new List<Child>(children.Count);
        foreach (Child child in children)
        {
            var copy = new Child { name = child.name, dob = child.dob, sexText = child.sexText, dueText = child.dueText };
            copy.feedData.AddRange(child.feedData);
            if (fromKey is null) copy.memos.Capacity = child.memos.Count;
            foreach (Memo memo in child.memos)
                if (fromKey is null || IsFrom(memo.date, fromKey, memosFrom!.Value.Date))
                    copy.memos.Add(new Memo { date = memo.date, content = memo.content });
            copy.sleeps.Capacity = child.sleeps.Count;
            foreach (SleepData sleep in child.sleeps) copy.sleeps.Add(new SleepData { start = sleep.start, end = sleep.end, memo = sleep.memo });
            copy.measurements.Capacity = child.measurements.Count;
            foreach (MeasurementData m in child.measurements) copy.measurements.Add(m.Texts());
            taken.Add(copy);
        }
        return taken;
    }

    // A day key sorts as its day does, so most memos are passed over by one comparison of texts.
    private static bool IsFrom(string date, string fromKey, DateTime from) =>
        MomentText.IsDayKeyForm(date)
            ? string.CompareOrdinal(date, fromKey) >= 0 && MomentText.TryParse(date, out _)
            : MomentText.TryParse(date, out DateTime day) && day >= from;
}
