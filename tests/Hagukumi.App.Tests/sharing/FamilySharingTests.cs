/*
 * Checks sharing between devices from end to end: changes go through one device's store or its
 * sheets into its log in a real temporary folder, and Poll or Launch on the other device reads
 * them back. Agreement between their records and documents shows that the logs carried the change.
 * A folder that cannot be reached is played by renaming it aside and back. The tests run from
 * joining and conflicting edits through restarts and crashes to leaving, the settings sheet and
 * the pairing of children.
 */
using System.Text;
using Hagukumi.App.Records;
using Hagukumi.App.Sharing;

namespace Hagukumi.App.Tests.Sharing;

/// <summary>Two copies of the app over one family folder, as two parents' computers.</summary>
public sealed class FamilySharingTests : IDisposable
{
    private static readonly DateTime Night = new(2024, 6, 5, 3, 0, 0);

    /// <summary>
    /// One child with one record and one memo. The spacing matters: some tests replace pieces of
    /// this text, and WithHana cuts its last three characters to put in a second child.
    /// </summary>
    private const string TaroDocument =
        """{"children":[ {"name":"たろう", "dob":"2024-05-01 00:00:00", "calendar":[ {"date":"2024-06-04 22:00:00", "bottle":"100"} ], "memos":[ {"date":"2024-06-04", "content":"よく寝た"} ]} ]}""";

    private readonly string _folder = Directory.CreateTempSubdirectory("hagukumi-family-").FullName;

