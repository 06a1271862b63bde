/*
 * Checks how backups of the stored records are made, named, listed and restored. Most tests run on
 * an in-memory fixture whose clock supplies the time in each file name, so they advance the clock
 * to get a different name and leave it alone to force a clash. A restore first keeps the present
 * records as a before-restore file and then replaces them, so the tests look at three places: the
 * stored document, the backup folder and the children in the live store. The last test repeats the
 * round trip on a real disk.
 */
using Hagukumi.App.Backup;
using Hagukumi.App.Records;
using Hagukumi.App.Tests.Records;
using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Tests.Backup;

public sealed class BackupsTests
{
    /// <summary>
    /// The raw string leaves the backslashes in place, so the memo holds JSON escapes for quotes
    /// and a line break. Tests compare the stored text with this constant after a restore, so
    /// spacing counts too, down to the two blanks inside the empty lists.
    /// </summary>
    private const string Document =
        """{"children":[ {"name":"たろう", "dob":"2024-05-01 00:00:00", "calendar":[ {"date":"2024-06-05 08:00:00", "left":"05:00", "toiA":"yes", "memo":"\"よく\"飲んだ\n=満足", "leftFirst":"yes"} ], "memos":[ {"date":"2024-06-05", "content":"はれ"} ]}, {"name":"はな", "calendar":[  ], "memos":[  ]} ]}""";

    /// <summary>
    /// xUnit creates the class anew for each test case, so files, clock and save count start fresh.
    /// Index 1 selects the second child, which lets a test remove the selected one.
    /// </summary>
    private readonly StoreFixture _fixture = StoreFixture.With(Document, childIndex: 1);

    /// <summary>
    /// Gives the tests their own way into the folder the backups are written to: to read a file,
    /// plant one, or make writes fail.
    /// </summary>
    private MemoryFileFolder Folder => _fixture.Saves.FolderOf(Backups.FolderName);

    private (SaveData Store, Backups Backups) Start()
    {
        var store = _fixture.Start();
        return (store, new Backups(store, _fixture.Saves.Folder(Backups.FolderName), _fixture.Clock));
    }

    [Fact]
    public void A_backup_holds_the_records_as_stored_and_a_restore_brings_them_back_keeping_the_ones_it_replaced()
    {
        var (store, backups) = Start();
        string first = backups.Keep();
        Assert.Equal("userdata-20240605-101500.json", first);
        Assert.Equal(_fixture.Saves.LoadBytes(SaveData.UserDataKey), Folder.Read(first));

        // The records must differ from the backup before the restore; otherwise neither the return
        // of the old ones nor the copy of the replaced ones would prove anything.
        store.children[0].feedData.Clear();
        store.children.RemoveAt(1);
        store.saveData();
        byte[] changed = _fixture.Saves.LoadBytes(SaveData.UserDataKey)!;
        // Moves the clock from 10:15:00 to 10:20:00, which is why the kept copy below is stamped
        // 102000.
        _fixture.Clock.Advance(TimeSpan.FromMinutes(5));

        var outcome = backups.Restore(first);

        Assert.Equal(new RestoreOutcome(RestoreOutcome.Kind.Restored, "userdata-20240605-102000-before-restore.json"), outcome);
        Assert.Equal(Document, _fixture.Document);
        Assert.Equal(changed, Folder.Read(outcome.KeptAs!));
        Assert.Equal(["たろう", "はな"], store.children.Select(c => c.name));
        // Here the escapes are C#'s own: the memo in the live store has real quotes and a real
        // line break, so the stored form was decoded on the way in.
        Assert.Equal("\"よく\"飲んだ\n=満足", store.children[0].feedData[0].memo);
        // The selection fell to the first child when the second went, and stays there.
        Assert.Equal(0, store.currentChildIndex);
        // And back again: the restore itself can be undone from the backup it kept.
        backups.Restore(outcome.KeptAs!);
        Assert.Equal(changed, _fixture.Saves.LoadBytes(SaveData.UserDataKey));
        // One file from Keep and one from each of the two restores. Both restores fall at
        // 10:20:00, yet the second adds a file of its own instead of overwriting the first one's.
        Assert.Equal(3, backups.List().Count);
    }

    [Fact]
    public void Backups_are_listed_newest_first_two_in_one_second_apart_and_other_files_are_left_out()
    {
        var (_, backups) = Start();
        backups.Keep();
        backups.Keep();
        _fixture.Clock.Advance(TimeSpan.FromDays(1));
        backups.Keep();
        Folder.Write("notes.txt", [1]);
        Folder.Write("userdata-2024-06-05.json", [1]);

        // The second backup of 10:15:00 gets the suffix -2 and counts as newer. Sorting the names
        // in descending ordinal order would get this pair wrong, because the dot before json sorts
        // after the hyphen before 2. The file dated 2024-06-05 has the prefix but not the
        // date-time form, so it is left out like the notes.
        Assert.Equal(["userdata-20240606-101500.json", "userdata-20240605-101500-2.json", "userdata-20240605-101500.json"],
            backups.List().Select(b => b.Name));
        Assert.Equal("2024年6月6日 10:15:00", backups.List()[0].Caption);
    }

