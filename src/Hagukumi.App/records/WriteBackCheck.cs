namespace Hagukumi.App.Records;

/// <summary>
/// Whether the model read from a stored document would be written back as exactly the stored
/// bytes, worked out on a thread of its own so that a start with years of records does not wait
/// for it. It writes a snapshot taken on the UI thread when the document was read: the children's
/// texts and the record objects themselves, whose fields are never changed in place (a changed
/// record is a new object), and copies of the memos, whose content is, and of the sleeps and measurements. Only the answer crosses
/// back. It compares as it writes, building no document: checking the records also leaves each
/// with its written form, its bytes in the stored document, so that the first save costs what any
/// later one does; the UI's writer reads those forms only once it has the answer. A document that
/// is written back leaves, with the answer, where its parts lie, so that the first change is
/// spliced into it as every later one is.
/// </summary>
internal sealed class WriteBackCheck
{
    // Dropped once written: its copies of the memos and lists would otherwise wait for the first save.
    private List<Child>? _snapshot;
    private readonly DocumentLayout _layout = new();
    private Task<bool>? _answer;

    private WriteBackCheck(byte[] stored, List<Child> snapshot, Child[] model)
    {
        Stored = stored;
        _snapshot = snapshot;
        Model = model;
    }

    /// <summary>The model's children the document was read into, in order: those the layout is of.</summary>
    public Child[] Model { get; set; }

    /// <summary>The document as it was stored, never changed: what a copy keeps.</summary>
    public byte[] Stored { get; }

    /// <summary>
    /// Takes the snapshot of <paramref name="children"/>, just read from <paramref name="stored"/>;
    /// the check itself runs from <see cref="Begin"/>, or when its answer is first asked for.
    /// </summary>
    public static WriteBackCheck Prepare(byte[] stored, List<Child> children) => new(stored, TakenChildren.Of(children), [.. children]);

    /// <summary>Starts the check on a thread of its own, unless it has started already. UI thread only.</summary>
    public void Begin() => _answer ??= Task.Run(() =>
    {
        bool writesBack = new UserDataWriter().WritesBack(_snapshot!, Stored, _layout);
        _snapshot = null;
        return writesBack;
    });

    /// <summary>
    /// The answer, waited for when it is not there yet; false when the check itself failed, so
    /// that the stored document is then kept aside rather than lost.
    /// </summary>
    /// <param name="layout">Where the parts of <see cref="Stored"/> lie, of the children in <see cref="Model"/>, when it is written back.</param>
    public bool WritesBack(out Exception? failure, out DocumentLayout? layout)
    {
        layout = null;
        try
        {
            failure = null;
            Begin();
            if (!_answer!.GetAwaiter().GetResult()) return false;
            if (_layout.Children.Count == Model.Length)
            {
                for (int k = 0; k < Model.Length; k++) _layout.Children[k].Child = Model[k];
                layout = _layout;
            }
            return true;
        }
        catch (Exception e)
        {
            failure = e;
            return false;
        }
    }
}
