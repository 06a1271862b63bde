namespace Hagukumi.App.Records;

/// <summary>
/// Whether the model read from a stored document would be written back as exactly the stored
/// bytes, worked out on a thread of its own so that a start with years of records does not wait
/// for it. It writes a snapshot taken on the UI thread when the document was read: the children's
/// texts and the record objects themselves, whose fields are never changed in place (a changed
/// record is a new object), and copies of the memos, whose content is, and of the sleeps and measurements. Only the answer crosses
/// back. It compares as it writes, building no document: checking the records also leaves each
/// with its written form, its bytes in the stored document, so that the first save costs what any
/// later one does; the UI's writer reads those forms only once it has the answer.
/// </summary>
internal sealed class WriteBackCheck
{
    private readonly List<Child> _snapshot;
    private Task<bool>? _answer;

    private WriteBackCheck(byte[] stored, List<Child> snapshot)
    {
        Stored = stored;
        _snapshot = snapshot;
    }

    /// <summary>The document as it was stored, never changed: what a copy keeps.</summary>
    public byte[] Stored { get; }

    /// <summary>
    /// Takes the snapshot of <paramref name="children"/>, just read from <paramref name="stored"/>;
    /// the check itself runs from <see cref="Begin"/>, or when its answer is first asked for.
    /// </summary>
    public static WriteBackCheck Prepare(byte[] stored, List<Child> children) => new(stored, TakenChildren.Of(children));

    /// <summary>Starts the check on a thread of its own, unless it has started already. UI thread only.</summary>
    public void Begin() => _answer ??= Task.Run(() => new UserDataWriter().WritesBack(_snapshot, Stored));

    /// <summary>
    /// The answer, waited for when it is not there yet; false when the check itself failed, so
    /// that the stored document is then kept aside rather than lost.
    /// </summary>
    public bool WritesBack(out Exception? failure)
    {
        try
        {
            failure = null;
            Begin();
            return _answer!.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            failure = e;
            return false;
        }
    }
}
