using System.Globalization;
using System.Text.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>A second child in the real window: added, named in Japanese, its birthday picked on the wheels, selected, deleted.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ChildrenWindowTests(VirtualDisplay display) : WindowTest(display, "children-")
{
    private const string Rows = "babyList/Viewport/Content";

    private ProgramRun RunOnTheTestDay(string script, params string[] extra) =>
        RunScript(script, ["--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00", .. extra]);

    private JsonElement[] StoredChildren()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "userdata.json")));
        return doc.RootElement.GetProperty("children").EnumerateArray().Select(c => c.Clone()).ToArray();
    }

    private int StoredSelection()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "preferences.json")));
        return doc.RootElement.GetProperty("childIndex").GetInt32();
    }

    private static bool HeaderDiffers(string a, string b)
    {
        var (x, y) = (PngPixels.Read(a), PngPixels.Read(b));
        for (int row = 0; row < 64; row++)
            for (int col = 0; col < x.Width; col++)
                if (x[col, row] != y[col, row]) return true;
        return false;
    }

    [Fact]
    public void A_child_added_named_and_given_a_birthday_shows_in_the_header_once_selected_and_is_gone_after_a_yes()
    {
        var run = RunOnTheTestDay($"""
            click header/babyNameAndAge
            seconds 1
            screenshot {Shot("list-one.png")}
            click addChild
            wait 2
            click {Rows}/item 2/Button edit item
            seconds 1
            click nameField
            key End
            key Backspace
            key Backspace
            key Backspace
            key Backspace
            key Backspace
            type はなこ
            key Enter
            click dobRow
            seconds 1
            drag BabyDatePicker/sheet/wheels/month 0 112
            seconds 4
            drag BabyDatePicker/sheet/wheels/day 0 -112
            seconds 4
            screenshot {Shot("picker.png")}
            click BabyDatePicker/sheet/done
            seconds 1
            screenshot {Shot("editor.png")}
            click saveChild
            seconds 1
            screenshot {Shot("list-two.png")}
            click {Rows}/item 2/Button select item
            seconds 2
            screenshot {Shot("selected.png")}
            quit
            """);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        var children = StoredChildren();
        Assert.Equal(2, children.Length);
        Assert.Equal("はなこ", children[1].GetProperty("name").GetString());
        var dob = DateTime.ParseExact(children[1].GetProperty("dob").GetString()!, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        Assert.True(dob.TimeOfDay == TimeSpan.Zero && dob < new DateTime(2024, 6, 5), $"dob {dob}");
        Assert.Equal(1, StoredSelection());
        Assert.True(HeaderDiffers(Shot("list-two.png"), Shot("selected.png")), "the header did not change on selecting the child");
        Assert.False(HeaderDiffers(Shot("list-one.png"), Shot("list-two.png")), "the header changed before the child was selected");

        run = RunOnTheTestDay($"""
            click bar/babyList
            seconds 1
            click {Rows}/item 2/Button edit item
            seconds 1
            click deleteChild
            seconds 1
            screenshot {Shot("question.png")}
            click DeleteConfirmation/card/yes
            seconds 2
            screenshot {Shot("deleted.png")}
            quit
            """);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.Equal(["かわいい子"], StoredChildren().Select(c => c.GetProperty("name").GetString()));
        Assert.Equal(0, StoredSelection());
        Assert.True(HeaderDiffers(Shot("selected.png"), Shot("deleted.png")), "the header still shows the deleted child");
        Assert.False(HeaderDiffers(Shot("list-one.png"), Shot("deleted.png")), "the header does not show the first child again");
    }

    [Fact]
    public void A_parent_with_mouse_and_keyboard_adds_a_child_and_types_its_name()
    {
        using var app = StartWindow("--data-dir", DataDir);

        app.Click("header/babyNameAndAge");
        Assert.Equal("BabyListPanel", app.Panel);
        // One quick click, one child, as a touchpad tap gives it.
        app.Click("addChild");
        Assert.Equal(["かわいい子", "かわいい子"], StoredChildren().Select(c => c.GetProperty("name").GetString()));
        app.Click(Rows + "/item 2/Button edit item");
        Assert.Equal("BabyInfoEditorPanel", app.Panel);
        app.Click("nameField");
        for (int i = 0; i < "かわいい子".Length; i++) app.Key("BackSpace");
        app.Type("Hana はなこ");
        app.Key("Return");
        app.Click("saveChild");

        Assert.Equal("BabyListPanel", app.Panel);
        Assert.Equal(["かわいい子", "Hana はなこ"], StoredChildren().Select(c => c.GetProperty("name").GetString()));
        Assert.Equal(0, app.Quit());
    }
}