    [Fact]
    public void The_backup_a_restore_keeps_is_named_and_listed_as_such_and_a_hand_copied_one_as_the_parents()
    {
        var (_, backups) = Start();
        string made = backups.Keep();
        // The clock has not moved since Keep, so the copy kept here shares its second and takes
        // number 2.
        var outcome = backups.Restore(made);
        // Copied in by hand under a plain name, as the README tells.
        Folder.Write("userdata-20240101-080000.json", Folder.Read(made)!);

        Assert.Equal("userdata-20240605-101500-2-before-restore.json", outcome.KeptAs);
        Assert.Equal(
            [("userdata-20240605-101500-2-before-restore.json", RestoreTexts.KeptBeforeRestore),
             ("userdata-20240605-101500.json", RestoreTexts.KeptByParent),
             ("userdata-20240101-080000.json", RestoreTexts.KeptByParent)],
            backups.List().Select(b => (b.Name, b.KindCaption)));
        // The next of the same second takes the next number, whatever the kind before it.
        Assert.Equal("userdata-20240605-101500-3.json", backups.Keep());
        // Both kinds draw on one count within a second: 1 was made by Keep, 2 by a restore, 3 by
        // Keep, and this restore gets 4.
        Assert.Equal("userdata-20240605-101500-4-before-restore.json", backups.Restore(made).KeptAs);
    }

    /// <summary>
    /// An empty list of children counts as unreadable although it is valid JSON, so a restore
    /// cannot leave the store without a child. The null row writes no file at all, which gives
    /// Missing.
    /// </summary>
    [Theory]
    [InlineData("not json", RestoreOutcome.Kind.Unreadable)]
    [InlineData("""{"children":[  ]}""", RestoreOutcome.Kind.Unreadable)]
    [InlineData(null, RestoreOutcome.Kind.Missing)]
    public void A_backup_that_is_gone_or_cannot_be_read_changes_nothing_and_keeps_no_copy(string? content, RestoreOutcome.Kind expected)
    {
        var (store, backups) = Start();
        const string name = "userdata-20240101-000000.json";
        if (content is not null) Folder.Write(name, StoredText.Encode(content));
        // Comparing the count of saves also catches a restore that writes the same text back,
        // which comparing documents would not show.
        int saves = _fixture.Saves.SaveCount;

        Assert.Equal(new RestoreOutcome(expected, null), backups.Restore(name));
        Assert.Equal(Document, _fixture.Document);
        Assert.Equal(saves, _fixture.Saves.SaveCount);
        Assert.Equal(2, store.children.Count);
        // The planted file is alone in the folder, so the before-restore copy is not made until
        // the backup has proved readable.
        Assert.Equal(content is null ? [] : [name], Folder.Names());
    }

    [Theory]
    // The reader takes the later of two lists: the first child's name and its record's two values are not taken.
    [InlineData("""{"children":[ {"name":"古い", "calendar":[ {"date":"2024-01-01 00:00:00", "left":"01:00"} ], "memos":[  ]} ], "children":[ {"name":"はな", "calendar":[  ], "memos":[  ]} ]}""", 3)]
    [InlineData("""{"version":2, "children":[ {"name":"はな", "calendar":[  ], "memos":[  ]} ]}""", 1)]
    // Spaced, ordered and spelled otherwise, with empty values and record ids: nothing is lost.
    [InlineData("{\n  \"children\": [{\"memos\": [], \"calendar\": [{\"id\": \"7\", \"memo\": \"\", \"date\": \"2024-01-01 00:00:00\"}], \"name\": \"はな\"}]\n}", 0)]
    // A backup with sleep restores whole: the sleeps are the records' own.
    [InlineData("""{"children":[ {"name":"はな", "calendar":[  ], "memos":[  ], "sleeps":[ {"start":"2024-01-01 13:00:00", "end":"2024-01-01 14:00:00", "memo":"昼寝"} ]} ]}""", 0)]
    // So does one with measurements, a sex and a due date; a member a measurement does not have is counted.
    [InlineData("""{"children":[ {"name":"はな", "sex":"female", "due":"2024-01-20", "calendar":[  ], "memos":[  ], "measurements":[ {"date":"2024-01-01", "weight":"3100", "length":"49.0", "head":"33.5", "memo":"健診"} ]} ]}""", 0)]
    [InlineData("""{"children":[ {"name":"はな", "calendar":[  ], "memos":[  ], "measurements":[ {"date":"2024-01-01", "weight":"3100", "chest":"32.0", "memo":"健診"} ]} ]}""", 1)]
    public void A_backup_the_records_cannot_hold_whole_is_restored_saying_how_much_was_left_out(string content, int leftOut)
    {
        var (store, backups) = Start();
        const string name = "userdata-20240101-000000.json";
        Folder.Write(name, StoredText.Encode(content));

        var outcome = backups.Restore(name);

        // A single value left out is enough for RestoredInPart: the unknown chest member gives 1,
        // while the weight beside it still arrives as 3100.
        Assert.Equal(leftOut == 0 ? RestoreOutcome.Kind.Restored : RestoreOutcome.Kind.RestoredInPart, outcome.What);
        Assert.Equal(leftOut, outcome.LeftOut);
        Assert.Equal(["はな"], store.children.Select(c => c.name));
        // The expected values follow from marker words in the row's own text, so a new row that
        // uses one of these words must also carry the matching sleep, measurement or sex.
        Assert.Equal(content.Contains("昼寝") ? ["昼寝"] : [], store.SleepLogOf(store.children[0]).All.Select(s => s.Memo));
        Assert.Equal(content.Contains("健診") ? [3100] : [], store.MeasurementsOf(store.children[0]).All.Select(m => m.WeightGrams));
        Assert.Equal(content.Contains("female") ? Hagukumi.App.Growth.Sex.Female : null, store.children[0].Sex);
        // The records of before are kept as ever, and the backup stays as it was.
        Assert.Equal(Document, StoredText.Decode(Folder.Read(outcome.KeptAs!)!));
        Assert.Equal(content, StoredText.Decode(Folder.Read(name)!));
    }

