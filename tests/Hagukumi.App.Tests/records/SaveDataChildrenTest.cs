/*
 * Covers the list of children in SaveData: deleting, adding, renaming, selecting, and the JSON
 * summaries made from it. Each test starts a store on a small document, makes a call and checks
 * the model, the saved text or the "childIndex" preference. Some start the fixture again to see
 * what a restart would load.
 */
using Hagukumi.App.Records;

namespace Hagukumi.App.Tests.Records;

public class SaveDataChildrenTest
{
    /// <summary>
    /// Shorter than what the store writes, since its children lack the calendar and memos members;
    /// it therefore stays recognisable as the untouched original until a save.
    /// </summary>
    private const string ThreeChildren = """{"children":[ {"name":"一郎"}, {"name":"二郎"}, {"name":"三郎"} ]}""";

    [Fact]
    public void Deleting_the_only_child_leaves_one_new_default_child_written_twice_alike()
    {
        var fixture = StoreFixture.With("""{"children":[ {"name":"太郎", "dob":"2024-01-02 03:04:05", "calendar":[ {"date":"2024-06-05 10:15:00"} ], "memos":[ {"date":"2024-06-05"} ]} ]}""");
        SaveData store = fixture.Start();
        // Taken after the start, so that a save made by the start itself is not counted.
        int before = fixture.Saves.SaveCount;

        store.deleteChild(0);

        Assert.Equal(before + 2, fixture.Saves.SaveCount);
        Child only = Assert.Single(store.children);
        Assert.Equal(("かわいい子", "", 0, 0), (only.name, only.dob, only.feedData.Count, only.memos.Count));
        Assert.Equal(0, store.currentChildIndex);
        // The result is the same text that a first start writes, with nothing left of the deleted
        // child.
        Assert.Equal(SaveData.DefaultDocumentText, fixture.Document);
    }

    /// <summary>
    /// The position is kept, not the child: with 1 selected and 0 deleted, position 1 now holds the
    /// former third child. With 2 selected, only positions 0 and 1 remain, so the selection falls
    /// back to 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, "一郎+二郎")]
    [InlineData(1, 0, 1, "三郎")]
    [InlineData(0, 2, 0, "一郎")]
    public void Deleting_a_child_keeps_the_selected_position_unless_it_no_longer_exists(int selected, int deleted, int selectedAfter, string selectedNames)
    {
        var fixture = StoreFixture.With(ThreeChildren, childIndex: selected);
        SaveData store = fixture.Start();

        store.deleteChild(deleted);

        Assert.Equal(2, store.children.Count);
        Assert.Equal(selectedAfter, store.currentChildIndex);
        Assert.Equal(selectedAfter, fixture.Preferences.GetInt("childIndex"));
        // The child's name is looked for within selectedNames, which may list several names joined
        // by a plus sign.
        Assert.Contains(store.children[selectedAfter].name, selectedNames);
    }

    [Theory]
    [InlineData(-1, "{}")]
    [InlineData(3, "{}")]
    [InlineData(int.MinValue, "{}")]
    [InlineData(1, """{"name":"二郎", "dob":""}""")]
    public void A_child_summary_is_its_name_and_birth_or_empty_for_any_other_position(int index, string expected)
    {
        // Positions outside the list give an empty object instead of throwing; a birth missing
        // from the document is given as an empty text.
        Assert.Equal(expected, StoreFixture.With(ThreeChildren).Start().getBabyByIndex(index).ToString());
    }

    [Fact]
    public void The_roster_lists_every_child_with_the_five_members()
    {
        // The second child has no members at all, which shows that the roster fills each missing
        // one with an empty text.
        SaveData store = StoreFixture.With("""{"children":[ {"name":"一郎", "dob":"2024-01-02 03:04:05"}, {} ]}""").Start();

        Assert.Equal(
            """[ {"name":"一郎", "childID":"", "dob":"2024-01-02 03:04:05", "weight":"", "height":""}, {"name":"", "childID":"", "dob":"", "weight":"", "height":""} ]""",
            store.getBabyList().ToString());
    }

    [Fact]
    public void A_new_child_goes_last_and_the_selection_stays()
    {
        var fixture = StoreFixture.With("""{"children":[ {"name":"一郎"}, {"name":"二郎"} ]}""", childIndex: 1);
        SaveData store = fixture.Start();

        // The return value is the new child's position, which a caller needs in order to select
        // it, as the selection does not move by itself.
        Assert.Equal(2, store.saveNewChild());

        Assert.Equal(1, store.currentChildIndex);
        Assert.Equal("かわいい子", fixture.Start().children[2].name);
    }

    [Fact]
    public void Renaming_to_empty_drops_the_name_from_the_document_and_rebuilds_the_list_before_saving()
    {
        var fixture = StoreFixture.With(ThreeChildren);
        SaveData store = fixture.Start();
        string? documentAtRebuild = null;
        // The callback records the stored text while the store is rebuilding its list, which shows
        // whether the save has happened yet.
        store.ChildListRebuild = () => documentAtRebuild = fixture.Document;

        store.updateCurrentChildNameAndDOB(1, "", "2024-01-02 03:04:05");

        Assert.Equal(ThreeChildren, documentAtRebuild);
        // An empty name is left out rather than written as an empty member, and a missing name
        // reads back as empty.
        Assert.Contains("""{"dob":"2024-01-02 03:04:05", "calendar":[  ], "memos":[  ]}""", fixture.Document);
        Assert.Equal("", fixture.Start().children[1].name);
    }

    [Fact]
    public void Selecting_a_child_writes_the_preference_but_not_the_document()
    {
        var fixture = StoreFixture.With(ThreeChildren);
        SaveData store = fixture.Start();
        // The selection lives in the preferences alone, so this count must not move; the restart
        // below still finds position 2.
        int saves = fixture.Saves.SaveCount;

        store.updateCurrentChildIndex(2);

        Assert.Equal(saves, fixture.Saves.SaveCount);
        Assert.Equal(2, fixture.Preferences.GetInt("childIndex"));
        Assert.Equal(2, fixture.Start().currentChildIndex);
    }
}
