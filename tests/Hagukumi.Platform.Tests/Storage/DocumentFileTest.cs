/*
 * Puts pipes, links, folders and files of various sizes under a document's name and checks what
 * DocumentFile.Read makes of them. Reads expected to fail go through ReadIn, which runs them on
 * another thread with a time limit, so a read that hangs becomes a failed assertion and does not
 * block the test run.
 */
using System.Diagnostics;
using Hagukumi.Platform.Storage;

namespace Hagukumi.Platform.Tests.Storage;

/// <summary>A document's file as a person or a tool may have left it: anything at all under the name.</summary>
public sealed class DocumentFileTest
{
    private const string Document = """{"children":[ {"name":"たろう", "calendar":[  ], "memos":[  ]} ]}""";

    /// <summary>Long enough for any read of a small file; a read that waits on a pipe never ends.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Returns the exception the read threw, or null if it succeeded. The task wraps it in an
    /// AggregateException, hence InnerException. The wait has to come first, since a task that is
    /// still running reports no exception.
    /// </summary>
    private static Exception? ReadIn(string path, long limit = DocumentFile.Limit)
    {
        var read = Task.Run(() => DocumentFile.Read(path, limit));
        Assert.True(SpinUntil(read), $"reading '{path}' did not come back");
        return read.Exception?.InnerException;
    }

    /// <summary>
    /// True once the task has ended, whether well or badly: Wait rethrows a failure as
    /// AggregateException, which still means that the read came back. False means the time ran out.
    /// </summary>
    private static bool SpinUntil(Task task)
    {
        try { return task.Wait(Patience); }
        catch (AggregateException) { return true; }
    }

    /// <summary>
    /// A command that fails stops the test here, so a setup that was never made cannot pass for a
    /// refusal.
    /// </summary>
    private static void Run(string command, params string[] args)
    {
        using var process = Process.Start(command, args);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    public static TheoryData<string, DocumentFileException.Kind> Refused => new()
    {
        { "named pipe", DocumentFileException.Kind.NotAFile },
        { "link to /dev/zero", DocumentFileException.Kind.NotAFile },
        { "folder", DocumentFileException.Kind.NotAFile },
        { "sparse 1.5 GB file", DocumentFileException.Kind.TooLarge },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_but_a_regular_file_of_a_documents_size_is_refused_at_once_and_says_why(string what, DocumentFileException.Kind expected)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TemporaryFolder();
        string path = folder["userdata.json"];
        switch (what)
        {
            // Opening a pipe for reading blocks until someone opens it for writing, and nobody
            // does here.
            case "named pipe": Run("mkfifo", path); break;
            // Reading this device never reaches an end, so the target of the link has to be judged
            // and not just the link.
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // Sets the length without writing any data, so the file takes up almost no disk space.
            default: Run("truncate", "-s", "1500M", path); break;
        }

        var refusal = Assert.IsType<DocumentFileException>(ReadIn(path));

        Assert.Equal(expected, refusal.What);
        Assert.Contains(path, refusal.Message);
    }

    [Fact]
    public void A_regular_file_reads_whole_through_a_link_and_up_to_the_limit()
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder["real.json"], Document);
        // Creating a link on Windows can need extra rights, so a copy takes its place there.
        if (!OperatingSystem.IsWindows()) File.CreateSymbolicLink(folder["userdata.json"], folder["real.json"]);
        else File.Copy(folder["real.json"], folder["userdata.json"]);
        long size = new FileInfo(folder["real.json"]).Length;

        Assert.Equal(File.ReadAllBytes(folder["real.json"]), DocumentFile.Read(folder["userdata.json"]));
        // The limit is inclusive: a file of exactly that size is read, and one byte less refuses
        // it.
        Assert.Equal(size, DocumentFile.Read(folder["userdata.json"], limit: size).Length);
        Assert.Equal(DocumentFileException.Kind.TooLarge,
            Assert.IsType<DocumentFileException>(ReadIn(folder["userdata.json"], limit: size - 1)).What);
        Assert.IsType<FileNotFoundException>(ReadIn(folder["missing.json"]));
        // Here a regular file stands where a folder should be. A path that leads to nothing keeps
        // the framework's own exception and does not become a DocumentFileException.
        Assert.IsType<DirectoryNotFoundException>(ReadIn(Path.Combine(folder["real.json"], "x.json")));
    }
}
