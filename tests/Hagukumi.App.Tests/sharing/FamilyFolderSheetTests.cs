/*
 * Drives the family folder sheet through a test host whose folder dialog answers at once with what
 * the test row names. The answer is picked from the row's word, the sheet is opened through the
 * settings, a path is put into its field, and one press on the choose button lets the answer
 * through. What is compared after that is the path, whether the button is still there, where the
 * focus is and the join status.
 */
using Hagukumi.App.Sharing;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Sharing;

public class FamilyFolderSheetTests
{
    /// <summary>A folder dialog that answers as the test tells it.</summary>
    private sealed class AnsweringPicker(FolderPick answer) : IFolderPicker
    {
        public void Pick(Action<FolderPick> answered) => answered(answer);
    }

    public static TheoryData<string, string, bool, bool> Answers => new()
    {
        // answer, path shown after, choose button still there, path field focused
        { "cancel", "/typed/before", true, false },
        { "none", "/typed/before", false, true },
        { "chosen", "/media/family", true, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_folder_dialog_s_cancel_leaves_the_sheet_as_it_was_and_no_dialog_leads_to_the_typed_path(
        string answer, string pathAfter, bool chooseThere, bool typing)
    {
        FolderPick pick = answer switch { "cancel" => FolderPick.Cancelled, "none" => FolderPick.NoDialog, _ => FolderPick.Of("/media/family") };
        var host = new TestHost(folderPicker: new AnsweringPicker(pick));
        HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        host.Click("bar/settings");
        host.Step(60);
        host.Click("familyFolderRow");
        host.Step(60);
        InputField path = host.Get("familyFolderPath").GetBehaviour<InputField>()!;
        path.Text = "/typed/before";
        UiObject choose = host.Get("familyFolderChoose");

        host.Click("familyFolderChoose");
        host.Step(2);

        Assert.Equal(pathAfter, path.Text);
        Assert.Equal(chooseThere, choose.ActiveInHierarchy);
        Assert.Equal(typing, path.IsFocused);
        // Holds for a chosen folder too: the answer only fills the path field, and nothing is
        // joined by it.
        Assert.Equal(FamilyLink.NotJoinedText, host.TextOf("familyFolderStatus"));
    }
}
