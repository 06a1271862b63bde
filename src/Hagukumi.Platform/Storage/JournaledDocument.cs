namespace Hagukumi.Platform.Storage;

/// <summary>
/// A document file kept with a journal beside it, so that a change to a large document is saved
/// in the time of a small synced append rather than of rewriting the whole file. A change counts
/// as saved once its line — the bytes it replaces in the document, as a <see cref="DocumentSplice"/>
/// — is appended to the journal and synced; a thread of its own then rewrites the document from
/// the latest one soon after (atomically, as <see cref="AtomicFile"/> does) and starts the journal
/// afresh from it. A start replays what the journal holds beyond the document it finds.
/// <para>
/// The journal names each document it can start from by its length and hash ("base" lines),
/// the one it began from and each rewritten since; a start takes the last one that is the
/// document on disk and makes the changes after it. The document is written before the journal
/// forgets the changes it holds, so a crash at any point leaves a document and a journal that
/// together hold every change that counted as saved. A journal that is damaged, of another form,
/// or names no document that is on disk is never trusted beyond its last whole line that fits.
/// </para>
/// A document smaller than <see cref="JournalFrom"/> is simply written whole at each change, as
/// it costs no more than the append. One document at a time: changes come from one thread.
/// </summary>
public sealed class JournaledDocument
{
    /// <summary>What follows the document's name in the journal's file name.</summary>
    public const string JournalExtension = ".journal";


    private readonly string _documentPath;
    private readonly string _journalPath;
    private readonly AtomicFile _files;

    // The document every change is made on: the one the last save left, on disk or in the journal.
    private DocumentBytes? _recorded;

    // Held while the document file is being replaced, by the rewrite or a whole write.
    private readonly object _documentLock = new();

    // Guards everything below, shared by the thread that saves and the rewrite's.
    private readonly object _gate = new();
    private long _seq;
    private Stored _onDisk = new(0, DocumentBytes.Empty, null);
    private readonly List<(long seq, byte[] line)> _changesSinceDisk = [];
    private bool _appendable;
    private (DocumentBytes document, long seq)? _wanted;
    // What the start made of the journal, to be rewritten once the caller has read it.
    private (DocumentBytes document, long seq)? _replayed;
    private bool _rewriting, _flushing;
    private Thread? _rewriter;
    private string? _rewriteFailure;
    // The change a failed rewrite was to put in the file, until a rewrite puts it or a later one there.
    private long _failedRewrite;

    /// <param name="documentPath">The document's file.</param>
    /// <param name="files">The atomic writer of the document and of the journal when it is started afresh.</param>
    public JournaledDocument(string documentPath, AtomicFile files)
    {
        _documentPath = Path.GetFullPath(documentPath);
        _journalPath = Path.ChangeExtension(_documentPath, null) + JournalExtension;
        _files = files;
    }

    /// <summary>The journal's file.</summary>
    public string JournalPath => _journalPath;

    /// <summary>
    /// The size from which a change goes to the journal: 512 KiB, which a disk writes in about
    /// the time it syncs a line; below it the document is written whole.
    /// </summary>
    public long JournalFrom { get; init; } = DefaultJournalFrom;

    public const long DefaultJournalFrom = 512 * 1024;

    /// <summary>
    /// How long after a change the document is rewritten, so that changes close together are
    /// written in one rewrite; infinite leaves it to <see cref="Flush"/>.
    /// </summary>
    public TimeSpan RewriteAfter { get; init; } = TimeSpan.FromMilliseconds(250);