    public void Dispose()
    {
        // A test that fails while the folder is renamed aside leaves nothing to delete under this
        // name. The DirectoryNotFoundException is an IOException, so it ends here and does not add
        // to the test's own failure.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private static FeedRecord Bottle(DateTime moment, string ml, string memo = "") => new() { Moment = moment, Bottle = new Amount(ml), Memo = memo };

    /// <summary>Mama's computer joined first with たろう's records; papa's fresh copy joined after.</summary>
    private (SharingDevice Mama, SharingDevice Papa) Family()
    {
        var mama = new SharingDevice(Night, TaroDocument);
        mama.Join(_folder, "ママ");
        var papa = new SharingDevice(Night);
        papa.Join(_folder, "パパ");
        return (mama, papa);
    }

    [Fact]
    public void A_device_joining_takes_the_family_records_and_a_record_added_on_one_shows_on_the_other_after_a_read()
    {
        var (mama, papa) = Family();

        // The fresh copy's own untouched child is not pushed onto the family.
        Assert.Equal(["たろう"], papa.Children());
        Assert.Equal(["2024-06-04 22:00:00 100"], papa.Records());
        Assert.Equal("よく寝た", papa.Get(() => papa.Store.getDayMemoByDate("2024-06-04")));
        Assert.Equal(mama.Document, papa.Document);

        int changes = 0;
        // Counted only from here, after the joins, so the one change expected below comes from the
        // read of papa's record.
        mama.Do(() => mama.Store.SelectedLog!.Changed += () => changes++);
        papa.Add(Bottle(Night, "80", "夜中"));
        mama.Poll();

        Assert.Equal(["2024-06-04 22:00:00 100", "2024-06-05 03:00:00 80 夜中"], mama.Records());
        Assert.Equal(1, changes);
        // Who logged each record, by the name the device gave itself.
        Assert.Equal(["ママ", "パパ"], mama.Get(() => mama.Store.children[0].feedData
            .Select(r => mama.Family.NameOf(mama.Family.Session!.AuthorOf(r)!.Value)).ToList()));
        mama.Do(() =>
        {
            mama.Host.Click("bar/history");
            mama.Host.Step(PanelFadeSteps);
            Assert.Equal("パパ", mama.Host.TextOf("item 1/author"));
            mama.Host.Click("item 1");
            mama.Host.Step(PanelFadeSteps);
            Assert.Equal("記録：パパ", mama.Host.TextOf("date/author"));
        });
        Assert.Equal(mama.Document, papa.Document);
        // An edit logged on one device can only find the child on the other if both hold it under
        // the same id.
        Assert.Equal(mama.Get(() => mama.Store.SharedChildren.IdOf(mama.Store.children[0])),
            papa.Get(() => papa.Store.SharedChildren.IdOf(papa.Store.children[0])));
    }

    [Fact]
    public void Edits_on_both_sides_end_in_the_newest_on_both_and_edits_made_unseen_end_the_same_on_both()
    {
        var (mama, papa) = Family();
        var first = new DateTime(2024, 6, 4, 22, 0, 0);

        // Papa reads this edit before making his own, so his gets the higher clock and 120 wins on
        // both.
        mama.Do(() => mama.Store.SelectedLog!.Replace(first, Bottle(first, "110")));
        papa.Poll();
        papa.Do(() => papa.Store.SelectedLog!.Replace(first, Bottle(first, "120")));
        mama.Poll();
        Assert.Equal(["2024-06-04 22:00:00 120"], mama.Records());
        Assert.Equal(["2024-06-04 22:00:00 120"], papa.Records());

        // Neither has read the other's edit: the logical clocks tie and the device ids decide, alike on both.
        mama.Do(() => mama.Store.SelectedLog!.Replace(first, Bottle(first, "130", "ママ")));
        papa.Do(() => papa.Store.SelectedLog!.Replace(first, Bottle(first, "140", "パパ")));
        mama.Poll();
        papa.Poll();
        // Which edit wins depends on the device ids, so the test asks only that one is left and
        // that it is the same on both.
        Assert.Single(mama.Records());
        Assert.Equal(mama.Records(), papa.Records());
        Assert.Equal(mama.Document, papa.Document);
    }

    [Fact]
    public void Two_records_logged_for_the_same_second_on_two_devices_are_both_kept_one_second_apart_alike_on_both()
    {
        var (mama, papa) = Family();

        mama.Add(Bottle(Night, "60"));
        papa.Add(Bottle(Night, "70"));
        mama.Poll();
        papa.Poll();

        List<string> records = mama.Records();
        Assert.Equal(3, records.Count);
        // The first 19 characters are the moment, as in 2024-06-05 03:00:00, and the amount starts
        // at 20, after the space. The skipped first record is the 22:00 one of TaroDocument.
        Assert.Equal(["2024-06-05 03:00:00", "2024-06-05 03:00:01"], records.Skip(1).Select(r => r[..19]));
        // Sorted, because the test leaves open which of the two was moved to the later second.
        Assert.Equal(["60", "70"], records.Skip(1).Select(r => r[20..]).Order());
        Assert.Equal(records, papa.Records());
        Assert.Equal(mama.Document, papa.Document);
    }

    [Fact]
    public void A_child_removed_on_one_device_while_the_other_edits_its_record_and_renames_it_is_gone_on_both()
    {
        var (mama, papa) = Family();
        mama.Do(() => mama.Store.saveNewChild());
        papa.Poll();
        Assert.Equal(["たろう", "かわいい子"], papa.Children());

        mama.Do(() => mama.Store.deleteChild(0));
        // Papa, not having read the removal, changes more than mama did: his rename is the newer by the clocks.
        var first = new DateTime(2024, 6, 4, 22, 0, 0);
        foreach (string ml in (string[])["90", "95", "100"]) papa.Do(() => papa.Store.SelectedLog!.Replace(first, Bottle(first, ml)));
        // Index 0 is still たろう here, as papa has not read the removal. His changes carry higher
        // clocks, yet an edit outlives a removal only when its author had read it first, so the
        // child stays gone.
        papa.Do(() => papa.Store.updateCurrentChildNameAndDOB(0, "たろうくん", "2024-05-01 00:00:00"));
        papa.Poll();
        mama.Poll();

        Assert.Equal(["かわいい子"], mama.Children());
        Assert.Equal(["かわいい子"], papa.Children());
        Assert.Equal(mama.Document, papa.Document);
    }

    [Fact]
    public void A_restart_makes_the_model_again_from_the_logs_without_logging_anything_and_reads_what_came_meanwhile()
    {
        var (mama, papa) = Family();
        papa.Add(Bottle(Night, "80"));
        mama.Poll();
        string ownLog = mama.Get(() => mama.Family.Session!.Folder.OwnLogPath);
        // Measured after mama's last read, so a single line logged by the launch would change it.
        long length = new FileInfo(ownLog).Length;
        string document = mama.Document;

        papa.Add(Bottle(Night.AddHours(1), "90"));
        // No poll follows: the start itself must read papa's record of 04:00 and put it into the
        // written document, which is why the documents differ.
        mama.Launch();

        Assert.Equal(length, new FileInfo(ownLog).Length);
        Assert.Equal(["2024-06-04 22:00:00 100", "2024-06-05 03:00:00 80", "2024-06-05 04:00:00 90"], mama.Records());
        Assert.NotEqual(document, mama.Document);
        // Changed after the restart, the record keeps its id: papa sees one record changed, not two.
        mama.Do(() => mama.Store.SelectedLog!.Replace(Night, Bottle(Night, "85")));
        papa.Poll();
        Assert.Equal(["2024-06-04 22:00:00 100", "2024-06-05 03:00:00 85", "2024-06-05 04:00:00 90"], papa.Records());
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_waits_for_the_rest_and_the_device_goes_on_after_it()
    {
        var (mama, papa) = Family();
        mama.Add(Bottle(Night, "50"));
        string ownLog = mama.Get(() => mama.Family.Session!.Folder.OwnLogPath);
        // The next append was killed half-way: its line never got its end.
        byte[] line = Encoding.UTF8.GetBytes("""{"v":1,"dev":"x","seq":99,"clock":99,"at":1,"kind":"record","id":"cut","op":"add","data":"{\"child""");
        // The block closes the file before papa reads it. The fragment has no line end, so it must
        // be taken as a line still on its way and not as a change.
        using (var log = new FileStream(ownLog, FileMode.Append)) log.Write(line);

        papa.Poll();
        Assert.Equal(["2024-06-04 22:00:00 100", "2024-06-05 03:00:00 50"], papa.Records());

        // The restart finds the log ending in the middle of a line. Her next record has to start a
        // line of its own; run on from the fragment, it would be unreadable for papa and the 40
        // would be missing.
        mama.Launch();
        mama.Add(Bottle(Night.AddMinutes(30), "40"));
        papa.Poll();
        Assert.Equal(["2024-06-04 22:00:00 100", "2024-06-05 03:00:00 50", "2024-06-05 03:30:00 40"], papa.Records());
        Assert.Equal(mama.Records(), papa.Records());
    }

    [Fact]
    public void A_change_made_after_the_folder_went_away_is_saved_here_across_a_restart_and_logged_once_the_folder_is_back()
    {
        var (mama, papa) = Family();
        string aside = _folder + "-away";
        // Renaming keeps the logs as they are while the joined path leads nowhere, as when a drive
        // is unplugged.
        Directory.Move(_folder, aside);

        mama.Add(Bottle(Night, "70"));

        Assert.True(mama.Store.CanSave);
        Assert.Contains("03:00:00", mama.Document);
        Assert.Equal(FamilyLink.WaitingText, mama.Get(() => mama.Family.Status));
        mama.Poll();
        // The folder is still away, so the record can come back only from what was saved on this
        // device.
        mama.Launch();
        Assert.Contains("2024-06-05 03:00:00 70", mama.Records());

        Directory.Move(aside, _folder);
        mama.Poll();
        Assert.NotEqual(FamilyLink.WaitingText, mama.Get(() => mama.Family.Status));
        papa.Poll();
        Assert.Contains("2024-06-05 03:00:00 70", papa.Records());
        Assert.Equal(mama.Records(), papa.Records());
    }

    [Fact]
    public void A_crash_between_keeping_a_new_child_and_writing_the_document_loses_nothing_saved_before_it()
    {
        var (mama, papa) = Family();
        string aside = _folder + "-away";
        Directory.Move(_folder, aside);
        mama.Add(Bottle(Night, "70"));
        // Taken with the record of 70 in it but before the new child exists, to be put back below
        // as the document a crash would leave.
        string saved = mama.Document;

        // The save of a new child kept its ids, then the app died before the document was written.
        mama.Do(() => mama.Store.saveNewChild());
        // Only the document goes back. What the sharing keeps in its own entries stays as the new
        // child left it, so the two disagree at the launch as they would after the crash.
        mama.Saves.Save(SaveData.UserDataKey, saved);
        mama.Launch();
        Directory.Move(aside, _folder);
        mama.Poll();
        papa.Poll();

        Assert.Contains("2024-06-05 03:00:00 70", mama.Records());
        Assert.Contains("2024-06-05 03:00:00 70", papa.Records());
        // The child that never reached the document is not passed on, and たろう is not taken for
        // removed.
        Assert.Equal(["たろう"], papa.Children());
    }

    [Fact]
    public void A_record_removed_on_the_other_device_while_the_folder_was_away_stays_removed_though_edited_here_meanwhile()
    {
        var (mama, papa) = Family();
        var first = new DateTime(2024, 6, 4, 22, 0, 0);
        string aside = _folder + "-away";
        Directory.Move(_folder, aside);
        // This edit waits on mama's device and reaches her log only at the poll below, after
        // papa's removal is in his. Being logged later does not save it: mama had not read the
        // removal when she made it.
        mama.Do(() => mama.Store.SelectedLog!.Replace(first, Bottle(first, "120")));
        Directory.Move(aside, _folder);
        papa.Do(() => papa.Store.SelectedLog!.Remove(first));

        mama.Poll();
        papa.Poll();

        Assert.Empty(mama.Records());
        Assert.Empty(papa.Records());
    }

    [Fact]
    public void Changes_saved_while_the_folder_is_missing_at_start_reach_the_log_with_what_the_other_device_did_meanwhile()
    {
        var (mama, papa) = Family();
        var first = new DateTime(2024, 6, 4, 22, 0, 0);
        mama.Add(Bottle(Night, "50"));
        papa.Poll();
        string aside = _folder + "-away";
        Directory.Move(_folder, aside);

        // Started without the folder: mama adds, edits and removes, and her copy is restarted twice (as after a crash).
        mama.Launch();
        Assert.Equal(FamilyLink.WaitingText, mama.Get(() => mama.Family.Status));
        mama.Add(Bottle(Night.AddHours(1), "80"));
        Assert.True(mama.Store.CanSave);
        mama.Launch();
        mama.Do(() => mama.Store.SelectedLog!.Replace(first, Bottle(first, "110", "ミルク")));
        mama.Do(() => mama.Store.SelectedLog!.Remove(Night));
        mama.Do(() => mama.Store.updateCurrentChildNameAndDOB(0, "たろうくん", "2024-05-01 00:00:00"));
        mama.Do(() => mama.Store.saveNewChild());
        mama.Launch();
        Assert.Equal(["たろうくん", "かわいい子"], mama.Children());
        // Meanwhile papa logs a record of his own.
        Directory.Move(aside, _folder);
        papa.Add(Bottle(Night.AddMinutes(30), "60"));
        // Away again before mama has read anything. Her next poll then fails to reach the folder,
        // and her waiting changes must outlast that too.
        Directory.Move(_folder, aside);
        mama.Poll();

        Directory.Move(aside, _folder);
        mama.Poll();
        papa.Poll();

        List<string> expected = ["2024-06-04 22:00:00 110 ミルク", "2024-06-05 03:30:00 60", "2024-06-05 04:00:00 80"];
        Assert.Equal(expected, mama.Records());
        Assert.Equal(expected, papa.Records());
        Assert.Equal(["たろうくん", "かわいい子"], papa.Children());
        Assert.Equal(mama.Document, papa.Document);
        // Logged once: a restart now makes the same model from the logs and logs nothing again.
        long logged = new FileInfo(mama.Get(() => mama.Family.Session!.Folder.OwnLogPath)).Length;
        mama.Launch();
        Assert.Equal(expected, mama.Records());
        Assert.Equal(logged, new FileInfo(mama.Get(() => mama.Family.Session!.Folder.OwnLogPath)).Length);
    }

    [Fact]
    public void Leaving_keeps_every_record_and_logs_nothing_more()
    {
        var (mama, papa) = Family();
        papa.Add(Bottle(Night, "80"));
        mama.Poll();
        mama.Do(() => mama.Family.Leave());

        // Saved after leaving, so it stays in mama's document and is missing from papa's list.
        mama.Add(Bottle(Night.AddHours(1), "90"));
        papa.Poll();

        Assert.Equal(["2024-06-04 22:00:00 100", "2024-06-05 03:00:00 80", "2024-06-05 04:00:00 90"], mama.Records());
        Assert.Equal(["2024-06-04 22:00:00 100", "2024-06-05 03:00:00 80"], papa.Records());
        mama.Launch();
        Assert.False(mama.Family.Settings.Joined);
        Assert.Equal(3, mama.Records().Count);
    }

    [Fact]
    public void A_device_that_never_joins_keeps_no_sharing_file_and_its_document_as_the_store_writes_it()
    {
        var device = new SharingDevice(Night, TaroDocument);
        device.Add(Bottle(Night, "80"));
        device.Poll();

        Assert.False(device.Saves.Exists(SharingSettings.Key));
        // The loaded record is written back without toiA and toiB, which it did not have, while
        // the added one gets both as no.
        Assert.Equal(
            """{"children":[ {"name":"たろう", "dob":"2024-05-01 00:00:00", "calendar":[ {"date":"2024-06-04 22:00:00", "bottle":"100"}, {"date":"2024-06-05 03:00:00", "bottle":"80", "toiA":"no", "toiB":"no"} ], "memos":[ {"date":"2024-06-04", "content":"よく寝た"} ]} ]}""",
            device.Document);
    }

    [Fact]
    public void The_settings_join_a_typed_folder_under_the_typed_name_say_so_and_refuse_a_folder_that_is_not_there()
    {
        var mama = new SharingDevice(Night, TaroDocument);
        void Press(string name)
        {
            mama.Host.Click(name);
            mama.Host.Step(2);
        }
        void TypeInto(string field, string text)
        {
            Press(field);
            mama.Host.Type(text);
            mama.Host.Key(Platform.Ui.Input.Key.Enter);
            mama.Host.Step(2);
        }
        mama.Do(() =>
        {
            Press("bar/settings");
            mama.Host.Step(60);
            Assert.Equal("使っていない", mama.Host.TextOf("familyFolderRow/value"));
            Press("familyFolderRow");
            mama.Host.Step(60);
            Assert.Equal(FamilyLink.NotJoinedText, mama.Host.TextOf("familyFolderStatus"));

            // No such folder exists, so the join is refused with a text and the sheet stays open
            // for the second try.
            TypeInto("familyFolderPath", _folder + "/missing");
            TypeInto("deviceName", "ママ");
            Press("familyFolderJoin");
            Assert.Equal(FamilyFolderPath.NotFound, mama.Host.TextOf("familyFolderStatus"));

            // Replaces the refused path outright. The device name is not typed again, so the name
            // checked at the end also shows that the refusal kept it.
            mama.Get<Platform.Ui.UiObject>(() => mama.Host.Get("familyFolderPath")).GetBehaviour<Platform.Ui.InputField>()!.Text = _folder;
            Press("familyFolderJoin");
            Assert.Equal("共有中：" + _folder, mama.Host.TextOf("familyFolderStatus"));
            Assert.True(mama.Host.Get("familyFolderLeave").ActiveInHierarchy);
            Press("familyFolderClose");
            mama.Host.Step(60);
            Assert.Equal("共有中", mama.Host.TextOf("familyFolderRow/value"));
        });
        Assert.Equal("ママ", mama.Family.Settings.DeviceName);
        Assert.Equal("ママ", mama.Get(() => mama.Family.NameOf(mama.Family.Session!.Folder.Device)));

        var papa = new SharingDevice(Night);
        // No name is given here. Papa can still name mama's device, because her name comes with
        // the folder's logs.
        papa.Join(_folder);
        Assert.Equal(["たろう"], papa.Children());
        Assert.Equal("ママ", papa.Get(() => papa.Family.NameOf(mama.Family.Session!.Folder.Device)));
    }

    [Fact]
    public void A_check_up_and_the_child_s_sex_and_due_date_set_on_one_device_show_on_the_other()
    {
        var (mama, papa) = Family();
        mama.Do(() =>
        {
            Child taro = mama.Store.children[0];
            taro.sexText = Child.MaleText;
            taro.dueText = "2024-05-03";
            mama.Store.MeasurementsOf(taro).Add(new Measurement(new DateOnly(2024, 6, 1), 4200, 55.5m, null));
            // Same day, different weight: the date alone cannot tell the two apart, and neither
            // may replace the other or be moved, as feeds of the same second are.
            mama.Store.MeasurementsOf(taro).Add(new Measurement(new DateOnly(2024, 6, 1), 4250, null, null, "午後"));
        });
        int changes = 0;
        papa.Do(() => papa.Store.MeasurementsOf(papa.Store.children[0]).Changed += () => changes++);
        papa.Poll();

        papa.Do(() =>
        {
            Child taro = papa.Store.children[0];
            Assert.Equal(App.Growth.Sex.Male, taro.Sex);
            Assert.Equal(new DateOnly(2024, 5, 3), taro.DueDate);
            // Two of one day keep their day.
            Assert.Equal([4200, 4250], papa.Store.MeasurementsOf(taro).All.Select(m => m.WeightGrams!.Value).Order());
            Assert.All(papa.Store.MeasurementsOf(taro).All, m => Assert.Equal(new DateOnly(2024, 6, 1), m.Date));
        });
        // Two measurements arrive in one read and raise one change between them.
        Assert.Equal(1, changes);

        // Either of the two may be first. Only that one may go, though both have the same date.
        papa.Do(() => papa.Store.MeasurementsOf(papa.Store.children[0]).Remove(papa.Store.MeasurementsOf(papa.Store.children[0]).All[0]));
        mama.Poll();
        Assert.Single(mama.Get(() => mama.Store.MeasurementsOf(mama.Store.children[0]).All));
        Assert.Equal(mama.Document, papa.Document);
    }

    [Fact]
    public void A_child_paired_with_the_folder_s_child_joins_its_records_without_the_ones_both_hold_twice_and_an_unpaired_one_joins_as_new()
    {
        var mama = new SharingDevice(Night, TaroDocument);
        mama.Join(_folder, "ママ");
        // Papa's computer got a copy of the same records once, and went on by itself since.
        var papa = new SharingDevice(Night, WithHana("""{"date":"2024-06-05 01:00:00", "bottle":"40"}"""));
        papa.Add(Bottle(Night, "80"));

        var inFolder = papa.Get(() => papa.Family.ChildrenToPair(_folder, out _))!;
        Assert.Equal(["たろう"], inFolder.Select(c => c.Name));
        Assert.Null(papa.Get(() => papa.Family.Join(_folder, "パパ",
            // はな asked for as たろう too: one child of the folder takes one of the device's, the other joins as new.
            new Dictionary<Child, SharedChildId> { [papa.Store.children[0]] = inFolder[0].Id, [papa.Store.children[1]] = inFolder[0].Id })));
        mama.Poll();

        Assert.Equal(["たろう", "はな"], mama.Children());
        // The 22:00 record was on both sides and appears once. Papa's 80 is added, and はな's record
        // of 01:00 stays out of たろう's list.
        Assert.Equal(["2024-06-04 22:00:00 100", "2024-06-05 03:00:00 80"], mama.Records());
        Assert.Equal(["2024-06-04 22:00:00 100", "2024-06-05 03:00:00 80"], papa.Records());
        Assert.Equal(mama.Document, papa.Document);
    }

    [Fact]
    public void A_paired_child_without_a_birthday_takes_the_folder_child_s_instead_of_wiping_it_on_every_device()
    {
        // Only the birthday matches the replaced text, as the record's time is 22:00:00. たろう thus
        // gets a sex and a due date in the folder that papa's copy lacks.
        var mama = new SharingDevice(Night, TaroDocument.Replace("00:00:00\",", "00:00:00\", \"sex\":\"female\", \"due\":\"2024-05-10\","));
        mama.Join(_folder, "ママ");
        // Papa typed the name on his computer and nothing else.
        var papa = new SharingDevice(Night, """{"children":[ {"name":"たろう", "calendar":[  ], "memos":[  ]} ]}""");

        var inFolder = papa.Get(() => papa.Family.ChildrenToPair(_folder, out _))!;
        Assert.Null(papa.Get(() => papa.Family.Join(_folder, "パパ", new Dictionary<Child, SharedChildId> { [papa.Store.children[0]] = inFolder[0].Id })));
        // Mama must read what papa's join logged, since blanks written there would empty her child
        // too.
        mama.Poll();

        foreach (var device in new[] { mama, papa })
        {
            var child = device.Get(() => device.Store.children.Single());
            Assert.Equal(("たろう", "2024-05-01 00:00:00", "female", "2024-05-10"), (child.name, child.dob, child.sexText, child.dueText));
        }
        Assert.Equal(mama.Document, papa.Document);
    }

    [Fact]
    public void A_paired_child_holding_the_family_s_records_already_keeps_the_folder_s_birthday_in_its_document()
    {
        var mama = new SharingDevice(Night, TaroDocument);
        mama.Join(_folder, "ママ");
        // The same records on papa's computer, and no birthday: nothing but the texts to merge.
        var papa = new SharingDevice(Night, TaroDocument.Replace("\"dob\":\"2024-05-01 00:00:00\", ", ""));

        var inFolder = papa.Get(() => papa.Family.ChildrenToPair(_folder, out _))!;
        Assert.Null(papa.Get(() => papa.Family.Join(_folder, "パパ", new Dictionary<Child, SharedChildId> { [papa.Store.children[0]] = inFolder[0].Id })));

        Assert.Equal("2024-05-01 00:00:00", papa.Get(() => papa.Store.children.Single().dob));
        // The model alone is not enough. With no record to merge, nothing but the taken birthday
        // gives a reason to write the document, and it must still be written.
        Assert.Contains("2024-05-01 00:00:00", papa.Document);
    }

    [Fact]
    public void A_join_the_folder_refuses_leaves_the_paired_child_as_it_was()
    {
        // Making a symbolic link on Windows needs a right the test run may not have, so nothing is
        // checked there.
        if (OperatingSystem.IsWindows()) return;
        var mama = new SharingDevice(Night, TaroDocument.Replace("00:00:00\",", "00:00:00\", \"sex\":\"female\","));
        mama.Join(_folder, "ママ");
        var papa = new SharingDevice(Night, """{"children":[ {"name":"たろう", "calendar":[ {"date":"2024-06-05 01:00:00", "bottle":"80"} ], "memos":[  ]} ]}""");
        // The log's name is built from the device id, so the identity is needed before any join;
        // it is read just after this rename.
        papa.Do(() => papa.Family.Rename("パパ"));
        // Papa's log cannot be made: its name leads into a folder that is not there.
        DeviceId device = papa.Get(() => papa.Family.Settings.Identity!.Device);
        // Writing through the link fails because the folder gone does not exist, while mama's log
        // beside it can still be read. So the folder's children can be listed for pairing and the
        // join still fails.
        File.CreateSymbolicLink(Path.Combine(_folder, LogFileName.For(device)), Path.Combine(_folder, "gone", "log"));

        var inFolder = papa.Get(() => papa.Family.ChildrenToPair(_folder, out _))!;
        Assert.Equal(FamilyLink.JoinFailedText,
            papa.Get(() => papa.Family.Join(_folder, "パパ", new Dictionary<Child, SharedChildId> { [papa.Store.children[0]] = inFolder[0].Id })));

        var child = papa.Get(() => papa.Store.children.Single());
        // The folder's child has a birthday and a sex. Both must be empty here, so that a failed
        // join leaves no trace of them on papa's child.
        Assert.Equal(("たろう", "", ""), (child.name, child.dob, child.sexText));
        Assert.DoesNotContain("2024-05-01", papa.Document);
    }

    [Fact]
    public void Joining_with_children_of_its_own_asks_which_of_the_folder_s_children_each_is_before_anything_is_merged()
    {
        var mama = new SharingDevice(Night, TaroDocument);
        mama.Join(_folder, "ママ");
        var papa = new SharingDevice(Night, WithHana(""));
        void Press(string name)
        {
            papa.Host.Click(name);
            papa.Host.Step(PanelFadeSteps);
        }
        papa.Do(() =>
        {
            Press("bar/settings");
            Press("familyFolderRow");
            papa.Host.Get("familyFolderPath").GetBehaviour<Platform.Ui.InputField>()!.Text = _folder;
            // Papa has children of his own, so the first press only asks: it shows a row per child
            // and joins nothing until the second press.
            Press("familyFolderJoin");

            Assert.False(papa.Family.Settings.Joined);
            Assert.Equal(FamilyFolderSheet.PairingText, papa.Host.TextOf("familyFolderStatus"));
            Assert.Equal("たろう", papa.Host.TextOf("pair 1/child"));
            // The row starts on the folder's child of the same name. はな finds none there and
            // starts as a new child.
            Assert.Equal("＝ たろう", papa.Host.TextOf("pair 1/choice/caption"));
            Assert.Equal(FamilyFolderSheet.NewChild, papa.Host.TextOf("pair 2/choice/caption"));
            // たろう of the folder is taken by the first row: はな cannot be paired with it as well.
            Press("pair 2/choice");
            Assert.Equal(FamilyFolderSheet.NewChild, papa.Host.TextOf("pair 2/choice/caption"));
            // The parent says the first is a new child after all, and then that it is たろう.
            Press("pair 1/choice");
            Assert.Equal(FamilyFolderSheet.NewChild, papa.Host.TextOf("pair 1/choice/caption"));
            Press("pair 1/choice");
            Assert.Equal("＝ たろう", papa.Host.TextOf("pair 1/choice/caption"));

            Press("familyFolderJoin");
            Assert.True(papa.Family.Settings.Joined);
            Assert.Null(papa.Host.Driver.Find("pair 1"));
        });
        mama.Poll();
        Assert.Equal(["たろう", "はな"], mama.Children());
        Assert.Equal(["2024-06-04 22:00:00 100"], mama.Records());
    }

    /// <summary>
    /// Cuts the closing of TaroDocument, a space and two brackets, adds はな and closes the text
    /// again. With two dollar signs only the doubled braces are filled in, so the JSON's single
    /// ones stay. An empty string gives her no records.
    /// </summary>
    private static string WithHana(string records) => TaroDocument[..^" ]}".Length] + $$""", {"name":"はな", "calendar":[ {{records}} ], "memos":[  ]} ]}""";

    /// <summary>
    /// One step more than the fade takes, so a panel has finished fading before it is read or
    /// pressed.
    /// </summary>
    private const int PanelFadeSteps = App.Navigation.PanelFade.FadeSteps + 1;
}
