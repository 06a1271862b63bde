namespace Hagukumi.App.Records;

/// <summary>
/// How much of the stored document the model holds. Whole, except between a start from the start
/// snapshot (<see cref="StartSnapshot"/>) and the moment the rest of the document, read off the
/// UI thread, joins it: meanwhile each child holds its records, sleeps and day memos from
/// <see cref="From"/> on, the records whose moment does not read, the latest record, feed, timed
/// feed and ended sleep before it, and every measurement. A question
/// about anything earlier, a change and a save first wait for the whole (<see cref="Complete"/>),
/// so an answer is never partial and no change is made to a model that is not yet whole.
/// </summary>
public sealed class ModelCoverage
{
    private Action? _complete;

    /// <summary>The moment from which the model holds everything; <see cref="DateTime.MinValue"/> once it is whole.</summary>
    public DateTime From { get; private set; } = DateTime.MinValue;

    /// <summary>True once the model holds the whole document.</summary>
    public bool IsWhole => _complete is null;

    /// <summary>Whether everything from <paramref name="moment"/> on is in the model.</summary>
    public bool Covers(DateTime moment) => moment >= From;

    /// <summary>Makes the model whole, waiting for the rest of the document if need be. UI thread only.</summary>
    public void Complete() => _complete?.Invoke();

    /// <summary>Waits for the whole model unless everything from <paramref name="moment"/> on is in it.</summary>
    public void CompleteBefore(DateTime moment)
    {
        if (!Covers(moment)) Complete();
    }

    internal void BeginPartial(DateTime from, Action complete)
    {
        From = from;
        _complete = complete;
    }

    internal void EndPartial()
    {
        From = DateTime.MinValue;
        _complete = null;
    }
}