    /// <summary>The clock the rewrite waits by.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>
    /// The document as <paramref name="stored"/> (just read from the document's file) and the
    /// journal beside it leave it: <paramref name="stored"/> itself when the journal holds nothing
    /// beyond it, is missing, damaged, of another form or of another document, each of which
    /// <paramref name="note"/> then tells in one line for the log. Later changes are made on it;
    /// when it came from the journal, the document is rewritten from it once
    /// <see cref="RewriteReplayed"/> says it could be read, and not before: until then the file on
    /// disk is the one a start can fall back on.
    /// </summary>
    /// <param name="trustJournal">False to take <paramref name="stored"/> as it is, leaving the journal to be started afresh at the next change.</param>
    public byte[] Replay(byte[] stored, out string? note, bool trustJournal = true)
    {
        note = null;
        DocumentBytes document = DocumentBytes.Of(stored);
        lock (_gate)
        {
            _recorded = document;
            _seq = 0;
            _onDisk = new Stored(0, document, null);
            _changesSinceDisk.Clear();
            _appendable = false;
            _wanted = null;
            _replayed = null;
            _failedRewrite = 0;
        }
        if (!trustJournal || !File.Exists(_journalPath)) return stored;

        byte[] journal;
        try
        {
            // Only a regular file: a named pipe in its place would hold the start up for ever.
            journal = DocumentFile.Read(_journalPath, Array.MaxLength);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note = $"{Name} could not be read ({e.Message}); starting from {DocumentName} as it is";
            return stored;
        }

        var lines = new List<(JournalLine line, byte[] bytes)>();
        int at = 0, number = 0;
        string? damage = null;
        while (at < journal.Length)
        {
            number++;
            int end = Array.IndexOf(journal, (byte)'\n', at);
            if (end < 0)
            {
                damage = "its last line was cut short";
                break;
            }
            byte[] bytes = journal[at..end];
            at = end + 1;
            if (JournalLine.Decode(bytes) is not { } line)
            {
                damage = $"line {number} is damaged";
                break;
            }
            lines.Add((line, bytes));
        }

        if (lines.Count == 0 || lines[0].line is not JournalLine.Header header)
        {
            note = $"{Name} is not a journal ({damage ?? "no first line"}); ignored";
            return stored;
        }
        if (header.Form != JournalLine.Version)
        {
            note = $"{Name} is of another form ({header.Form}); ignored";
            return stored;
        }

        // Nothing to make, as after a clean quit: the document is not even hashed, and the next
        // change starts the journal afresh.
        if (!lines.Exists(l => l.line is JournalLine.Change))
        {
            if (damage is not null) note = $"{Name}: {damage}; it holds no change";
            return stored;
        }

        // The last document named that is the one on disk.
        ulong? hash = null;
        JournalLine.Base? found = null;
        for (int i = lines.Count - 1; i > 0 && found is null; i--)
            if (lines[i].line is JournalLine.Base b && b.Length == stored.Length && b.Hash == (hash ??= document.Hash()))
                found = b;
        if (found is null)
        {
            note = $"{Name} does not belong to {DocumentName} as it is on disk; ignored";
            return stored;
        }

        DocumentBytes replayed = document;
        var applied = new List<(long seq, byte[] line)>();
        long seq = found.Seq;
        foreach (var (line, bytes) in lines)
        {
            if (line is not JournalLine.Change change || change.Seq <= found.Seq) continue;
            if (change.Seq != seq + 1)
            {
                damage ??= $"change {seq + 1} is missing";
                break;
            }
            try
            {
                replayed = change.Splice.ApplyTo(replayed);
            }
            catch (ArgumentOutOfRangeException)
            {
                damage ??= $"change {change.Seq} does not fit the document";
                break;
            }
            applied.Add((change.Seq, bytes));
            seq = change.Seq;
        }

        lock (_gate)
        {
            _recorded = replayed;
            _seq = seq;
            _onDisk = new Stored(found.Seq, document, found.Hash);
            _changesSinceDisk.AddRange(applied);
            // Never append after a damaged line: the next change starts the journal afresh.
            _appendable = damage is null;
            if (applied.Count > 0) _replayed = (replayed, seq);
        }
        if (damage is not null) note = $"{Name}: {damage}; the {applied.Count} changes before it are kept, nothing after it";
        else if (applied.Count > 0) note = $"{Name}: {applied.Count} changes made on {DocumentName} at start";
        if (applied.Count == 0) return stored;
        // The caller's later documents are pieces of the array it gets: changes are then found
        // by where those pieces lie, without comparing the document's bytes.
        byte[] made = replayed.ToArray();
        _recorded = DocumentBytes.Of(made);
        return made;
    }

