/*
 * Exercises the folders that FileSaveStore hands out, on a real directory. xUnit builds a new
 * instance for each test, so _data is never shared, and Dispose removes it with all that was
 * written. The tests write through Write, look at the disk directly where the outcome must show
 * there, and read back through Read and Names. Between them they pin down which names are refused,
 * what a listing leaves out, and how failed writes and unreadable files reach the caller.
 */
using Hagukumi.Platform.Storage;

namespace Hagukumi.Platform.Tests.Storage;

public sealed class FileFolderTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("hagukumi-folder-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("../userdata.json")]
    [InlineData("/etc/passwd")]
    [InlineData("exports/../../x.csv")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("a\\b.csv")]
    public void A_name_that_could_reach_outside_the_folder_is_refused_before_anything_is_touched(string name)
    {
        // Asking for a folder creates nothing on disk, which is what lets the check below prove
        // that the refused calls stopped before touching anything.
        var folder = new FileSaveStore(_data).Folder("exports");

        Assert.Throws<ArgumentException>(() => folder.Write(name, [1]));
        Assert.Throws<ArgumentException>(() => folder.Read(name));
        Assert.False(Directory.Exists(Path.Combine(_data, "exports")));
        Assert.Throws<ArgumentException>(() => new FileSaveStore(_data).Folder(name));
    }

    [Fact]
    public void Files_are_listed_by_name_without_leftovers_of_interrupted_writes_and_read_back_as_written()
    {
        var folder = new FileSaveStore(_data).Folder("backups");
        Assert.Empty(folder.Names());
        Assert.Null(folder.Read("b.json"));

        string path = folder.Write("b.json", [1, 2]);
        folder.Write("a.csv", [3]);
        // Both files are put there past the folder's own Write; Names must return neither the .tmp
        // leftover nor the name outside plain ASCII.
        File.WriteAllBytes(Path.Combine(folder.Location, "c.json.tmp"), [4]);
        File.WriteAllBytes(Path.Combine(folder.Location, "メモ.txt"), [5]);

        Assert.Equal(Path.Combine(_data, "backups", "b.json"), path);
        Assert.Equal(["a.csv", "b.json"], folder.Names());
        Assert.Equal([1, 2], folder.Read("b.json"));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder.Location));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_file_as_it_was()
    {
        var failing = new AtomicFile { InjectFault = step => step == AtomicWriteStep.FlushToDisk ? new IOException("No space left on device") : null };
        var folder = new FileSaveStore(_data, failing).Folder("exports");
        // The first content goes through a store without the fault, since the failing one could
        // not write it.
        new FileSaveStore(_data).Folder("exports").Write("a.csv", [1]);

        Assert.Throws<StoreWriteException>(() => folder.Write("a.csv", [2, 2]));
        Assert.Equal([1], folder.Read("a.csv"));
        // The listing is taken from the disk and not from Names, which would hide a leftover .tmp.
        Assert.Equal(["a.csv"], Directory.GetFiles(folder.Location).Select(Path.GetFileName));
    }

    [Fact]
    public void What_the_app_may_not_read_lists_nothing_and_reads_as_missing_rather_than_failing()
    {
        var folder = new FileSaveStore(_data).Folder("backups");
        folder.Write("a.json", [1]);
        // A folder by the file's name cannot be read as a file, even by root.
        Directory.CreateDirectory(Path.Combine(folder.Location, "b.json"));

        Assert.Null(folder.Read("b.json"));
        Assert.Equal(["a.json"], folder.Names());

        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(folder.Location, UnixFileMode.None);
        try
        {
            // Root reads it all the same; anyone else may not.
            if (Environment.UserName == "root") return;
            Assert.Empty(folder.Names());
            Assert.Null(folder.Read("a.json"));
        }
        finally
        {
            // Without its permissions back, the folder could not be emptied and the recursive
            // delete in Dispose would fail.
            File.SetUnixFileMode(folder.Location, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
