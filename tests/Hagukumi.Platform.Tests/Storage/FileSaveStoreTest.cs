/*
 * Tests how FileSaveStore maps a key to a file, using a TemporaryFolder for each test. Each test
 * saves through the store, then checks both what Load returns and what lies on disk, because
 * bytes, permissions and leftover files do not show through the store alone. Failures are provoked
 * by putting a folder or a file where the store needs something else, so no fault has to be
 * injected. A failed save must leave the previous value readable and the store usable.
 */
using System.Text;
using Hagukumi.Platform.Storage;

namespace Hagukumi.Platform.Tests.Storage;

public class FileSaveStoreTest
{
    /// <summary>
    /// The uneven spaces and the Japanese name would not survive being parsed and written again, or
    /// escaped, so comparing bytes shows that the text is stored untouched.
    /// </summary>
    private const string Document = """{"children":[ {"name":"かわいい子", "calendar":[  ], "memos":[  ]} ]}""";

    [Fact]
    public void A_value_is_its_key_dot_json_holding_exactly_the_text_in_utf8_without_bom()
    {
        using var folder = new TemporaryFolder();
        var store = new FileSaveStore(folder.Path);

        Assert.False(store.Exists("userdata"));
        Assert.Null(store.Load("userdata"));
        store.Save("userdata", Document);

        Assert.Equal(Encoding.UTF8.GetBytes(Document), File.ReadAllBytes(folder["userdata.json"]));
        Assert.True(store.Exists("userdata"));
        Assert.Equal(Document, new FileSaveStore(folder.Path).Load("userdata"));
        Assert.Equal(folder["userdata.json"], store.Location("userdata"));
        // The value's file is the only one left: no temporary file remains after a successful
        // save.
        Assert.Equal(["userdata.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void The_folder_is_created_at_the_first_save_and_everything_is_owner_only()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TemporaryFolder();
        string data = folder["deeper"];
        var store = new FileSaveStore(data);
        Assert.False(Directory.Exists(data));

        store.Save("userdata", "{}");
        // The mode is loosened to rw-r--r-- (binary 110 100 100) so that the second save has to
        // bring it back to owner-only rather than carry over the mode of the file it replaces.
        File.SetUnixFileMode(Path.Combine(data, "userdata.json"), (UnixFileMode)0b110_100_100);
        store.Save("userdata", "{ }");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data, "userdata.json")));
    }

    [Theory]
    [InlineData("userdata", true)]
    [InlineData("userdata.unreadable-20240605-101500", true)]
    [InlineData("a_b-C9", true)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../userdata", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("a..b", false)]
    [InlineData(".hidden", false)]
    [InlineData("trailing.", false)]
    [InlineData("space name", false)]
    [InlineData("C:x", false)]
    [InlineData("日記", false)]
    public void Only_plain_names_are_keys(string key, bool plain)
    {
        using var folder = new TemporaryFolder();
        var store = new FileSaveStore(folder.Path);

        // Dots are allowed only singly and inside a name: "userdata.unreadable-20240605-101500"
        // passes, while "a..b", ".hidden" and "trailing." do not. Save and Load must agree with
        // this answer, which the two branches below check.
        Assert.Equal(plain, FileSaveStore.IsPlainName(key));
        if (plain)
        {
            store.Save(key, "x");
            Assert.Equal("x", store.Load(key));
        }
        else
        {
            Assert.Throws<ArgumentException>(() => store.Save(key, "x"));
            Assert.Throws<ArgumentException>(() => store.Load(key));
        }
    }

    [Fact]
    public void A_leftover_temporary_file_is_never_read_and_is_replaced_by_the_next_save()
    {
        using var folder = new TemporaryFolder();
        var store = new FileSaveStore(folder.Path);
        store.Save("userdata", Document);
        // This is what a write interrupted halfway leaves behind: cut-off text under the temporary
        // name, beside an intact document.
        File.WriteAllText(folder["userdata.json.tmp"], "{\"children\":[ {\"na");

        Assert.Equal(Document, store.Load("userdata"));
        store.Save("userdata", "{}");

        Assert.Equal("{}", store.Load("userdata"));
        Assert.False(File.Exists(folder["userdata.json.tmp"]));
    }

    [Fact]
    public void A_failed_save_throws_our_exception_and_keeps_the_old_file()
    {
        using var folder = new TemporaryFolder();
        var store = new FileSaveStore(folder.Path);
        store.Save("userdata", Document);
        // A folder where the temporary file must go blocks the write even for root, like a full disk.
        Directory.CreateDirectory(folder["userdata.json.tmp"]);

        Assert.Throws<StoreWriteException>(() => store.Save("userdata", "{}"));
        Assert.Equal(Document, store.Load("userdata"));

        // Once the obstacle is gone the same store saves again, so a failure leaves no lasting
        // state in it.
        Directory.Delete(folder["userdata.json.tmp"]);
        store.Save("userdata", "{}");
        Assert.Equal("{}", store.Load("userdata"));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_fails_the_save_with_our_exception()
    {
        using var folder = new TemporaryFolder();
        // A plain file stands where the parent directory would have to be, so creating "data"
        // beneath it fails whatever rights the user has.
        File.WriteAllText(folder["file"], "");
        var store = new FileSaveStore(Path.Combine(folder["file"], "data"));

        Assert.Throws<StoreWriteException>(() => store.Save("userdata", "{}"));
    }
}
