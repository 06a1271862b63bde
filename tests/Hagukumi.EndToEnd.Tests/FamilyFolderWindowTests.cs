/*
 * Drives one or two app windows, each on its own data folder under Work, through joining the
 * shared folder in Family, then checks the texts on screen and the userdata.json each copy keeps.
 * JoinFromTheSettings does a first join that needs no pairing; the test where papa's copy must
 * pair a child walks the same steps itself. RecordMoments reads stored dates back from disk, after
 * the window has been given time to act. Every window runs on a fake clock, so ages, elapsed times
 * and record dates can be compared with fixed values.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// Two copies of the app, as on two parents' computers, joining one family folder from the
/// settings with real clicks and typing; a nappy logged on one shows in the other's records. The
/// folder is one both see directly, standing in for a folder a sync engine keeps in step.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class FamilyFolderWindowTests : WindowTest
{
    public FamilyFolderWindowTests(VirtualDisplay display) : base(display, "family-")
    {
        // Both copies are given this path, so it exists before a window starts. The folders from
        // DataOf are not made here: a test that seeds one creates it first.
        Directory.CreateDirectory(Family);
    }

    private string Family => Path.Combine(Work, "family");

    private string DataOf(string who) => Path.Combine(Work, who);

    /// <summary>
    /// Reads the file on disk, not the window, and only the first child's calendar, in stored
    /// order. It throws if the file or a child is missing, so call it once the copy has written its
    /// document.
    /// </summary>
    private List<string> RecordMoments(string who)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataOf(who), "userdata.json")));
        // ToList must run before the return: the query is lazy, and its elements can no longer be
        // read once the document is disposed.
        return doc.RootElement.GetProperty("children")[0].GetProperty("calendar").EnumerateArray()
            .Select(r => r.GetProperty("date").GetString()!).ToList();
    }

    /// <summary>
    /// Needs a copy that has not joined yet and whose join asks for no pairing, as one click on the
    /// join button must end in the shared state. It leaves the sheet closed with the settings still
    /// open. The name typed here is what the other copy later shows as a record's author.
    /// </summary>
    private void JoinFromTheSettings(LiveWindow app, string name)
    {
        app.Click("bar/settings");
        app.WheelUntilShown("SettingsPanel/content/rows", "familyFolderRow");
        Assert.Equal("使っていない", app.TextOf("familyFolderRow/value"));
        app.Click("familyFolderRow");
        app.UntilShown("familyFolderJoin");
        app.Click("familyFolderPath");
        app.Type(Family);
        app.Click("deviceName");
        app.Type(name);
        app.Key("Return");
        app.Click("familyFolderJoin");
        app.Sync();
        Assert.Equal("共有中：" + Family, app.TextOf("familyFolderStatus"));
        // Filled, the fields have lost their hints: their captions still say which is which.
        Assert.Equal(("フォルダの場所", "この端末の名前"), (app.TextOf("familyFolderPathCaption"), app.TextOf("deviceNameCaption")));
        app.Capture(Shot($"0-{name}-sheet-filled.png"));
        app.Click("familyFolderClose");
        app.Sync();
        Assert.Equal("共有中", app.TextOf("familyFolderRow/value"));
    }

    /// <summary>
    /// The clocks start ten minutes apart, so a moment of 03:10 can only come from papa's window.
    /// Neither data folder is seeded, which lets the two documents be compared whole at the end.
    /// </summary>
    [Fact]
    public void Two_copies_join_one_folder_from_the_settings_and_a_nappy_logged_on_one_shows_on_the_other()
    {
        using var mama = StartWindow("--data-dir", DataOf("mama"), "--fake-clock", "2024-06-05 03:00:00");
        JoinFromTheSettings(mama, "mama");
        mama.Capture(Shot("1-mama-joined.png"));

        using var papa = StartWindow("--data-dir", DataOf("papa"), "--fake-clock", "2024-06-05 03:10:00");
        JoinFromTheSettings(papa, "papa");
        papa.Click("bar/timer");
        papa.UntilShown("quickPee");
        papa.Click("quickPee");
        papa.Sync();
        // The fake clock runs on while the test clicks, so the seconds are cut: 03:10:07 would
        // become 03:10:00. Comparing the whole list also proves there is exactly one record.
        Assert.Equal(["2024-06-05 03:10:00"], RecordMoments("papa").Select(m => m[..16] + ":00"));
        // Papa's window lies over mama's: it goes, so mama's clicks reach her own.
        Assert.Equal(0, papa.Quit());

        // Mama's copy reads the folder by itself within a few seconds.
        mama.Seconds(5);
        Assert.Single(RecordMoments("mama"));
        // Here the seconds count too: the record must arrive with papa's exact moment, not the
        // time mama's copy read it.
        Assert.Equal(RecordMoments("papa"), RecordMoments("mama"));
        mama.Click("bar/history");
        mama.UntilShown("HistoryPanel");
        // The row says who logged it.
        Assert.Equal("papa", mama.TextOf("item 1/author"));
        mama.Capture(Shot("2-mama-sees-papas-nappy.png"));
        Assert.Equal(File.ReadAllText(Path.Combine(DataOf("papa"), "userdata.json")), File.ReadAllText(Path.Combine(DataOf("mama"), "userdata.json")));
    }

    /// <summary>
    /// Both windows stay open, since it is a sleep still running, not a saved record, that has to
    /// reach the other copy.
    /// </summary>
    [Fact]
    public void Papa_s_sleep_reads_on_mama_s_presence_line_in_the_form_of_her_own_sleep_line()
    {
        using var mama = StartWindow("--data-dir", DataOf("mama"), "--fake-clock", "2024-06-05 03:00:00");
        JoinFromTheSettings(mama, "mama");
        // Mama's timer screen is opened before papa's window starts, because his would lie over
        // hers and take the click. Afterwards her text is only read.
        mama.Click("bar/timer");

        using var papa = StartWindow("--data-dir", DataOf("papa"), "--fake-clock", "2024-06-05 03:10:00");
        JoinFromTheSettings(papa, "papa");
        papa.Click("bar/timer");
        papa.UntilShown("sleep");
        papa.Click("sleep");
        papa.Seconds(6);
        Assert.Equal("ねんね中 0:00:06", papa.TextOf("sleepLine"));

        // Mama's clock stands behind papa's: his sleep is as old as nothing on hers yet.
        mama.Seconds(5);
        Assert.Equal("papaがねんねを計測中 0:00:00", mama.TextOf("presence"));
        Assert.Equal(0, papa.Quit());
    }

    /// <summary>
    /// The copies run one after the other: mama's brings the birthday into the folder, then papa's
    /// joins with a child of the same name and no birthday.
    /// </summary>
    [Fact]
    public void A_child_papa_named_but_gave_no_birthday_keeps_the_family_s_birthday_when_he_pairs_it_on_joining()
    {
        Directory.CreateDirectory(DataOf("mama"));
        Directory.CreateDirectory(DataOf("papa"));
        File.WriteAllText(Path.Combine(DataOf("mama"), "userdata.json"),
            """{"children":[ {"name":"はな","dob":"2024-01-10 08:00:00","calendar":[  ],"memos":[  ]} ]}""");
        File.WriteAllText(Path.Combine(DataOf("papa"), "userdata.json"), """{"children":[ {"name":"はな","calendar":[  ],"memos":[  ]} ]}""");
        const string Now = "2024-06-05 03:00:00";
        using (var mama = StartWindow("--data-dir", DataOf("mama"), "--fake-clock", Now))
        {
            JoinFromTheSettings(mama, "mama");
            Assert.Equal(0, mama.Quit());
        }

        using var papa = StartWindow("--data-dir", DataOf("papa"), "--fake-clock", Now);
        // Without a birthday there is no age to show, which leaves the name and its trailing
        // space.
        Assert.Equal("はな ", papa.TextOf("header/babyNameAndAge"));
        // JoinFromTheSettings cannot serve here: it expects the shared state after one click,
        // while this join first stops at the pairing choice.
        papa.Click("bar/settings");
        papa.WheelUntilShown("SettingsPanel/content/rows", "familyFolderRow");
        papa.Click("familyFolderRow");
        papa.UntilShown("familyFolderJoin");
        papa.Click("familyFolderPath");
        papa.Type(Family);
        papa.Click("familyFolderJoin");
        papa.UntilShown("pair 1/choice");
        Assert.Equal("＝ はな", papa.TextOf("pair 1/choice/caption"));
        // The second click on the same button accepts the pairing shown and completes the join.
        papa.Click("familyFolderJoin");
        papa.Sync();
        Assert.Equal("共有中：" + Family, papa.TextOf("familyFolderStatus"));
        papa.Click("familyFolderClose");
        papa.Sync();
        // Four months from 10 January 08:00 end on 10 May 08:00. At 03:00 on 5 June the 26th day
        // is still five hours short, so the age says 25 days.
        Assert.Equal("はな (4ヶ月25日)", papa.TextOf("header/babyNameAndAge"));
        papa.Capture(Shot("papa-paired.png"));
        Assert.Equal(0, papa.Quit());

        // Mama's copy starts again on the joined folder, to show that papa's child without a
        // birthday did not wipe hers.
        using var mamaAgain = StartWindow("--data-dir", DataOf("mama"), "--fake-clock", Now);
        Assert.Equal("はな (4ヶ月25日)", mamaAgain.TextOf("header/babyNameAndAge"));
        Assert.Equal(0, mamaAgain.Quit());
    }

    [Fact]
    public void Joining_again_after_leaving_pairs_a_child_nobody_has_touched_yet_instead_of_adding_it_to_the_family_twice()
    {
        Directory.CreateDirectory(DataOf("mama"));
        File.WriteAllText(Path.Combine(DataOf("mama"), "userdata.json"),
            """{"children":[ {"name":"はな","dob":"2024-01-10 08:00:00","calendar":[  ],"memos":[  ]}, {"name":"かわいい子","calendar":[  ],"memos":[  ]} ]}""");
        using var mama = StartWindow("--data-dir", DataOf("mama"), "--fake-clock", "2024-06-05 03:00:00");
        JoinFromTheSettings(mama, "mama");
        mama.Click("familyFolderRow");
        mama.UntilShown("familyFolderLeave");
        mama.Click("familyFolderLeave");
        mama.Sync();
        Assert.Equal("家族フォルダを使っていません", mama.TextOf("familyFolderStatus"));

        // The folder holds both children, this device's own from before it left.
        mama.Click("familyFolderJoin");
        mama.UntilShown("pair 2/choice");
        Assert.Equal("＝ はな", mama.TextOf("pair 1/choice/caption"));
        Assert.Equal("＝ かわいい子", mama.TextOf("pair 2/choice/caption"));
        mama.Capture(Shot("rejoin-pairs.png"));
        mama.Click("familyFolderJoin");
        mama.Sync();
        Assert.Equal("共有中：" + Family, mama.TextOf("familyFolderStatus"));
        Assert.Equal(0, mama.Quit());

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataOf("mama"), "userdata.json")));
        // A child added instead of paired would make this list longer than two names.
        Assert.Equal(["はな", "かわいい子"], doc.RootElement.GetProperty("children").EnumerateArray().Select(c => c.GetProperty("name").GetString()));
    }

    /// <summary>
    /// Each run ends before the next begins, and the clock moves on ten minutes each time, so 03:20
    /// marks the nappy logged without the folder.
    /// </summary>
    [Fact]
    public void A_nappy_logged_while_the_folder_is_missing_outlives_a_kill_and_reaches_the_log_and_the_other_copy_once_it_is_back()
    {
        using (var mama = StartWindow("--data-dir", DataOf("mama"), "--fake-clock", "2024-06-05 03:00:00"))
        {
            JoinFromTheSettings(mama, "mama");
            Assert.Equal(0, mama.Quit());
        }
        using (var papa = StartWindow("--data-dir", DataOf("papa"), "--fake-clock", "2024-06-05 03:10:00"))
        {
            JoinFromTheSettings(papa, "papa");
            Assert.Equal(0, papa.Quit());
        }
        // The share is unmounted when mama's copy starts.
        string away = Family + "-away";
        // A rename keeps the folder's contents, so the same change logs come back when it is moved
        // back.
        Directory.Move(Family, away);
        using (var mama = StartWindow("--data-dir", DataOf("mama"), "--fake-clock", "2024-06-05 03:20:00"))
        {
            mama.Click("bar/settings");
            mama.WheelUntilShown("SettingsPanel/content/rows", "familyFolderRow");
            Assert.Equal("見つかりません", mama.TextOf("familyFolderRow/value"));
            mama.Click("bar/timer");
            mama.UntilShown("quickPee");
            mama.Click("quickPee");
            mama.Sync();
            // Checked before the kill: the record must already be in mama's own file while the
            // folder is gone.
            Assert.Equal(["2024-06-05 03:20"], RecordMoments("mama").Select(m => m[..16]));
            mama.Capture(Shot("3-mama-logs-without-the-folder.png"));
            // Killed at once: what counted as saved is on the disk.
            Process.GetProcessById(mama.Program.Id).Kill();
            // The next window uses the same data folder, so the killed process has to be gone
            // first.
            mama.Program.WaitForExit(TimeSpan.FromSeconds(10));
        }
        using (var mama = StartWindow("--data-dir", DataOf("mama"), "--fake-clock", "2024-06-05 03:30:00"))
        {
            mama.Click("bar/history");
            mama.UntilShown("HistoryPanel");
            Assert.Equal("03:20", mama.TextOf("item 1/time"));
            Assert.Equal(0, mama.Quit());
        }
        // The logs lack the nappy even after mama's restart, so until now only her own data holds
        // it.
        Assert.DoesNotContain(Directory.GetFiles(away, "changes-*.jsonl").SelectMany(File.ReadAllLines), line => line.Contains("2024-06-05 03:20:"));

        Directory.Move(away, Family);
        using (var mama = StartWindow("--data-dir", DataOf("mama"), "--fake-clock", "2024-06-05 03:40:00"))
        {
            mama.Sync();
            // Mama's copy is still running here, so the record reaches the log from its start, not
            // from quitting.
            Assert.Contains(Directory.GetFiles(Family, "changes-*.jsonl").SelectMany(File.ReadAllLines), line => line.Contains("2024-06-05 03:20:"));
            Assert.Equal(0, mama.Quit());
        }
        using (var papa = StartWindow("--data-dir", DataOf("papa"), "--fake-clock", "2024-06-05 03:50:00"))
        {
            papa.Sync();
            // Papa's clock stands at 03:50, yet the record keeps the 03:20 at which mama logged
            // it.
            Assert.Equal(["2024-06-05 03:20"], RecordMoments("papa").Select(m => m[..16]));
            papa.Click("bar/history");
            papa.UntilShown("HistoryPanel");
            Assert.Equal("mama", papa.TextOf("item 1/author"));
            papa.Capture(Shot("4-papa-sees-the-nappy.png"));
            Assert.Equal(0, papa.Quit());
        }
    }
}
