/*
 * Tests FamilyFolderPath.Check, which decides whether a typed path may serve as the shared folder,
 * against real directories and links under a temporary root. Check returns null and the resolved
 * folder for a good path, or a refusal and an empty folder. The data folder and the shared folder
 * may not contain one another, and this is judged on the resolved path.
 */
using Hagukumi.App.Sharing;

namespace Hagukumi.App.Tests.Sharing;

public sealed class FamilyFolderPathTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("hagukumi-paths-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Data => Path.Combine(_root, "data");

    [Fact]
    public void Only_a_folder_that_is_there_and_apart_from_the_data_folder_is_taken_and_a_link_is_followed_to_its_end()
    {
        Directory.CreateDirectory(Path.Combine(Data, "inner"));
        Directory.CreateDirectory(Path.Combine(_root, "family"));
        File.WriteAllText(Path.Combine(_root, "file"), "");
        // One link leads into the data folder and one to a good folder, so judging a link by its
        // own location would get the first wrong.
        Directory.CreateSymbolicLink(Path.Combine(_root, "into-data"), Path.Combine(Data, "inner"));
        Directory.CreateSymbolicLink(Path.Combine(_root, "to-family"), Path.Combine(_root, "family"));

        (string Typed, string? Refusal)[] cases =
        [
            ("", FamilyFolderPath.Empty),
            ("  ", FamilyFolderPath.Empty),
            ("family", FamilyFolderPath.NotAbsolute),
            (Path.Combine(_root, "missing"), FamilyFolderPath.NotFound),
            (Path.Combine(_root, "file"), FamilyFolderPath.NotFound),
            (Data, FamilyFolderPath.InDataFolder),
            (Path.Combine(Data, "inner"), FamilyFolderPath.InDataFolder),
            (Path.Combine(_root, "family", "..", "data"), FamilyFolderPath.InDataFolder),
            (Path.Combine(_root, "into-data"), FamilyFolderPath.InDataFolder),
            (_root, FamilyFolderPath.AroundDataFolder),
            (Path.Combine(_root, "family"), null),
            (Path.Combine(_root, "to-family") + "/", null),
        ];
        foreach ((string typed, string? refusal) in cases)
        {
            // The message runs Check again, so that a failing row names the path and the refusal
            // it really got.
            Assert.True(refusal == FamilyFolderPath.Check(typed, Data, out string folder), $"'{typed}': {FamilyFolderPath.Check(typed, Data, out _)}");
            // Both accepted rows give the same folder: the link is replaced by its target and the
            // trailing slash is gone.
            Assert.Equal(refusal is null ? Path.Combine(_root, "family") : "", folder);
        }
        // The probe of whether the folder takes a file leaves nothing behind.
        Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(_root, "family")));
    }
}
