/*
 * Checks FilePreferenceStore through its file: values are set on one store and read by a second
 * one built on the same folder, which has only the file to go on and so stands for a restart.
 * Other tests put something unusable at the file's path, or block the write, and compare what the
 * store holds in memory with what a new store finds on disk. A DebugLog passed to the constructor
 * shows what was reported while loading.
 */
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;

namespace Hagukumi.Platform.Tests.Storage;

public class FilePreferenceStoreTest
{
    [Fact]
    public void Integers_and_texts_survive_a_restart_each_as_its_own_kind()
    {
        using var folder = new TemporaryFolder();
        var store = new FilePreferenceStore(folder.Path);
        Assert.False(store.HasKey("childIndex"));
        Assert.Equal(7, store.GetInt("childIndex", 7));

        store.SetInt("childIndex", 2);
        store.SetString("date", "2024-06-05 10:15:00");
        store.SetInt("negative", int.MinValue);
        store.SetString("empty", "");

        var restarted = new FilePreferenceStore(folder.Path);
        Assert.True(restarted.HasKey("childIndex"));
        Assert.Equal(2, restarted.GetInt("childIndex"));
        Assert.Equal(int.MinValue, restarted.GetInt("negative"));
        Assert.Equal("2024-06-05 10:15:00", restarted.GetString("date"));
        // Kinds are not converted into each other: childIndex holds the integer 2, so asking for a
        // text gives the fallback and not "2".
        Assert.Equal("fallback", restarted.GetString("childIndex", "fallback"));
        Assert.Equal(-1, restarted.GetInt("date", -1));
        Assert.True(restarted.HasKey("empty"));
        // An empty text is a stored value, not a missing one, so the fallback must not replace it.
        Assert.Equal("", restarted.GetString("empty", "fallback"));
        // The exact text is pinned: keys in the order they were first set, integers bare and texts
        // quoted.
        Assert.Equal("""{"childIndex":2, "date":"2024-06-05 10:15:00", "negative":-2147483648, "empty":""}""",
            File.ReadAllText(folder[FilePreferenceStore.FileName]));
    }

    [Theory]
    [InlineData("{\"childIndex\":")]
    [InlineData("[ 1 ]")]
    [InlineData("")]
    public void An_unreadable_file_starts_with_defaults_and_says_so(string content)
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder[FilePreferenceStore.FileName], content);
        var log = new DebugLog();

        var store = new FilePreferenceStore(folder.Path, log);

        Assert.False(store.HasKey("childIndex"));
        Assert.Single(log.RecentLines);
        // Starting from defaults must not leave the store unusable: the next set replaces the
        // unreadable content.
        store.SetInt("childIndex", 1);
        Assert.Equal(1, new FilePreferenceStore(folder.Path).GetInt("childIndex"));
    }

    [Fact]
    public void A_folder_in_the_files_place_starts_with_defaults_and_says_it_is_a_folder()
    {
        using var folder = new TemporaryFolder();
        Directory.CreateDirectory(folder[FilePreferenceStore.FileName]);
        var log = new DebugLog();

        var store = new FilePreferenceStore(folder.Path, log);

        Assert.Equal(7, store.GetInt("childIndex", 7));
        Assert.Contains("it is a folder, not a file", Assert.Single(log.RecentLines));
        // The set throws because the folder still blocks the file, yet the new value is kept for
        // this run.
        Assert.Throws<StoreWriteException>(() => store.SetInt("childIndex", 1));
        Assert.Equal(1, store.GetInt("childIndex"));
    }

    [Fact]
    public void A_failed_write_throws_our_exception_and_keeps_the_value_in_memory()
    {
        using var folder = new TemporaryFolder();
        var store = new FilePreferenceStore(folder.Path);
        store.SetInt("childIndex", 1);
        // A folder under the temporary file's name makes the next write fail while the preference
        // file itself stays readable.
        Directory.CreateDirectory(folder[FilePreferenceStore.FileName + ".tmp"]);

        Assert.Throws<StoreWriteException>(() => store.SetInt("childIndex", 2));

        Assert.Equal(2, store.GetInt("childIndex"));
        Assert.Equal(1, new FilePreferenceStore(folder.Path).GetInt("childIndex"));
    }
}
