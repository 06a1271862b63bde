using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Records;

// The start from the start snapshot: the model begins with what the first frame needs, the whole
// document is read after that frame on a thread of its own and joins the model once read;
// whatever needs more first waits for it (ModelCoverage). The snapshot is made again, written
// off the UI thread, whenever the document it names is no longer the stored one.
public sealed partial class SaveData
{
    private readonly ICacheFile? _startSnapshot;

    // The stored document while the model equals it, with its hash once known; null after a change
    // that has not been written, when no snapshot may be made.
    private (DocumentBytes Bytes, ulong? Hash)? _storedDocument;
    private bool _snapshotStale;
    private Task _snapshotWrite = Task.CompletedTask;

    // While the model holds only the snapshot: the children it began with, the document's bytes,
    // and their reading once begun.
    private Child[]? _partialChildren;
    private Task<WholeRead>? _wholeRead;
    private byte[]? _partialStored;

    private sealed record WholeRead(List<Child>? Children, WriteBackCheck? Check, string? Failure);

    /// <summary>How much of the stored document the model holds; whole but for the first moments of a start from the snapshot.</summary>
    public ModelCoverage Coverage { get; } = new();

    /// <summary>
    /// Called after each save that leaves the start snapshot behind the stored document; set by the
    /// composition root, which makes it again a little later (<see cref="KeepStartSnapshot"/>), once for many saves.
    /// </summary>
    public Action? StartSnapshotStale { get; set; }

    // Takes the snapshot when it was made from exactly these bytes; false (and one line in the
    // log) when there is none or it does not match, and then the document is read whole.
    private bool TryStartFromSnapshot(byte[] stored, ulong hash)
    {
        var read = StartSnapshot.TryRead(_startSnapshot!.Read(), stored.Length, hash, out string why);
        if (read is not { } snapshot)
        {
            _log.Log($"start snapshot not used ({why}); reading the whole document and making it again");
            return false;
        }
        children.AddRange(snapshot.Children);
        _partialChildren = [.. children];
        _partialStored = stored;
        _readDocument = stored;
        _readAt = _clock.Now;
        _storedDocument = (DocumentBytes.Of(stored), hash);
        Coverage.BeginPartial(snapshot.From, CompleteModel);
        return true;
    }

    // The whole read starts once the first frame is drawn, so that neither its work nor the
    // collections its objects cause hold that frame up; on a thread of its own, since the pool's
    // few threads may still be busy with the font and the window.
    private Task<WholeRead> BeginWholeRead()
    {
        byte[] stored = _partialStored!;
        return _wholeRead ??= Task.Factory.StartNew(() => ReadWhole(stored), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private static WholeRead ReadWhole(byte[] stored)
    {
        try
        {
            if (UserDataDocument.ReadStored(stored) is not { Count: > 0 } whole) return new WholeRead(null, null, "not a document");
            // Made here, so that the first question after the records join costs no frame.
            foreach (Child child in whole) child.recordIndex = MomentIndex.Of(child.feedData);
            return new WholeRead(whole, WriteBackCheck.Prepare(stored, whole), null);
        }
        catch (Exception e)
        {
            return new WholeRead(null, null, e.Message);
        }
    }

    /// <summary>
    /// Joins the whole document to the model when it has been read, without waiting, and starts
    /// reading it if need be; true once the model is whole. The composition root asks each few
    /// frames from the one after the first.
    /// </summary>
    public bool TakeWholeModel()
    {
        if (_partialChildren is null) return true;
        if (!BeginWholeRead().IsCompleted) return false;
        CompleteModel();
        return true;
    }

    // The whole document takes the place of the snapshot's part in each child, which keeps its
    // identity, so every screen and log that holds it goes on. Nothing changed the model
    // meanwhile: every change waits for this first.
    private void CompleteModel()
    {
        if (_partialChildren is null) return;
        WholeRead read = BeginWholeRead().GetAwaiter().GetResult();
        Child[] partial = _partialChildren!;
        byte[] stored = _partialStored!;
        _wholeRead = null;
        _partialChildren = null;
        _partialStored = null;
        Coverage.EndPartial();
        if (read.Children is not { } whole || whole.Count != partial.Length)
        {
            // The snapshot matched these bytes, so this cannot be; should it be, the document is
            // kept as it is before anything is written over it, and the model goes on as it is.
            _journal?.ForgetDocument();
            UnreadableDocumentCopy = KeepAside(UnreadableCopyPrefix, stored, _readAt);
            _storedDocument = null;
            _log.Log($"userdata could not be read after its start snapshot ({read.Failure ?? "another number of children"}); keeping it as {UnreadableDocumentCopy}");
            SaveStateChanged?.Invoke();
            return;
        }
        for (int i = 0; i < partial.Length; i++) partial[i].TakeRecordsOf(whole[i]);
        _journal?.RewriteReplayed();
        _writeBack = read.Check;
        // Read into the children the first frame drew, which keep their identity.
        if (_writeBack is { } check) check.Model = partial;
        _writeBack?.Begin();
    }

    /// <summary>
    /// Makes the start snapshot of the model as stored, if the one kept is behind the stored
    /// document, and writes it on another thread. UI thread only.
    /// </summary>
    public void KeepStartSnapshot()
    {
        if (!_snapshotStale || _startSnapshot is not { } file || _storedDocument is not { } document || !Coverage.IsWhole) return;
        _snapshotStale = false;
        // Made and written on another thread: at 100,000 records walking them costs some frames.
        // The document's pieces never change, so they are hashed there too.
        DateTime from = StartSnapshot.FromFor(_clock.Now);
        List<Child> taken = StartSnapshot.Take(children, from);
        Task previous = _snapshotWrite;
        _snapshotWrite = Task.Run(() =>
        {
            previous.Wait();
            byte[] bytes = StartSnapshot.Make(taken, from, document.Bytes.Length, document.Hash ?? document.Bytes.Hash());
            file.Write(bytes, _log);
        });
    }

    /// <summary>Makes the start snapshot if it is behind, and waits until it is written: as the program ends.</summary>
    public void SettleStartSnapshot()
    {
        KeepStartSnapshot();
        _snapshotWrite.Wait();
    }

    // After the document was written as these bytes (or journaled, which comes to the same at the next start).
    private void NoteStoredDocument(DocumentBytes document)
    {
        if (_startSnapshot is null) return;
        _storedDocument = (document, null);
        _snapshotStale = true;
        StartSnapshotStale?.Invoke();
    }
}
