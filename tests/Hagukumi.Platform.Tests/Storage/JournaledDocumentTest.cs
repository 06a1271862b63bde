/*
 * Drives JournaledDocument on real files through save, flush, restart, crash and damage. Each test
 * puts a document on disk, opens an instance and calls Replay with the stored bytes before any
 * Save, since changes are recorded against that base. Restart then plays a new process: a fresh
 * instance replays whatever the files hold, and its text and log line are compared with what
 * should have survived. The numbered versions differ in only a few characters, so the text read
 * back tells which save it came from.
 */
using System.Text;
using Hagukumi.Platform.Storage;

namespace Hagukumi.Platform.Tests.Storage;

/// <summary>A document whose changes go to a journal beside it, and its file rewritten from them later.</summary>
public sealed class JournaledDocumentTest : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DocumentPath => _folder["userdata.json"];

    private string JournalPath => _folder["userdata.journal"];

    // Rewritten only when a test flushes, so that what a start finds is known.
    private JournaledDocument Open(AtomicFile? files = null) =>
        new(DocumentPath, files ?? new AtomicFile()) { JournalFrom = 0, RewriteAfter = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// Fifty records counting from 0, with record n multiplied by 1000: Version(2) holds {"n":2000}
    /// in place of {"n":2}. Version(0) is the plain list, as 0 * 1000 is still 0. Two versions
    /// differ in two records at most, which keeps a change small enough to go to the journal.
    /// </summary>
    private static byte[] Version(int n) =>
        Encoding.ASCII.GetBytes("{\"records\":[ " + string.Join(", ", Enumerable.Range(0, 50).Select(i => $"{{\"n\":{(i == n ? n * 1000 : i)}}}")) + " ]}");

    /// <summary>A start on the files as they are: the document it reads, and the one line it logs.</summary>
    private (string document, string? note) Restart()
    {
        // Only the files are consulted, so this can be called while another instance is still
        // open. Replay leaves the document on disk as it is.
        byte[] stored = File.ReadAllBytes(DocumentPath);
        byte[] replayed = Open().Replay(stored, out string? note);
        return (Encoding.ASCII.GetString(replayed), note);
    }

    private static string Text(int version) => Encoding.ASCII.GetString(Version(version));

    /// <summary>
    /// Gives the common starting point: Version(0) on disk, no journal, and an instance that has
    /// replayed it and is ready for Save.
    /// </summary>
    private JournaledDocument Started()
    {
        File.WriteAllBytes(DocumentPath, Version(0));
        JournaledDocument document = Open();
        document.Replay(Version(0), out _);
        return document;
    }

    [Fact]
    public void Changes_are_in_the_journal_when_saved_and_in_the_document_once_flushed_and_a_start_finds_them_either_way()
    {
        JournaledDocument document = Started();
        document.Save(DocumentBytes.Of(Version(1)));
        document.Save(DocumentBytes.Of(Version(2)));

        // With an endless RewriteAfter nothing but a flush rewrites the document, so after two
        // saves the file is still at the base and both changes exist only in the journal.
        Assert.Equal(Version(0), File.ReadAllBytes(DocumentPath));
        Assert.Equal((Text(2), "userdata.journal: 2 changes made on userdata.json at start"), Restart());

        Assert.True(document.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(Version(2), File.ReadAllBytes(DocumentPath));
        // The journal holds nothing the document does not: a start reads the document as it is.
        Assert.Equal(2, File.ReadAllLines(JournalPath).Length);
        // A null note means that no change had to be replayed.
        Assert.Equal((Text(2), (string?)null), Restart());

        // The journal must now build on Version(2), the document as rewritten, and not on the base
        // it began with.
        document.Save(DocumentBytes.Of(Version(3)));
        Assert.Equal(Text(3), Restart().document);
    }

    [Fact]
    public void A_flush_whose_rewrite_failed_says_the_document_does_not_hold_the_last_change()
    {
        // Captured by the fault below and switched on only after the save, so that the rewrite
        // alone meets the full disk.
        bool full = false;
        File.WriteAllBytes(DocumentPath, Version(0));
        JournaledDocument document = Open(new AtomicFile
        {
            InjectFault = step => full && step == AtomicWriteStep.CreateTemporary ? new StoreWriteException("the disk is full") : null,
        });
        document.Replay(Version(0), out _);
        document.Save(DocumentBytes.Of(Version(1)));
        full = true;

        // A failed rewrite comes back as false, not as an exception; its reason waits in
        // TakeRewriteFailure.
        Assert.False(document.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(Version(0), File.ReadAllBytes(DocumentPath));
        Assert.Contains("the disk is full", document.TakeRewriteFailure());
        // The change is not lost, because the journal still holds it.
        Assert.Equal(Text(1), Restart().document);
    }

    [Fact]
    public void A_start_that_replayed_the_journal_rewrites_the_document_and_goes_on_appending_to_it()
    {
        JournaledDocument first = Started();
        first.Save(DocumentBytes.Of(Version(1)));

        JournaledDocument second = Open();
        Assert.Equal(Version(1), second.Replay(File.ReadAllBytes(DocumentPath), out _));
        // No flush comes between the replay and this save, so the change has to build on what the
        // journal already held.
        second.Save(DocumentBytes.Of(Version(2)));
        Assert.Equal(Text(2), Restart().document);
        Assert.True(second.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(Version(2), File.ReadAllBytes(DocumentPath));
    }

    [Fact]
    public void What_a_start_made_of_the_journal_replaces_the_document_only_once_the_caller_says_it_read_it()
    {
        JournaledDocument first = Started();
        first.Save(DocumentBytes.Of(Version(1)));

        JournaledDocument second = Open();
        second.Replay(File.ReadAllBytes(DocumentPath), out _);
        // True although the file stays at Version(0): a replayed result does not count as waiting
        // to be written until RewriteReplayed is called. Until then the old document stays on
        // disk.
        Assert.True(second.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(Version(0), File.ReadAllBytes(DocumentPath));

        second.RewriteReplayed();
        Assert.True(second.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(Version(1), File.ReadAllBytes(DocumentPath));
        Assert.Equal((Text(1), (string?)null), Restart());
    }

    [Fact]
    public void A_small_document_is_written_whole_and_the_journal_beside_it_goes()
    {
        JournaledDocument document = Started();
        document.Save(DocumentBytes.Of(Version(1)));
        Assert.True(File.Exists(JournalPath));

        // JournalFrom keeps its default here, unlike in Open, and a document of some 500 bytes
        // falls below it.
        var small = new JournaledDocument(DocumentPath, new AtomicFile());
        small.Replay(File.ReadAllBytes(DocumentPath), out _);
        small.Save(DocumentBytes.Of(Version(2)));

        // No flush was called: the save itself wrote the document. The journal has to go too, as
        // it belongs to the document that was just replaced.
        Assert.Equal(Version(2), File.ReadAllBytes(DocumentPath));
        Assert.False(File.Exists(JournalPath));
    }

    [Fact]
    public void A_change_of_most_of_the_document_is_written_whole_rather_than_as_a_line()
    {
        JournaledDocument document = Started();
        document.Save(DocumentBytes.Of(Version(1)));
        // Renaming the field touches all fifty records, so the differences run through the whole
        // text.
        byte[] other = Encoding.ASCII.GetBytes(Encoding.ASCII.GetString(Version(2)).Replace("\"n\"", "\"m\""));

        document.Save(DocumentBytes.Of(other));

        Assert.Equal(other, File.ReadAllBytes(DocumentPath));
        Assert.False(File.Exists(JournalPath));
    }

    /// <summary>A crash at each step of each atomic write the saves and rewrites make, the 1st to the 6th.</summary>
    public static TheoryData<int, AtomicWriteStep> Crashes()
    {
        // Each case is one write paired with one step. The three rounds of save and flush in the
        // test must make at least six atomic writes, or the last cases would end at "the crash
        // never came".
        var data = new TheoryData<int, AtomicWriteStep>();
        for (int write = 1; write <= 6; write++)
            foreach (AtomicWriteStep step in Enum.GetValues<AtomicWriteStep>())
                data.Add(write, step);
        return data;
    }

    /// <summary>
    /// A type of its own, so that the catch in the loop takes only the planned crash and a real
    /// store failure still fails the test.
    /// </summary>
    private sealed class Crash : Exception;

    [Theory]
    [MemberData(nameof(Crashes))]
    public void A_crash_anywhere_in_saving_or_rewriting_leaves_every_change_that_was_saved_and_nothing_torn(int write, AtomicWriteStep step)
    {
        int writes = 0;
        bool dead = false;
        var files = new AtomicFile
        {
            BeforeStep = s =>
            {
                // A write is counted when it creates its temporary file, so writes keeps its
                // number through the later steps of that write. The increment is interlocked
                // because rewrites can run away from the test's thread.
                if (s == AtomicWriteStep.CreateTemporary) Interlocked.Increment(ref writes);
                // Once crashed, the process does nothing more.
                if (dead || (writes == write && s == step))
                {
                    dead = true;
                    throw new Crash();
                }
            },
        };
        File.WriteAllBytes(DocumentPath, Version(0));
        JournaledDocument document = Open(files);
        document.Replay(Version(0), out _);

        // The last version whose Save returned. It starts at the base, since the crash may already
        // hit the first save.
        byte[] saved = Version(0);
        byte[]? cutShort = null;
        for (int n = 1; n <= 3 && !dead; n++)
        {
            try
            {
                document.Save(DocumentBytes.Of(Version(n)));
                // Reached only when Save did not throw; from here on the version is promised to
                // survive.
                saved = Version(n);
            }
            catch (Crash)
            {
                cutShort = Version(n);
            }
            // Stands outside the try: a crash during the rewrite must show through dead alone and
            // not escape from Flush.
            if (!dead) document.Flush(TimeSpan.FromSeconds(10));
        }

        Assert.True(dead, "the crash never came");
        // A change whose save the crash cut short may have made it, or not; nothing else may differ.
        string read = Restart().document;
        Assert.True(read == Encoding.ASCII.GetString(saved) || (cutShort is not null && read == Encoding.ASCII.GetString(cutShort)), read);
        byte[] onDisk = File.ReadAllBytes(DocumentPath);
        // The document file itself, without the journal's help, must be one of the four versions
        // byte for byte.
        Assert.True(Enumerable.Range(0, 4).Any(n => Version(n).AsSpan().SequenceEqual(onDisk)), "the document is torn");
    }

    /// <summary>How the journal is spoiled; what a start then reads; what it logs.</summary>
    public static TheoryData<string, int, string> Spoiled => new()
    {
        { "its last line cut short", 1, "userdata.journal: its last line was cut short; the 1 changes before it are kept, nothing after it" },
        { "a byte of its last line changed", 1, "userdata.journal: line 4 is damaged; the 1 changes before it are kept, nothing after it" },
        { "of another form", 0, "userdata.journal is of another form (2); ignored" },
        { "no journal at all", 0, "userdata.journal is not a journal (line 1 is damaged); ignored" },
        { "the document edited beside it", -1, "userdata.journal does not belong to userdata.json as it is on disk; ignored" },
    };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void A_spoiled_journal_is_trusted_no_further_than_its_last_whole_line_said_in_one_line_and_started_afresh(string how, int kept, string said)
    {
        JournaledDocument document = Started();
        document.Save(DocumentBytes.Of(Version(1)));
        document.Save(DocumentBytes.Of(Version(2)));
        byte[] journal = File.ReadAllBytes(JournalPath);
        switch (how)
        {
            case "its last line cut short":
                // Takes away the final newline and the end of the last change, as a write cut off
                // midway would.
                File.WriteAllBytes(JournalPath, journal[..^5]);
                break;
            case "a byte of its last line changed":
                // Twelve bytes from the end lies inside the last line, before its newline.
                // Flipping one bit keeps the length, so only a check of the content can notice it.
                journal[^12] ^= 1;
                File.WriteAllBytes(JournalPath, journal);
                break;
            case "of another form":
                // Only the header line is exchanged, for one of form 2; the lines after it stay as
                // they were, so the form alone causes the refusal.
                File.WriteAllBytes(JournalPath, [.. new JournalLine.Header(2).Encode(), (byte)'\n', .. journal.AsSpan(journal.AsSpan().IndexOf((byte)'\n') + 1)]);
                break;
            case "no journal at all":
                File.WriteAllText(JournalPath, "{\"children\":[]}\n");
                break;
            case "the document edited beside it":
                // The edit keeps the length of the document, so a comparison of sizes would not
                // reveal it.
                File.WriteAllText(DocumentPath, Text(0).Replace("{\"n\":4}", "{\"n\":8}"));
                break;
        }
        byte[] onDisk = File.ReadAllBytes(DocumentPath);

        var (read, note) = Restart();

        // kept is the number of changes that survive, and so also the version read: 1 gives
        // Version(1) and 0 the base. -1 stands for the edited document, which matches no version
        // and must be read exactly as it is on disk.
        Assert.Equal(Encoding.ASCII.GetString(kept < 0 ? onDisk : Version(kept)), read);
        Assert.Equal(said, note);
        Assert.Equal(onDisk, File.ReadAllBytes(DocumentPath));

        // The next change starts the journal afresh, with what it kept, rather than append after the damage.
        JournaledDocument next = Open();
        next.Replay(onDisk, out _);
        next.Save(DocumentBytes.Of(Version(3)));
        // The kept changes plus the new one: with kept at 1 the note says 2, and with 0 or -1 it
        // says 1.
        Assert.Equal((Text(3), $"userdata.journal: {Math.Max(kept, 0) + 1} changes made on userdata.json at start"), Restart());
    }

    [Fact]
    public async Task A_journal_that_is_no_file_is_passed_over_at_once_and_replaced_at_the_next_change()
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllBytes(DocumentPath, Version(0));
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", JournalPath)) mkfifo.WaitForExit();

        // Opening a named pipe to read waits for a writer that never comes.
        var started = await Task.Run(Restart).WaitAsync(TimeSpan.FromSeconds(20));

        // Had the start hung on the pipe, WaitAsync would have thrown a TimeoutException before
        // this line.
        Assert.Equal((Text(0), $"userdata.journal could not be read ('{JournalPath}' is not a regular file); starting from userdata.json as it is"), started);
        JournaledDocument next = Open();
        next.Replay(Version(0), out _);
        // Puts an ordinary file in the pipe's place, which is why the next Restart can read it
        // without a time limit.
        next.Save(DocumentBytes.Of(Version(1)));
        Assert.Equal((Text(1), "userdata.journal: 1 changes made on userdata.json at start"), Restart());
    }

    [Fact]
    public void A_pause_that_passes_the_time_a_rewrite_is_due_never_ends_the_program()
    {
        File.WriteAllBytes(DocumentPath, Version(0));
        // Each look at the clock finds it 200 ms on, as after a long collection: the rewrite is
        // not yet due at one look and long overdue at the next.
        var document = new JournaledDocument(DocumentPath, new AtomicFile())
        {
            JournalFrom = 0, RewriteAfter = TimeSpan.FromMilliseconds(250), Time = new SteppingClock(TimeSpan.FromMilliseconds(200)),
        };
        document.Replay(Version(0), out _);
        // In numbers: with 250 ms to wait, one look finds 50 ms left and the next is 150 ms too
        // late, so a waiting time worked out from it would be negative.
        document.Save(DocumentBytes.Of(Version(1)));

        // Nobody calls Flush here; the rewrite has to come by itself. A failure in the background
        // would show as a timeout here or as a message from TakeRewriteFailure.
        Assert.True(SpinWait.SpinUntil(() => File.ReadAllBytes(DocumentPath).AsSpan().SequenceEqual(Version(1)), TimeSpan.FromSeconds(10)));
        Assert.Null(document.TakeRewriteFailure());
    }

    private sealed class SteppingClock(TimeSpan step) : TimeProvider
    {
        private long _ticks = DateTimeOffset.UnixEpoch.UtcTicks;

        /// <summary>
        /// Reading the clock is what moves it. The addition is interlocked because the test's
        /// thread and the background rewrite may both ask for the time.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(Interlocked.Add(ref _ticks, step.Ticks), TimeSpan.Zero);
    }
}