    /// <summary>
    /// Rewrites the document soon after from what <see cref="Replay"/> made of the journal, now
    /// that the caller has read it; nothing when the journal held nothing beyond the document.
    /// </summary>
    public void RewriteReplayed()
    {
        lock (_gate)
        {
            if (_replayed is not { } replayed) return;
            _replayed = null;
            Want(replayed.document, replayed.seq);
        }
    }

    /// <summary>
    /// Hashes the document on disk on another thread, if a change would need it to start the
    /// journal, so that the first change does not.
    /// </summary>
    public void PrepareInBackground()
    {
        Stored onDisk;
        lock (_gate) onDisk = _onDisk;
        if (onDisk.Hash is not null || onDisk.Document.Length < JournalFrom) return;
        Task.Run(() =>
        {
            ulong hash = onDisk.Document.Hash();
            lock (_gate) onDisk.Hash ??= hash;
        });
    }

    /// <summary>
    /// Forgets the document read at start (it could not be read as records), so that the next
    /// save writes the document whole and drops the journal.
    /// </summary>
    public void ForgetDocument() => _recorded = null;

    /// <summary>
    /// Saves <paramref name="document"/>: durably, before it returns. A large one as its change
    /// from the document saved last, appended to the journal; the document file follows soon after.
    /// </summary>
    /// <exception cref="StoreWriteException">It could not be saved; the last document saved stays the one.</exception>
    public void Save(DocumentBytes document)
    {
        DocumentSplice? splice = _recorded is { } recorded && document.Length >= JournalFrom ? DocumentSplice.Between(recorded, document) : null;
        // A change of most of the document (records brought back from a backup) costs no less as a line.
        if (splice is not null && splice.Put.Length <= document.Length / 4) Record(splice, document);
        else WriteWhole(document);
        _recorded = document;
    }

    /// <summary>Why the last rewrite of the document failed, once, or null; the journal still holds every change.</summary>
    public string? TakeRewriteFailure()
    {
        lock (_gate)
        {
            string? failure = _rewriteFailure;
            _rewriteFailure = null;
            return failure;
        }
    }

