/*
 * Runs SaveData on real files in a temporary folder and checks what each start, save and restart
 * leaves there. Tests place bytes in userdata.json, call Start or StartJournaled, and compare the
 * loaded model, the file and the copies set aside. Calling either again on the same folder acts as
 * a restart, since the stores share only the folder, the fake clock and whatever a test passes in.
 * Stores held in memory supply documents written from nothing for comparison. The journal tests
 * hold back the rewriting of the file, so changes stay in userdata.journal until FinishWrites.
 */
using System.Text;
using Hagukumi.App.Records;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.App.Tests.Records;

/// <summary>The store as the app runs it: on the file stores in a data folder.</summary>
public sealed class SaveDataOnFilesTest : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each row of a theory, so none of them share a
    /// folder. It is only named here: a test that places a file must create it first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hagukumi-test-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stands still unless a test advances it, so the time stamp in the names of copies is known
    /// beforehand.
    /// </summary>
    private readonly FakeClock _clock = new(new DateTime(2024, 6, 5, 10, 15, 0));

    public void Dispose()
    {
        // The folder may never have been created, as in the test that keeps its data in memory,
        // and Directory.Delete throws for a missing one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private const string Document =
        """{"children":[ {"name":"たろう", "calendar":[ {"date":"2024-06-05 10:15:00", "memo":"よく飲んだ"} ], "memos":[  ]} ]}""";

    /// <summary>
    /// In this form slashes part the sections of a child and semicolons the members of a record; a
    /// sleep list adds one more section at the end.
    /// </summary>
    private const string Loaded = "たろう//2024-06-05 10:15:00;;;;;;;;;よく飲んだ;/";

    /// <summary>
    /// This name is for a document that could not be read, the next for one that was read but would
    /// be written back with other bytes. The stamp is the clock's 2024-06-05 10:15:00.
    /// </summary>
    private const string UnreadableCopy = "userdata.unreadable-20240605-101500.json";
    private const string RewrittenCopy = "userdata.before-rewrite-20240605-101500.json";

    private string DocumentFile => Path.Combine(_folder, "userdata.json");

    /// <summary>
    /// The same AtomicFile goes to both stores, so a fault injected by a test hits the preferences
    /// as well as the document.
    /// </summary>
    private SaveData Start(AtomicFile? files = null) =>
        new(new FilePreferenceStore(_folder, files: files), new FileSaveStore(_folder, files), new DebugLog(), _clock);

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Strings become UTF-8 and byte arrays go in unchanged, which allows invalid bytes in the
    /// middle of readable text. A part of any other type fails the cast.
    /// </summary>
    private static byte[] Bytes(params object[] parts) =>
        parts.SelectMany(p => p is string s ? Utf8(s) : (byte[])p).ToArray();

    /// <summary>Stored bytes; what loads; which copy is kept; what the next save writes.</summary>
    public static TheoryData<string, byte[], string, string?, string> StoredShapes => new()
    {
        { "the app's own document", Utf8(Document), Loaded, null, Document },
        { "a UTF-8 byte order mark", Bytes(new byte[] { 0xEF, 0xBB, 0xBF }, Document), Loaded, RewrittenCopy, Document },
        { "UTF-16 with its mark", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(Document)).ToArray(), Loaded, RewrittenCopy, Document },
        { "big-endian UTF-16 with its mark", Encoding.BigEndianUnicode.GetPreamble().Concat(Encoding.BigEndianUnicode.GetBytes(Document)).ToArray(), Loaded, RewrittenCopy, Document },
        { "a UTF-16 mark before UTF-8", Bytes(new byte[] { 0xFF, 0xFE }, Document), DefaultLoaded, UnreadableCopy, SaveData.DefaultDocumentText },
        { "a stray invalid byte", Bytes("{\"children\":[ {\"name\":\"たろう", new byte[] { 0xFF }, "\"} ]}"), DefaultLoaded, UnreadableCopy, SaveData.DefaultDocumentText },
        { "a UTF-8 mark before a stray invalid byte", Bytes(new byte[] { 0xEF, 0xBB, 0xBF }, "{\"children\":[ {\"name\":\"たろう", new byte[] { 0xFF }, "\"} ]}"), DefaultLoaded, UnreadableCopy, SaveData.DefaultDocumentText },
        { "a UTF-8 mark before a torn document", Bytes(new byte[] { 0xEF, 0xBB, 0xBF }, Document[..40]), DefaultLoaded, UnreadableCopy, SaveData.DefaultDocumentText },
        // たろう in Shift_JIS, as an editor may re-save the file.
        { "Shift_JIS", Bytes("{\"children\":[ {\"name\":\"", new byte[] { 0x82, 0xBD, 0x82, 0xEB, 0x82, 0xA4 }, "\"} ]}"), DefaultLoaded, UnreadableCopy, SaveData.DefaultDocumentText },
        {
            "a repeated calendar",
            Utf8("""{"children":[ {"name":"たろう", "calendar":[ {"date":"2024-06-04 09:00:00"} ], "calendar":[ {"date":"2024-06-05 10:15:00", "memo":"よく飲んだ"} ], "memos":[  ]} ]}"""),
            Loaded, RewrittenCopy, Document
        },
        {
            "a repeated sleep list",
            Utf8(Document.Replace("[  ]}", "[  ], \"sleeps\":[ {\"start\":\"2024-06-05 01:00:00\"} ], \"sleeps\":[ {\"start\":\"2024-06-05 02:00:00\", \"end\":\"2024-06-05 03:00:00\"} ]}")),
            Loaded + "/2024-06-05 02:00:00;2024-06-05 03:00:00;", RewrittenCopy,
            Document.Replace("[  ]}", "[  ], \"sleeps\":[ {\"start\":\"2024-06-05 02:00:00\", \"end\":\"2024-06-05 03:00:00\"} ]}")
        },
        {
            "the app's own document with sleep",
            Utf8(Document.Replace("[  ]}", "[  ], \"sleeps\":[ {\"start\":\"2024-06-05 02:00:00\", \"end\":\"2024-06-05 03:00:00\"} ]}")),
            Loaded + "/2024-06-05 02:00:00;2024-06-05 03:00:00;", null,
            Document.Replace("[  ]}", "[  ], \"sleeps\":[ {\"start\":\"2024-06-05 02:00:00\", \"end\":\"2024-06-05 03:00:00\"} ]}")
        },
        { "repeated children", Utf8("""{"children":[ {"name":"はなこ"} ], """ + Document[1..]), Loaded, RewrittenCopy, Document },
        {
            "a memo given as an object",
            Utf8(Document.Replace("\"よく飲んだ\"", "{\"text\":\"よく飲んだ\"}")),
            "たろう//2024-06-05 10:15:00;;;;;;;;;;/", RewrittenCopy,
            """{"children":[ {"name":"たろう", "calendar":[ {"date":"2024-06-05 10:15:00"} ], "memos":[  ]} ]}"""
        },
        { "a lone surrogate escaped as the app writes it", Utf8(Document.Replace("よく飲んだ", "\\ud83d")), Loaded.Replace("よく飲んだ", "\ud83d"), null, Document.Replace("よく飲んだ", "\\ud83d") },
        { "a lone surrogate escaped in capitals", Utf8(Document.Replace("よく飲んだ", "\\uDC00")), Loaded.Replace("よく飲んだ", "\udc00"), RewrittenCopy, Document.Replace("よく飲んだ", "\\udc00") },
    };

    /// <summary>
    /// Expected when the document is refused: the default child alone, with no records.
    /// </summary>
    private const string DefaultLoaded = "かわいい子///";

    [Theory]
    // Not enumerated at discovery, which would turn the lone surrogates of the table into U+FFFD.
    [MemberData(nameof(StoredShapes), DisableDiscoveryEnumeration = true)]
    public void A_stored_document_the_app_would_not_write_back_is_kept_byte_for_byte_before_it_is_replaced(
        string shape, byte[] stored, string loaded, string? copy, string nextSave)
    {
        // The shape only labels the row in the test results; the discard makes the parameter count
        // as used.
        _ = shape;
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(DocumentFile, stored);

        SaveData store = Start();

        Assert.Equal(loaded, UserDataDocumentTest.Describe(store.children));
        string? copyPath = copy is null ? null : Path.Combine(_folder, copy);
        // At most one of the two properties is set, and for the app's own form both stay null.
        Assert.Equal(copy == UnreadableCopy ? copyPath : null, store.UnreadableDocumentCopy);
        Assert.Equal(copy == RewrittenCopy ? copyPath : null, store.RewrittenDocumentCopy);
        // A document that was read is left as it is until a change is saved.
        if (copy != UnreadableCopy) Assert.Equal(stored, File.ReadAllBytes(DocumentFile));

        // Nothing was changed, so this writes the model just as it was loaded.
        store.saveData();

        Assert.Equal(Utf8(nextSave), File.ReadAllBytes(DocumentFile));
        // The copy must hold the original bytes, marks and invalid bytes included, even after the
        // document has been replaced.
        if (copyPath is not null) Assert.Equal(stored, File.ReadAllBytes(copyPath));
        // The pattern needs a hyphen after "userdata.", so it finds the stamped copies but neither
        // userdata.json nor the journal.
        Assert.Equal(copyPath is null ? 0 : 1, Directory.GetFiles(_folder, "userdata.*-*").Length);
        Assert.Equal(loaded, UserDataDocumentTest.Describe(Start().children));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Changes_made_before_anything_asks_about_the_stored_document_keep_it_only_when_it_would_not_write_back(bool writesBack)
    {
        // Stored with a memo that the first change overwrites in place: the answer is about the
        // document as it was read, not about the model as it is by then.
        string memos = "\"memos\":[ {\"date\":\"2024-06-05\", \"content\":\"はじめて\"} ]";
        string stored = Document.Replace("\"memos\":[  ]", memos);
        // The added "id" member can be read past but is not written back as it stands, so this
        // variant must be copied before it is replaced.
        if (!writesBack) stored = stored.Replace("\"memo\":", "\"id\":\"7\", \"memo\":");
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(DocumentFile, Utf8(stored));

        SaveData store = Start();
        // The copy is still expected under the stamp 101500, so its name has to carry the time of
        // the start and not that of the first change.
        _clock.Advance(TimeSpan.FromMinutes(3));
        store.setDayMemoByDate("2024-06-05", "ねがえり");
        store.save("""{"date":"2024-06-05 13:00:00", "bottle":"80"}""");

        string[] copies = Directory.GetFiles(_folder, "userdata.*-*");
        if (writesBack) Assert.Empty(copies);
        else Assert.Equal([Path.Combine(_folder, RewrittenCopy)], copies);
        // The copy still holds the first memo, although the model's memo was overwritten before
        // the first save.
        if (!writesBack) Assert.Equal(Utf8(stored), File.ReadAllBytes(copies[0]));
        string now = File.ReadAllText(DocumentFile);
        Assert.Contains("ねがえり", now);
        Assert.Contains("\"bottle\":\"80\"", now);
        // A store started on the saved file would write the same text again, so the two changes
        // left it in the app's own form.
        Assert.Equal(now, Encoding.UTF8.GetString(Start().WrittenDocument()));
    }

    [Fact]
    public void First_start_writes_the_default_document_and_selection_and_an_edit_survives_a_restart()
    {
        // The folder does not exist yet, so the store has to create it along with both files.
        SaveData store = Start();

        Assert.Equal(Encoding.UTF8.GetBytes(SaveData.DefaultDocumentText), File.ReadAllBytes(Path.Combine(_folder, "userdata.json")));
        Assert.Equal("""{"childIndex":0}""", File.ReadAllText(Path.Combine(_folder, "preferences.json")));

        store.save("""{"date":"2024-06-05 10:15:00", "memo":"ミルク \"120\"", "toiA":"yes"}""");
        // The new child's position, 1, is passed straight on as the selection, which the restart
        // must then find in the preferences.
        store.updateCurrentChildIndex(store.saveNewChild());
        string written = File.ReadAllText(Path.Combine(_folder, "userdata.json"));

        SaveData restarted = Start();
        Assert.Equal(1, restarted.currentChildIndex);
        // Saving the reloaded model unchanged must give the same text, which shows that the
        // escaped quotes and the new child survive reading and writing.
        restarted.saveData();
        Assert.Equal(written, File.ReadAllText(Path.Combine(_folder, "userdata.json")));
        Assert.Equal("ミルク \"120\"", restarted.children[0].feedData[0].memo);
    }

    [Fact]
    public void A_corrupt_document_survives_as_its_copy_beside_the_new_one()
    {
        Directory.CreateDirectory(_folder);
        // The text stops inside a date, so no complete JSON value can be read from it.
        byte[] corrupt = Encoding.UTF8.GetBytes("{\"children\":[ {\"name\":\"たろう\", \"calendar\":[ {\"date\":\"2024-06");
        File.WriteAllBytes(Path.Combine(_folder, "userdata.json"), corrupt);

        SaveData store = Start();

        string copy = Path.Combine(_folder, "userdata.unreadable-20240605-101500.json");
        Assert.Equal(copy, store.UnreadableDocumentCopy);
        // Both the copy and the new default document exist right after the start, before any save
        // is asked for.
        Assert.Equal(corrupt, File.ReadAllBytes(copy));
        Assert.Equal(SaveData.DefaultDocumentText, File.ReadAllText(Path.Combine(_folder, "userdata.json")));
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("sparse 1.5 GB file")]
    public void A_document_that_is_no_file_to_read_is_moved_aside_whole_and_the_app_starts_afresh(string what)
    {
        // The commands mkfifo and truncate belong to Unix systems; on Windows the rows end here
        // and count as passed.
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(_folder);
        // Opening a pipe that has no writer blocks a reader, so the start must refuse it without
        // trying to read. The sparse file has its full length but takes up hardly any disk space.
        using (var make = System.Diagnostics.Process.Start(what == "named pipe" ? "mkfifo" : "truncate",
                   what == "named pipe" ? [DocumentFile] : ["-s", "1500M", DocumentFile]))
            make.WaitForExit();

        SaveData store = Start();

        string copy = Path.Combine(_folder, UnreadableCopy);
        Assert.Equal(copy, store.UnreadableDocumentCopy);
        // The very file, moved: still what it was, and still refused as a document.
        Assert.Throws<DocumentFileException>(() => Platform.Storage.DocumentFile.Read(copy));
        // The 1500M given to truncate is 1500 × 1024 × 1024 = 1,572,864,000 bytes. A pipe has no
        // such length, so it is left out.
        if (what != "named pipe") Assert.Equal(1500L * 1024 * 1024, new FileInfo(copy).Length);
        // Moving the old entry away frees the name for an ordinary file with the default document.
        Assert.Equal(SaveData.DefaultDocumentText, File.ReadAllText(DocumentFile));
        Assert.Equal([SaveData.DefaultChildName], store.children.Select(c => c.name));
    }

    /// <summary>
    /// Ends inside a name, so it cannot be read, whereas Document can; the next test needs one of
    /// each.
    /// </summary>
    private const string TornDocument = "{\"children\":[ {\"name\":\"途中で切れ";

    /// <summary>
    /// Pairs a readable and an unreadable document with two kinds of refusal. With the unreadable
    /// one the start itself already has something to write.
    /// </summary>
    [Theory]
    [InlineData(TornDocument, "file size limit")]
    [InlineData(Document, "file size limit")]
    [InlineData(TornDocument, "permission denied")]
    [InlineData(Document, "permission denied")]
    public void A_write_refused_at_start_and_in_a_save_is_recorded_and_leaves_the_stored_file_alone(string stored, string refused)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(DocumentFile, stored);
        // As .NET reports them on Linux: EFBIG comes as ArgumentOutOfRangeException.
        Exception? refusal = refused == "file size limit"
            ? new ArgumentOutOfRangeException("value", "Specified file length was too large for the file system.")
            : new UnauthorizedAccessException("Access to the path is denied.");
        // The lambda reads the variable refusal at each write, so setting it to null further down
        // lets the same store write again.
        var files = new AtomicFile { InjectFault = step => step == AtomicWriteStep.WriteContent ? refusal : null };

        SaveData store = Start(files);
        store.save("""{"date":"2024-06-05 11:00:00"}""");

        // ArgumentOutOfRangeException adds the parameter's name to its Message, so for that case
        // the bare text is spelled out; the store's message must not carry the addition.
        Assert.Contains(refused == "file size limit" ? "Specified file length was too large for the file system." : refusal.Message, store.LastWriteFailure);
        Assert.DoesNotContain("(Parameter", store.LastWriteFailure);
        Assert.False(store.CanSave);
        Assert.Equal(stored, File.ReadAllText(DocumentFile));
        // The stored document is the only file in the folder: no copy, preferences or half-written
        // file remains after the refusals.
        Assert.Equal([DocumentFile], Directory.GetFiles(_folder));

        refusal = null;
        store.save("""{"date":"2024-06-05 12:00:00"}""");

        Assert.True(store.CanSave);
        if (store.UnreadableDocumentCopy is { } copy) Assert.Equal(stored, File.ReadAllText(copy));
        // The refused 11:00 record stayed in the model and is saved with the 12:00 one. That makes
        // three with the record of the readable document, and two on the default child.
        Assert.Equal(stored == Document ? 3 : 2, Start().children[0].feedData.Count);
    }

    [Fact]
    public void A_store_that_cannot_be_written_says_so_at_start_and_writes_nothing()
    {
        var saves = new MemorySaveStore { ReadOnly = true };

        SaveData store = new(new MemoryPreferenceStore(), saves, new DebugLog(), _clock);
        // The record still joins the model, as the single feed record below shows, though nothing
        // reaches the store.
        store.save("""{"date":"2024-06-05 11:00:00"}""");

        Assert.False(store.CanSave);
        Assert.Contains("read-only", store.LastWriteFailure);
        Assert.Equal("かわいい子", Assert.Single(store.children).name);
        Assert.Single(store.children[0].feedData);
        // Not even the default document of a first start was written.
        Assert.False(saves.Exists(SaveData.UserDataKey));
    }

    // Long enough that the unchanged stretches are written from the stored document itself.
    private static string LargeDocument()
    {
        // Two children get 400 records each, on 20 days with 20 hours a day, from 2024-05-01 00:00
        // to 2024-05-20 19:00. The layout follows the writer's own, so that reading it calls for
        // no copy.
        var document = new StringBuilder("""{"children":[ """);
        for (int c = 0; c < 2; c++)
        {
            document.Append(c == 0 ? "" : ", ").Append($$"""{"name":"子{{c}}", "calendar":[ """);
            for (int i = 0; i < 400; i++)
                document.Append(i == 0 ? "" : ", ").Append($$"""{"date":"2024-05-{{1 + i / 20:00}} {{i % 20:00}}:00:00", "left":"05:00", "memo":"よく\"飲んだ\"", "leftFirst":"yes"}""");
            document.Append(""" ], "memos":[ {"date":"2024-05-01", "content":"日記"} ]}""");
        }
        return document.Append(" ]}").ToString();
    }

    /// <summary>What a store that never read a document writes for the records of <paramref name="written"/>.</summary>
    private byte[] FreshlyWritten(byte[] written)
    {
        // This store begins empty, so it has no earlier text to splice into and must write each
        // record from the model; RestoreChildren also saves, which puts the bytes under the key.
        var saves = new MemorySaveStore();
        new SaveData(new MemoryPreferenceStore(), saves, new DebugLog(), _clock).RestoreChildren(UserDataDocument.Read(Encoding.UTF8.GetString(written)));
        return saves.LoadBytes(SaveData.UserDataKey)!;
    }

    [Fact]
    public void Changes_to_a_large_stored_document_write_what_a_fresh_start_would_write()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(DocumentFile, LargeDocument());

        var store = Start();
        // No copy means the stored text is already in the written form, so unchanged stretches of
        // it can be taken over as they are.
        Assert.Null(store.RewrittenDocumentCopy);
        // Read before any change, because deleting the first record later shifts the positions.
        string middle = store.children[0].feedData[200].date;
        // The edits fall in the middle of the records, after the latest one, on the first one and
        // in the day memos, so splices are tried at different places in the text. Each works on
        // the result of those before it.
        Action[] changes =
        [
            () => store.update($$"""{"date":"{{middle}}", "left":"07:30", "memo":"長い記録の真ん中"}"""),
            () => store.save("""{"date":"2024-06-05 09:00:00", "bottle":"120"}"""),
            () => store.delete(store.children[0].feedData[0].date),
            () => store.setDayMemoByDate("2024-05-01", "書き換えた"),
        ];
        foreach (Action change in changes)
        {
            change();
            // Read before the restart, so the bytes compared are those left by the change itself.
            byte[] written = File.ReadAllBytes(DocumentFile);
            var restarted = Start();
            Assert.Equal(UserDataDocumentTest.Describe(store.children), UserDataDocumentTest.Describe(restarted.children));
            // Written afresh, record by record, by a store that never read a document.
            var saves = new MemorySaveStore();
            new SaveData(new MemoryPreferenceStore(), saves, new DebugLog(), _clock).RestoreChildren(UserDataDocument.Read(Encoding.UTF8.GetString(written)));
            Assert.Equal(saves.LoadBytes(SaveData.UserDataKey), written);
        }
    }

    // Changes go to the journal from the first byte, and the file is rewritten only when asked.
    private SaveData StartJournaled(DebugLog? log = null, ICacheFile? startSnapshot = null) =>
        new(new FilePreferenceStore(_folder), new FileSaveStore(_folder) { JournalFrom = 0, RewriteAfter = Timeout.InfiniteTimeSpan },
            log ?? new DebugLog(), _clock, startSnapshot: startSnapshot);

    [Fact]
    public void A_start_from_the_snapshot_of_a_change_still_only_in_the_journal_shows_it_and_then_folds_it_into_the_file()
    {
        Directory.CreateDirectory(_folder);
        string stored = LargeDocument();
        File.WriteAllText(DocumentFile, stored);
        // Both starts are given the same object, so what the first one keeps in it is there for
        // the second.
        var snapshot = new MemoryCacheFile();
        var store = StartJournaled(startSnapshot: snapshot);
        store.save("""{"date":"2024-06-05 09:00:00", "bottle":"120"}""");
        // Has to come before the second start, which must find the new record in the snapshot.
        store.SettleStartSnapshot();
        string expected = UserDataDocumentTest.Describe(store.children);
        // Killed before the file was rewritten: the change is in the journal alone.
        Assert.Equal(stored, File.ReadAllText(DocumentFile));

        var restarted = StartJournaled(startSnapshot: snapshot);

        // The start shows only part of the document at first, so the model must not yet be taken
        // as complete.
        Assert.False(restarted.Coverage.IsWhole);
        // The 09:00 record is in the journal and the snapshot but not in the file, so finding it
        // now shows that the start did not go by the file alone.
        Assert.Equal(new DateTime(2024, 6, 5, 9, 0, 0), restarted.SelectedLog!.Latest(new DateTime(2024, 6, 5, 10, 15, 0))?.Moment);
        // TakeWholeModel is called again and again until it returns true, for at most 20 seconds.
        // Comparing the children earlier would compare a partial model.
        Assert.True(SpinWait.SpinUntil(restarted.TakeWholeModel, TimeSpan.FromSeconds(20)), "the whole document never joined the model");
        Assert.Equal(expected, UserDataDocumentTest.Describe(restarted.children));
        restarted.FinishWrites();
        // Without the journal, and with no snapshot passed to Start, the change can only come from
        // the rewritten file.
        File.Delete(Path.Combine(_folder, "userdata.journal"));
        Assert.Equal(expected, UserDataDocumentTest.Describe(Start().children));
    }

    [Fact]
    public void Changes_kept_in_the_journal_are_there_at_the_next_start_and_the_rewritten_file_is_what_a_fresh_start_would_write()
    {
        Directory.CreateDirectory(_folder);
        string stored = LargeDocument();
        File.WriteAllText(DocumentFile, stored);

        var store = StartJournaled();
        // Fixed before the edits begin, since the later delete moves the record to another
        // position.
        string middle = store.children[0].feedData[200].date;
        Action[] changes =
        [
            () => store.update($$"""{"date":"{{middle}}", "left":"07:30", "memo":"長い記録の真ん中"}"""),
            () => store.save("""{"date":"2024-06-05 09:00:00", "bottle":"120"}"""),
            () => store.delete(store.children[0].feedData[0].date),
            () => store.setDayMemoByDate("2024-05-01", "書き換えた"),
            () => store.updateCurrentChildIndex(store.saveNewChild()),
        ];
        foreach (Action change in changes)
        {
            change();
            Assert.Equal(stored, File.ReadAllText(DocumentFile));
            // This second store is only read from, so it adds nothing to the journal that the
            // first store goes on using.
            var restarted = StartJournaled();
            Assert.Equal(UserDataDocumentTest.Describe(store.children), UserDataDocumentTest.Describe(restarted.children));
            // The file is still the old one, so these bytes combine it with the changes in the
            // journal; they must match a document written from nothing.
            byte[] read = restarted.WrittenDocument();
            Assert.Equal(FreshlyWritten(read), read);
        }

        // The delay before a rewrite is infinite here, so the file takes in the journal's changes
        // only through this call.
        store.FinishWrites();
        byte[] written = File.ReadAllBytes(DocumentFile);
        Assert.Equal(FreshlyWritten(written), written);
        Assert.Equal(UserDataDocumentTest.Describe(store.children), UserDataDocumentTest.Describe(Start().children));
        // Five changes were made, so two remaining lines mean that the journal no longer carries
        // them. The next test shows the kinds of line: a header, a base and then the changes.
        Assert.Equal(2, File.ReadAllLines(Path.Combine(_folder, "userdata.journal")).Length);
    }

    [Fact]
    public void A_journal_whose_changes_would_make_an_unreadable_document_is_left_out_and_the_file_read_as_it_is()
    {
        Directory.CreateDirectory(_folder);
        byte[] stored = Utf8(Document);
        File.WriteAllBytes(DocumentFile, stored);
        // The base line names the file's length and hash, so the journal fits this file and is
        // rejected only for what its change does.
        ulong hash = DocumentBytes.Of(stored).Hash();
        // The one change puts x in place of the opening brace, so the result would begin with
        // x"children" and could not be read as JSON.
        File.WriteAllLines(Path.Combine(_folder, "userdata.journal"),
        [
            .. new JournalLine[] { new JournalLine.Header(JournalLine.Version), new JournalLine.Base(0, stored.Length, hash), new JournalLine.Change(1, new DocumentSplice(0, 1, Utf8("x"))) }
                .Select(line => Encoding.ASCII.GetString(line.Encode())),
        ]);
        var log = new DebugLog();

        // The file itself is sound, so its one record must load and no unreadable copy may be
        // made; only the journal's change is dropped.
        var store = StartJournaled(log);

        Assert.Equal(Loaded, UserDataDocumentTest.Describe(store.children));
        Assert.Null(store.UnreadableDocumentCopy);
        Assert.Contains("the changes in the journal do not make a document that can be read; starting from userdata as it is on disk", log.RecentLines);
        Assert.Equal(stored, File.ReadAllBytes(DocumentFile));
        store.save("""{"date":"2024-06-05 11:00:00"}""");
        // The stored record and the new one make two, so the rejected change must not come back
        // and spoil the next start.
        Assert.Equal(2, StartJournaled().children[0].feedData.Count);
    }
}
