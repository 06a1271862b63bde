using System.Text;
using Hagukumi.App.Records;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.App.Tests.Records;

/// <summary>The store as the app runs it: on the file stores in a data folder.</summary>
public sealed class SaveDataOnFilesTest : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hagukumi-test-" + Guid.NewGuid().ToString("N"));
    private readonly FakeClock _clock = new(new DateTime(2024, 6, 5, 10, 15, 0));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private SaveData Start() =>
        new(new FilePreferenceStore(_folder), new FileSaveStore(_folder), new DebugLog(), _clock);

    [Fact]
    public void First_start_writes_the_default_document_and_selection_and_an_edit_survives_a_restart()
    {
        SaveData store = Start();

        Assert.Equal(Encoding.UTF8.GetBytes(SaveData.DefaultDocumentText), File.ReadAllBytes(Path.Combine(_folder, "userdata.json")));
        Assert.Equal("""{"childIndex":0}""", File.ReadAllText(Path.Combine(_folder, "preferences.json")));

        store.save("""{"date":"2024-06-05 10:15:00", "memo":"ミルク \"120\"", "toiA":"yes"}""");
        store.updateCurrentChildIndex(store.saveNewChild());
        string written = File.ReadAllText(Path.Combine(_folder, "userdata.json"));

        SaveData restarted = Start();
        Assert.Equal(1, restarted.currentChildIndex);
        restarted.saveData();
        Assert.Equal(written, File.ReadAllText(Path.Combine(_folder, "userdata.json")));
        Assert.Equal("ミルク \"120\"", restarted.children[0].feedData[0].memo);
    }

    [Fact]
    public void A_corrupt_document_survives_as_its_copy_beside_the_new_one()
    {
        Directory.CreateDirectory(_folder);
        byte[] corrupt = Encoding.UTF8.GetBytes("{\"children\":[ {\"name\":\"たろう\", \"calendar\":[ {\"date\":\"2024-06");
        File.WriteAllBytes(Path.Combine(_folder, "userdata.json"), corrupt);

        SaveData store = Start();

        string copy = Path.Combine(_folder, "userdata.unreadable-20240605-101500.json");
        Assert.Equal(copy, store.UnreadableDocumentCopy);
        Assert.Equal(corrupt, File.ReadAllBytes(copy));
        Assert.Equal(SaveData.DefaultDocumentText, File.ReadAllText(Path.Combine(_folder, "userdata.json")));
    }
}