    /// <summary>Waits, at most <paramref name="patience"/>, until the document file holds the last document saved.</summary>
    /// <returns>Whether it does: not after a rewrite that failed, whose changes only the journal holds.</returns>
    public bool Flush(TimeSpan patience)
    {
        var deadline = DateTime.UtcNow + patience;
        lock (_gate)
        {
            _flushing = true;
            Monitor.PulseAll(_gate);
            try
            {
                while (_wanted is not null || _rewriting)
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero) return false;
                    Monitor.Wait(_gate, left);
                }
                return _onDisk.Seq >= _failedRewrite;
            }
            finally
            {
                _flushing = false;
            }
        }
    }

    private string Name => Path.GetFileName(_journalPath);

    private string DocumentName => Path.GetFileName(_documentPath);

    private void Record(DocumentSplice splice, DocumentBytes document)
    {
        if (splice.IsEmpty) return;
        lock (_gate)
        {
            long seq = _seq + 1;
            byte[] line = new JournalLine.Change(seq, splice).Encode();
            Journal(line);
            _seq = seq;
            _changesSinceDisk.Add((seq, line));
            _replayed = null;
            Want(document, seq);
        }
    }

    private void WriteWhole(DocumentBytes document)
    {
        lock (_documentLock)
        {
            long seq;
            lock (_gate)
            {
                seq = _seq + 1;
                // Named first, so that the journal cannot bring back its changes over this document.
                if (_appendable && File.Exists(_journalPath))
                {
                    try
                    {
                        new AppendOnlyFile(_journalPath).Append(new JournalLine.Base(seq, document.Length, document.Hash()).Encode());
                    }
                    catch (StoreWriteException)
                    {
                        _appendable = false;
                    }
                }
            }
            try
            {
                AtomicFile.EnsureFolder(Path.GetDirectoryName(_documentPath)!);
                _files.Write(_documentPath, document);
            }
            catch (StoreWriteException)
            {
                lock (_gate) _appendable = false;
                throw;
            }
            lock (_gate)
            {
                _seq = seq;
                _onDisk = new Stored(seq, document, null);
                _changesSinceDisk.Clear();
                _appendable = false;
                _replayed = null;
                TryDelete(_journalPath);
            }
        }
    }

    // Appends the line, or starts the journal afresh with it after a line that may not be whole.
    private void Journal(byte[] line)
    {
        try
        {
            if (_appendable) new AppendOnlyFile(_journalPath).Append(line);
            else StartJournal(line);
            _appendable = true;
        }
        catch (StoreWriteException)
        {
            // Part of the line may be there: the next line starts the journal afresh.
            _appendable = false;
            throw;
        }
    }

    // Writes the journal afresh from the document on disk: the changes since it, then these lines.
    private void StartJournal(params byte[][] more)
    {
        var text = new MemoryStream();
        void Line(byte[] line)
        {
            text.Write(line);
            text.WriteByte((byte)'\n');
        }
        Line(new JournalLine.Header(JournalLine.Version).Encode());
        Line(new JournalLine.Base(_onDisk.Seq, _onDisk.Document.Length, _onDisk.Hash ??= _onDisk.Document.Hash()).Encode());
        foreach (var (_, line) in _changesSinceDisk) Line(line);
        foreach (byte[] line in more) Line(line);
        _files.Write(_journalPath, text.GetBuffer().AsSpan(0, (int)text.Length));
    }

    private void Want(DocumentBytes document, long seq)
    {
        _wanted = (document, seq);
        if (_rewriter is null)
        {
            _rewriter = new Thread(RewriteLoop) { IsBackground = true, Name = "document rewrite", Priority = ThreadPriority.BelowNormal };
            _rewriter.Start();
        }
        Monitor.PulseAll(_gate);
    }

    private void RewriteLoop()
    {
        while (true)
        {
            (DocumentBytes document, long seq) wanted;
            lock (_gate)
            {
                while (_wanted is null) Monitor.Wait(_gate);
                if (RewriteAfter == Timeout.InfiniteTimeSpan)
                {
                    while (!_flushing) Monitor.Wait(_gate);
                }
                else
                {
                    var settled = Time.GetUtcNow() + RewriteAfter;
                    // The clock is read once a turn: a pause between two reads (a collection, a
                    // busy machine) may leave the moment due behind, and a wait of less than
                    // nothing throws on this thread, which ends the program.
                    for (TimeSpan left; !_flushing && (left = settled - Time.GetUtcNow()) > TimeSpan.Zero;) Monitor.Wait(_gate, left);
                }
                // Taken back meanwhile by a start that read the document again.
                if (_wanted is not { } taken) continue;
                wanted = taken;
                _wanted = null;
                _rewriting = true;
            }
            try
            {
                Rewrite(wanted.document, wanted.seq);
            }
            catch (Exception e)
            {
                lock (_gate)
                {
                    _rewriteFailure = $"could not rewrite {DocumentName} from {Name}: {e.Message}";
                    _failedRewrite = Math.Max(_failedRewrite, wanted.seq);
                }
            }
            finally
            {
                lock (_gate)
                {
                    _rewriting = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    private void Rewrite(DocumentBytes document, long seq)
    {
        lock (_documentLock)
        {
            lock (_gate)
                if (seq <= _onDisk.Seq) return;
            ulong hash = document.Hash();
            byte[] named = new JournalLine.Base(seq, document.Length, hash).Encode();
            // Named before it is on disk, so that a start finds it whether the rename below happened or not.
            lock (_gate) Journal(named);
            _files.Write(_documentPath, document);
            lock (_gate)
            {
                _onDisk = new Stored(seq, document, hash);
                _changesSinceDisk.RemoveAll(c => c.seq <= seq);
                // The journal afresh, holding only what the document does not; should that fail,
                // the one there still holds everything, and the next change starts it afresh.
                try
                {
                    StartJournal();
                }
                catch (StoreWriteException)
                {
                    _appendable = false;
                }
            }
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // The document in the file, by the change it holds everything up to.
    private sealed class Stored(long seq, DocumentBytes document, ulong? hash)
    {
        public long Seq { get; } = seq;
        public DocumentBytes Document { get; } = document;
        public ulong? Hash { get; set; } = hash;
    }
}
