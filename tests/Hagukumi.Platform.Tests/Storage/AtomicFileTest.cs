/*
 * Shows that a save through AtomicFile leaves either the old document or the new one, whatever
 * goes wrong on the way. The tests hook into its steps: BeforeStep throws to imitate a crash, and
 * InjectFault supplies an error as if the file system had refused. FileSaveStore runs on top, and
 * a fresh store without hooks then reads what is on disk. The step values are in the order in
 * which the steps run, which the last test confirms and the others build on.
 */
using Hagukumi.Platform.Storage;

namespace Hagukumi.Platform.Tests.Storage;

public class AtomicFileTest
{
    private const string OldDocument = """{"children":[ {"name":"古い", "calendar":[  ], "memos":[  ]} ]}""";
    private const string NewDocument = """{"children":[ {"name":"新しい", "calendar":[ {"date":"2024-06-05 10:15:00"} ], "memos":[  ]} ]}""";

    /// <summary>
    /// A type of its own, which Save lets through unwrapped, so it cannot be confused with the
    /// StoreWriteException that a refused write ends in.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    /// <summary>
    /// The hook fires before its step. A crash at Replace therefore still finds the old file in
    /// place, while at SyncFolder the replacement has already happened and the new document stands.
    /// </summary>
    [Theory]
    [InlineData(AtomicWriteStep.CreateTemporary, OldDocument)]
    [InlineData(AtomicWriteStep.WriteContent, OldDocument)]
    [InlineData(AtomicWriteStep.FlushToDisk, OldDocument)]
    [InlineData(AtomicWriteStep.Replace, OldDocument)]
    [InlineData(AtomicWriteStep.SyncFolder, NewDocument)]
    public void A_write_interrupted_at_any_step_leaves_the_old_or_the_new_document(AtomicWriteStep crashAt, string survivor)
    {
        using var folder = new TemporaryFolder();
        new FileSaveStore(folder.Path).Save("userdata", OldDocument);
        var crashing = new AtomicFile { BeforeStep = step => { if (step == crashAt) throw new SimulatedCrash(); } };

        Assert.Throws<SimulatedCrash>(() => new FileSaveStore(folder.Path, crashing).Save("userdata", NewDocument));

        // The app starts again after the crash, with whatever the crash left on disk.
        var restarted = new FileSaveStore(folder.Path);
        Assert.Equal(survivor, restarted.Load("userdata"));
        // Saving again must work despite anything the interrupted write left in the folder.
        restarted.Save("userdata", NewDocument);
        Assert.Equal(NewDocument, restarted.Load("userdata"));
    }

    /// <summary>What the file system throws when it refuses a write, as .NET reports it on Linux.</summary>
    public static TheoryData<string, Func<Exception>> Refusals => new()
    {
        // EFBIG: past the file size limit .NET throws this instead of an IOException.
        { "file size limit", () => new ArgumentOutOfRangeException("value", "Specified file length was too large for the file system.") },
        { "permission denied", () => new UnauthorizedAccessException("Access to the path is denied.") },
        { "read-only file system", () => new IOException("Read-only file system", 30) },
        { "disk full", () => new IOException("No space left on device", 28) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_write_at_any_step_fails_with_our_exception_and_leaves_the_old_file_alone(string what, Func<Exception> refusal)
    {
        _ = what;
        // The last step, SyncFolder, is left out: by then the new file has replaced the old one,
        // so the old document could no longer be expected.
        foreach (AtomicWriteStep step in Enum.GetValues<AtomicWriteStep>()[..^1])
        {
            using var folder = new TemporaryFolder();
            new FileSaveStore(folder.Path).Save("userdata", OldDocument);
            // Returns an error for the one step under test and null, meaning no fault, for the
            // rest.
            var refusing = new AtomicFile { InjectFault = s => s == step ? refusal() : null };

            var failure = Assert.Throws<StoreWriteException>(() => new FileSaveStore(folder.Path, refusing).Save("userdata", NewDocument));

            Assert.IsType(refusal().GetType(), failure.InnerException);
            // .NET appends "(Parameter 'value')" to the message of an ArgumentOutOfRangeException;
            // that tail must not show up in ours.
            Assert.DoesNotContain("(Parameter", failure.Message);
            Assert.Equal(OldDocument, new FileSaveStore(folder.Path).Load("userdata"));
            // The document is the only file left, so a refused write has to remove its temporary
            // file.
            Assert.Equal([folder["userdata.json"]], Directory.GetFiles(folder.Path));
        }
    }

    [Fact]
    public void The_probe_says_why_a_folder_cannot_be_written_and_leaves_nothing_behind()
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder["file"], "");

        // Null means writable. The probe must clean up after itself, so the folder still holds
        // just the one file.
        Assert.Null(AtomicFile.WhyNotWritable(folder.Path));
        Assert.Equal([folder["file"]], Directory.GetFiles(folder.Path));
        // A file given in place of a folder cannot take new files. The reason in the brackets
        // comes from the system, so only the start is compared.
        Assert.StartsWith($"the folder '{folder["file"]}' cannot be written (", AtomicFile.WhyNotWritable(folder["file"]));
    }

    [Fact]
    public void A_first_write_interrupted_before_the_rename_leaves_no_file()
    {
        using var folder = new TemporaryFolder();
        // There is no earlier document here, so stopping before the rename must leave the name
        // unused, not an empty or partial file.
        var crashing = new AtomicFile { BeforeStep = step => { if (step == AtomicWriteStep.Replace) throw new SimulatedCrash(); } };

        Assert.Throws<SimulatedCrash>(() => new FileSaveStore(folder.Path, crashing).Save("userdata", NewDocument));

        Assert.False(new FileSaveStore(folder.Path).Exists("userdata"));
    }

    [Fact]
    public void The_steps_come_in_order()
    {
        using var folder = new TemporaryFolder();
        var steps = new List<AtomicWriteStep>();

        new AtomicFile { BeforeStep = steps.Add }.Write(folder["f.json"], "abc"u8);

        // GetValues returns the values in ascending order, so equality proves that each step ran
        // exactly once and in that order.
        Assert.Equal(Enum.GetValues<AtomicWriteStep>(), steps);
        Assert.Equal("abc", File.ReadAllText(folder["f.json"]));
    }
}