    [Fact]
    public void A_backup_still_in_the_folder_that_may_not_be_opened_is_unreadable_not_missing()
    {
        var store = _fixture.Start();
        var backups = new Backups(store, new UnopenableFolder(Folder), _fixture.Clock);
        string name = backups.Keep();
        int saves = _fixture.Saves.SaveCount;

        // Read gives null here just as for a file that is gone; what differs is that Names still
        // lists it, and that makes the outcome Unreadable.
        Assert.Equal(new RestoreOutcome(RestoreOutcome.Kind.Unreadable, null), backups.Restore(name));
        Assert.Equal(saves, _fixture.Saves.SaveCount);
        Assert.Equal([name], Folder.Names());
    }

    /// <summary>Lists its files but opens none, as a folder does whose files belong to another user.</summary>
    private sealed class UnopenableFolder(IFileFolder inner) : IFileFolder
    {
        public string Location => inner.Location;
        public IReadOnlyList<string> Names() => inner.Names();
        public string Write(string name, ReadOnlySpan<byte> bytes) => inner.Write(name, bytes);
        /// <summary>
        /// Writes still reach the inner folder, so Keep succeeds and leaves a listed file that
        /// cannot be read back.
        /// </summary>
        public byte[]? Read(string name) => null;
    }

    [Fact]
    public void When_the_records_of_now_cannot_be_kept_the_restore_does_not_happen()
    {
        var (store, backups) = Start();
        string first = backups.Keep();
        store.children.RemoveAt(1);
        store.saveData();
        string now = _fixture.Document!;
        // Set after Keep, so the backup to restore exists and the write that fails is the copy of
        // the present records. That copy comes first, so the exception leaves both the stored
        // document and the one remaining child as they were.
        Folder.FailWrites = true;

        Assert.Throws<StoreWriteException>(() => backups.Restore(first));
        Assert.Equal(now, _fixture.Document);
        Assert.Single(store.children);
    }

    [Fact]
    public void On_disk_backups_live_in_an_owner_only_folder_inside_the_data_folder_and_restore_rewrites_the_stored_file()
    {
        var data = Directory.CreateTempSubdirectory("hagukumi-backups-").FullName;
        try
        {
            var saves = new FileSaveStore(data);
            saves.Save(SaveData.UserDataKey, Document);
            var store = new SaveData(new MemoryPreferenceStore(), saves, _fixture.Log, _fixture.Clock);
            var backups = new Backups(store, saves.Folder(Backups.FolderName), _fixture.Clock);

            string name = backups.Keep();
            // Empties the stored file's list of children, so finding the document there again can
            // only come from the restore.
            store.children.Clear();
            store.saveData();
            backups.Restore(name);

            Assert.Equal(Document, File.ReadAllText(Path.Combine(data, "userdata.json")));
            string folder = Path.Combine(data, Backups.FolderName);
            Assert.Equal(folder, backups.Folder.Location);
            // The backup from Keep and the copy the restore made of the emptied records.
            Assert.Equal(2, Directory.GetFiles(folder).Length);
            // Unix file modes do not exist on Windows, where GetUnixFileMode throws. Elsewhere the
            // folder must be 700 and the backup 600, as the records are private to their owner.
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, name)));
            }
        }
        finally
        {
            // Runs when an assertion fails too, so no test data stays behind in the temporary
            // directory.
            Directory.Delete(data, recursive: true);
        }
    }
}
