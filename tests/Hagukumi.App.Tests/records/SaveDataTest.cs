/*
 * Pins down how SaveData starts, loads and writes its document, and what it does when the stored
 * text is damaged or a write fails. A test puts text, bytes or nothing into a StoreFixture, starts
 * a store on it, changes the model and compares the stored document, often after a second Start on
 * the same fixture to imitate a restart. The FailWrites switch makes saving fail and can be turned
 * back during a test. Exact strings are compared, so spacing, member order and the dropping of
 * empty members are part of what is fixed here. Generated models and randomly damaged documents
 * widen the cases beyond the handwritten ones.
 */
using CsCheck;
using Hagukumi.App.Records;
using Hagukumi.Platform.Json;

namespace Hagukumi.App.Tests.Records;

public class SaveDataTest
{
    /// <summary>
    /// Spacing matters, since it is compared character for character. The child's empty dob is
    /// absent, while its two empty lists are still written.
    /// </summary>
    private const string DefaultDocument = """{"children":[ {"name":"かわいい子", "calendar":[  ], "memos":[  ]} ]}""";

    [Fact]
    public void First_start_writes_exactly_the_default_document_and_selects_the_first_child()
    {
        var fixture = new StoreFixture();

        SaveData store = fixture.Start();

        Assert.Equal(DefaultDocument, fixture.Document);
        Assert.Equal(DefaultDocument, SaveData.DefaultDocumentText);
        // The fallback of -1 would come back if nothing had been stored, so 0 shows that the
        // selection was really written.
        Assert.Equal(0, fixture.Preferences.GetInt("childIndex", -1));
        Child only = Assert.Single(store.children);
        Assert.Equal(("かわいい子", "", 0, 0), (only.name, only.dob, only.feedData.Count, only.memos.Count));
        Assert.Same(store, SaveData.instance);
        Assert.False(store.KeptUnreadableDocument);
        Assert.Null(store.LastWriteFailure);
    }

    [Fact]
    public void A_store_started_on_another_thread_does_not_become_this_threads_instance()
    {
        SaveData mine = new StoreFixture().Start();

        SaveData? other = null;
        // Join waits for the other start to finish, so if the instance were shared between threads
        // it would already have been replaced when the assertion reads it.
        var thread = new Thread(() => other = new StoreFixture().Start());
        thread.Start();
        thread.Join();

        Assert.NotNull(other);
        Assert.Same(mine, SaveData.instance);
    }

    [Fact]
    public void The_stored_text_escapes_drops_empty_members_and_ids_and_keeps_japanese()
    {
        // In a raw string literal the backslashes are ordinary characters, so the JSON reader sees
        // the escapes themselves and must turn them into a quote, a backslash, a tab and a line
        // feed.
        const string stored =
            """{"children":[ {"dob":"2024-01-02 03:04:05", "calendar":[ {"date":"2024-06-05 10:15:00", "id":"42", "toiA":"yes", "toiB":"no", "left":""}, {"total":"07:05"} ], "memos":[ {"date":"2024-06-05", "content":"引用\"と\\と\tと\n/"} ]}, {"name":"二人目", "memos":[ {"content":""} ]} ]}""";
        var fixture = StoreFixture.With(stored);
        SaveData store = fixture.Start();

        FeedData first = store.children[0].feedData[0];
        Assert.Equal(("42", "", "", "yes"), (first.id, first.left, store.children[0].name, first.toiA));
        Assert.Equal("", store.children[0].feedData[1].date);
        store.saveData();

        // The id 42 and the empty left are gone, the second child has gained an empty calendar,
        // and its memo with empty content has shrunk to an object without members.
        Assert.Equal(
            """{"children":[ {"dob":"2024-01-02 03:04:05", "calendar":[ {"date":"2024-06-05 10:15:00", "toiA":"yes", "toiB":"no"}, {"total":"07:05"} ], "memos":[ {"date":"2024-06-05", "content":"引用\"と\\と\tと\n/"} ]}, {"name":"二人目", "calendar":[  ], "memos":[ {} ]} ]}""",
            fixture.Document);
        Assert.Equal("引用\"と\\と\tと\n/", fixture.Start().children[0].memos[0].content);
    }

    [Fact]
    public void A_document_the_app_wrote_reads_back_equal_after_a_restart()
    {
        // The weights favour general strings, then Japanese text. The third range runs from just
        // below the surrogate block to just above it, and the constant makes sure that empty
        // members, which are not written, turn up regularly.
        var text = Gen.Frequency(
            (4, Gen.String),
            (2, Gen.Char['\u3040', '\u9fff'].Array[0, 8].Select(c => new string(c))),
            (1, Gen.Char['\ud7f0', '\ue00f'].Array[1, 6].Select(c => new string(c))), // lone surrogates and pairs
            (1, Gen.Const("")));
        // Index 1 is passed over: that place belongs to id, which is not stored, so a generated
        // value could not come back after the restart.
        var record = Gen.Select(text.Array[11, 11], fields => new FeedData
        {
            date = fields[0], total = fields[2], left = fields[3], right = fields[4], bottle = fields[5],
            extractor = fields[6], toiA = fields[7], toiB = fields[8], memo = fields[9], leftFirst = fields[10],
        });
        var memo = Gen.Select(text, text, (d, c) => new Memo { date = d, content = c });
        var sleep = Gen.Select(text, text, text, (b, e, m) => new SleepData { start = b, end = e, memo = m });
        var measurement = Gen.Select(text.Array[5, 5], f => new MeasurementData { date = f[0], weight = f[1], length = f[2], head = f[3], memo = f[4] });
        var child = Gen.Select(text.Array[4, 4], record.List[0, 5], memo.List[0, 3], sleep.List[0, 3], measurement.List[0, 3], (t, rs, ms, ss, gs) =>
        {
            var c = new Child { name = t[0], dob = t[1], sexText = t[2], dueText = t[3] };
            c.feedData.AddRange(rs);
            c.memos.AddRange(ms);
            c.sleeps.AddRange(ss);
            c.measurements.AddRange(gs);
            return c;
        });

        // The list has at least one child because a document without children counts as unreadable
        // and would be replaced by the default one.
        child.List[1, 4].Sample(model =>
        {
            var fixture = new StoreFixture();
            SaveData store = fixture.Start();
            store.children.Clear();
            store.children.AddRange(model);
            store.saveData();
            string written = fixture.Document!;

            SaveData restarted = fixture.Start();
            // Null means the loader found nothing it would have to write back differently, so it
            // had no reason to keep a copy of the document.
            Assert.Null(restarted.RewrittenDocumentCopy);
            restarted.saveData();

            Assert.Equal(written, fixture.Document);
            // Equal text alone would not reveal something lost in the first write, so the
            // restarted children are also compared with the generated model.
            Assert.Equal(UserDataDocumentTest.Describe(model), UserDataDocumentTest.Describe(restarted.children));
        }, iter: 300);
    }

    /// <summary>
    /// The rows mix well-formed values with near misses such as 30 February, hour 24, full-width
    /// digits and a leading zero. A near miss must be neither refused nor tidied: "7:05" has to
    /// stay "7:05" and not become "07:05".
    /// </summary>
    [Theory]
    [InlineData("date", "2024-06-05 10:15:00")]
    [InlineData("date", "0001-01-01 00:00:00")]
    [InlineData("date", "9999-12-31 23:59:59")]
    [InlineData("date", "2024-02-30 10:00:00")]
    [InlineData("date", "0000-01-01 00:00:00")]
    [InlineData("date", "2024-06-05 24:00:00")]
    [InlineData("date", "2024-6-5 10:15:00")]
    [InlineData("date", "2024-06-05")]
    [InlineData("date", "２０２４-06-05 10:15:00")]
    [InlineData("date", "2024-06-05T10:15:00")]
    [InlineData("left", "07:05")]
    [InlineData("left", "00:00")]
    [InlineData("right", "99:59")]
    [InlineData("total", "100:00")]
    [InlineData("total", "7:05")]
    [InlineData("left", "07:60")]
    [InlineData("right", "０7:05")]
    [InlineData("right", "07:05:00")]
    [InlineData("bottle", "80")]
    [InlineData("bottle", "0")]
    [InlineData("extractor", "9999")]
    [InlineData("bottle", "10000")]
    [InlineData("bottle", "080")]
    [InlineData("extractor", "100ml")]
    [InlineData("bottle", "８０")]
    [InlineData("bottle", "1.5")]
    [InlineData("toiA", "yes")]
    [InlineData("toiB", "no")]
    [InlineData("toiA", "Yes")]
    [InlineData("leftFirst", "maybe")]
    [InlineData("leftFirst", "はい")]
    public void A_record_text_of_any_form_reads_and_writes_back_as_its_very_text(string member, string text)
    {
        // TextOf and SetText address a member by its position in Members, so the name from the row
        // is turned into that index first.
        int at = Array.IndexOf(FeedRecordCodec.Members.ToArray(), member);
        // When the date itself is under test the record gets a left time as its companion;
        // otherwise it gets an ordinary date, so the odd text is the only unusual thing in it.
        string first = member == "date" ? $$"""{"date":"{{text}}", "left":"05:00"}""" : $$"""{"date":"2024-06-05 10:15:00", "{{member}}":"{{text}}"}""";
        string Document(string second) => $$"""{"children":[ {"name":"a", "calendar":[ {{first}}, {{second}} ], "memos":[  ]} ]}""";
        string stored = Document("""{"date":"2024-06-05 11:00:00"}""");
        var fixture = StoreFixture.With(stored);
        SaveData store = fixture.Start();

        Assert.Null(store.RewrittenDocumentCopy);
        Assert.Equal(text, store.children[0].feedData[0].TextOf(at));
        store.saveData();
        Assert.Equal(stored, fixture.Document);

        FeedData given = store.children[0].feedData[1];
        // The first half took the text in by loading; this half gives it to the second record
        // through SetText, so both ways in must lead to the same stored text.
        given.SetText(at, text);
        Assert.Equal(text, given.TextOf(at));
        store.saveData();
        Assert.Equal(Document(member == "date" ? $$"""{"date":"{{text}}"}""" : $$"""{"date":"2024-06-05 11:00:00", "{{member}}":"{{text}}"}"""), fixture.Document);
    }

    [Fact]
    public void A_record_text_changed_between_its_forms_reads_as_the_last_given()
    {
        // Each row moves between well-formed, odd and empty texts of one kind. Every member is
        // given all the rows, including those meant for another kind, so a leftover from the
        // previous value would be seen at the next step.
        string[][] texts =
        [
            ["2024-02-30 10:00:00", "2024-06-05 10:15:00", "", "x", "2024-06-05 10:16:00", "2024-06-05"],
            ["7:05", "07:05", "", "100:00", "59:59", "a"],
            ["Yes", "yes", "", "no", "いいえ", "no"],
            ["080", "80", "", "100ml", "0", "-5"],
        ];
        foreach (string member in FeedRecordCodec.Members)
        {
            int at = Array.IndexOf(FeedRecordCodec.Members.ToArray(), member);
            var record = new FeedData();
            Assert.Equal("", record.TextOf(at));
            foreach (string[] row in texts)
            {
                foreach (string text in row)
                {
                    record.SetText(at, text);
                    Assert.Equal(text, record.TextOf(at));
                }
            }
        }

        // Several rare texts at once, each still its own as others come and go.
        var odd = new FeedData { id = "id" };
        // Filled from the last index to the first, then one text is emptied and another made
        // well-formed, to show that the remaining ones do not shift or vanish. The id is not among
        // the indexed members and must keep its value.
        for (int i = FeedRecordCodec.MemberCount - 1; i >= 0; i--) odd.SetText(i, "?" + i);
        odd.SetText(FeedRecordCodec.Left, "");
        odd.SetText(FeedRecordCodec.Date, "2024-06-05 10:15:00");
        for (int i = 0; i < FeedRecordCodec.MemberCount; i++)
            Assert.Equal(i switch { FeedRecordCodec.Left => "", FeedRecordCodec.Date => "2024-06-05 10:15:00", _ => "?" + i }, odd.TextOf(i));
        Assert.Equal("id", odd.id);
    }

    [Fact]
    public void Sleep_is_written_in_its_own_member_only_while_a_child_has_some()
    {
        const string stored =
            """{"children":[ {"name":"a", "calendar":[ {"date":"2024-06-05 10:15:00", "left":"05:00"} ], "memos":[  ]}, {"name":"b", "calendar":[  ], "memos":[  ]} ]}""";
        var fixture = StoreFixture.With(stored);
        SaveData store = fixture.Start();
        SleepLog sleeps = store.SleepLogOf(store.children[0]);

        // The start carries half a second, which the stored form cannot hold. Add returns the
        // record as kept, cut to 11:00:00, and that value is what must equal the reloaded one.
        var nap = sleeps.Add(new SleepRecord { Start = new DateTime(2024, 6, 5, 11, 0, 0, 500), End = new DateTime(2024, 6, 5, 12, 30, 0), Memo = "ぐっすり" });

        Assert.Equal(new DateTime(2024, 6, 5, 11, 0, 0), nap.Start);
        Assert.Equal(
            """{"children":[ {"name":"a", "calendar":[ {"date":"2024-06-05 10:15:00", "left":"05:00"} ], "memos":[  ], "sleeps":[ {"start":"2024-06-05 11:00:00", "end":"2024-06-05 12:30:00", "memo":"ぐっすり"} ]}, {"name":"b", "calendar":[  ], "memos":[  ]} ]}""",
            fixture.Document);
        SaveData restarted = fixture.Start();
        Assert.Null(restarted.RewrittenDocumentCopy);
        Assert.Equal([nap], restarted.SleepLogOf(restarted.children[0]).All);

        // A sleep is removed by its start time, so the shortened start is the one to pass. With
        // the last one gone the sleeps member disappears and the document matches the starting
        // text again.
        restarted.SleepLogOf(restarted.children[0]).Remove(nap.Start);
        Assert.Equal(stored, fixture.Document);
    }

    [Fact]
    public void The_streamed_document_equals_the_document_built_as_nodes()
    {
        var fixture = StoreFixture.With("""{"children":[ {"name":"a\"b", "calendar":[ {"date":"2024-06-05 10:15:00", "memo":"x"} ], "memos":[  ]}, {"dob":"d"} ]}""");
        SaveData store = fixture.Start();
        store.saveData();

        // The same content is built by hand as a tree whose ToString gives the expected text. The
        // quote in the name tests escaping, and the second child tests an absent name beside empty
        // lists.
        JsonNode root = JsonNode.NewObject().Add("children", JsonNode.NewArray()
            .Add(JsonNode.NewObject().Add("name", "a\"b")
                .Add("calendar", JsonNode.NewArray().Add(JsonNode.NewObject().Add("date", "2024-06-05 10:15:00").Add("memo", "x")))
                .Add("memos", JsonNode.NewArray()))
            .Add(JsonNode.NewObject().Add("dob", "d").Add("calendar", JsonNode.NewArray()).Add("memos", JsonNode.NewArray())));
        Assert.Equal(root.ToString(), fixture.Document);
    }

    [Fact]
    public void A_record_or_memo_changed_in_place_after_a_save_is_written_afresh()
    {
        var fixture = StoreFixture.With("""{"children":[ {"calendar":[ {"date":"2024-06-05 10:15:00", "memo":"a"} ], "memos":[ {"date":"2024-06-05", "content":"b"} ]} ]}""");
        SaveData store = fixture.Start();
        store.saveData();

        // These are plain property changes after a completed save, with no store call to announce
        // them. Text remembered from the earlier save must therefore not be reused for the changed
        // objects.
        store.children[0].feedData[0].memo = "変えた";
        store.children[0].memos[0].content = "日記";
        store.children[0].name = "名前";
        store.saveData();

        Assert.Equal(
            """{"children":[ {"name":"名前", "calendar":[ {"date":"2024-06-05 10:15:00", "memo":"変えた"} ], "memos":[ {"date":"2024-06-05", "content":"日記"} ]} ]}""",
            fixture.Document);
    }

    /// <summary>
    /// With two children the valid selections are 0 and 1, so 2 is the first value past the end,
    /// and the last row shows that a valid one is left alone. The corrected value is also written
    /// back to the preferences.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void A_stored_selection_outside_the_children_falls_back_to_the_first(int stored, int selected)
    {
        var fixture = StoreFixture.With("""{"children":[ {"name":"a"}, {"name":"b"} ]}""", childIndex: stored);

        SaveData store = fixture.Start();

        Assert.Equal(selected, store.currentChildIndex);
        Assert.Equal(selected, fixture.Preferences.GetInt("childIndex"));
    }

    [Fact]
    public void A_preset_document_is_read_at_every_start_and_never_written_at_start()
    {
        const string preset = """{"children":[ {"name":"見本"} ]}""";
        var fixture = new StoreFixture();

        SaveData store = fixture.Start(preset);
        Assert.Null(fixture.Document);
        Assert.Equal("見本", store.children[0].name);

        // A later change is written as usual, yet the next start with the preset reads the preset
        // again and not the stored document, so the new record is not there.
        store.save("""{"date":"2024-06-05 10:15:00"}""");
        Assert.Contains("2024-06-05 10:15:00", fixture.Document);
        Assert.Empty(fixture.Start(preset).children[0].feedData);
    }

    /// <summary>
    /// Broken text is not the only reason: valid JSON counts as unreadable too when it has no
    /// children member, an empty list of children, or an array at its root.
    /// </summary>
    [Theory]
    [InlineData("{\"children\":[ {\"name\":\"途中で切れ")]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{\"children\":[  ]}")]
    [InlineData("[ 1, 2 ]")]
    public void An_unreadable_document_is_kept_as_a_copy_before_anything_is_written(string unreadable)
    {
        var fixture = StoreFixture.With(unreadable);

        SaveData store = fixture.Start();

        // The copy is named after the document's key and the time to the second, here 10:15:00 on
        // 2024-06-05. If that name is taken, "-2" is added, as the second start below shows.
        Assert.Equal("userdata.unreadable-20240605-101500", store.UnreadableDocumentCopy);
        Assert.True(store.KeptUnreadableDocument);
        Assert.Equal(unreadable, fixture.Saves.Load("userdata.unreadable-20240605-101500"));
        Assert.Equal(DefaultDocument, fixture.Document);
        Assert.Equal("かわいい子", Assert.Single(store.children).name);
        Assert.Contains(fixture.Log.RecentLines, line => line.Contains("userdata.unreadable-20240605-101500"));

        // Another unreadable start in the same second keeps the first copy too.
        fixture.Saves.Save("userdata", "{");
        Assert.Equal("userdata.unreadable-20240605-101500-2", fixture.Start().UnreadableDocumentCopy);
        Assert.Equal(unreadable, fixture.Saves.Load("userdata.unreadable-20240605-101500"));
    }

    [Fact]
    public void An_unreadable_document_is_not_overwritten_until_its_copy_is_kept()
    {
        var fixture = StoreFixture.With("{broken");
        // Set before the start, so that keeping the copy fails as well. The new record then stays
        // in memory only, because writing it would destroy the one remaining version of the broken
        // text.
        fixture.Saves.FailWrites = true;

        SaveData store = fixture.Start();
        store.save("""{"date":"2024-06-05 10:15:00"}""");

        Assert.Equal("{broken", fixture.Document);
        Assert.NotNull(store.LastWriteFailure);

        fixture.Saves.FailWrites = false;
        // Now that writing works, this change first stores the pending copy and then the whole
        // model, which is why the restart finds both records, including the one whose save had
        // failed.
        store.save("""{"date":"2024-06-05 11:00:00"}""");

        Assert.Equal("{broken", fixture.Saves.Load("userdata.unreadable-20240605-101500"));
        Assert.Equal(2, fixture.Start().children[0].feedData.Count);
        Assert.Null(store.LastWriteFailure);
    }

    [Fact]
    public void A_failed_write_keeps_the_model_and_the_old_document_and_the_next_change_tries_again()
    {
        var fixture = new StoreFixture();
        SaveData store = fixture.Start();
        fixture.Saves.FailWrites = true;

        store.save("""{"date":"2024-06-05 10:15:00", "memo":"満腹"}""");

        Assert.Equal(DefaultDocument, fixture.Document);
        Assert.Single(store.findDataByDate("2024-06-05"));
        Assert.Contains("simulated", store.LastWriteFailure);
        Assert.Contains(fixture.Log.RecentLines, line => line.Contains("simulated"));

        fixture.Saves.FailWrites = false;
        // A save writes the whole model, so a change of another kind also carries the record that
        // could not be stored before, and its success clears the failure message.
        store.setDayMemoByDate("2024-06-05", "よく寝た");

        Assert.Null(store.LastWriteFailure);
        SaveData restarted = fixture.Start();
        Assert.Equal("満腹", restarted.children[0].feedData[0].memo);
        Assert.Equal("よく寝た", restarted.getDayMemoByDate("2024-06-05"));
    }

    [Fact]
    public void A_first_start_whose_write_fails_still_starts_with_the_default_child()
    {
        var fixture = new StoreFixture();
        fixture.Saves.FailWrites = true;

        SaveData store = fixture.Start();

        Assert.Equal("かわいい子", Assert.Single(store.children).name);
        // Nothing was stored beforehand, so there is no unreadable text to keep, even though the
        // write itself failed.
        Assert.False(store.KeptUnreadableDocument);
        Assert.NotNull(store.LastWriteFailure);
    }

    [Fact]
    public void A_record_is_made_from_the_eleven_keys_each_empty_when_missing_or_empty()
    {
        var store = new StoreFixture().Start();

        // The keys are shuffled and an unknown one is mixed in, so members must be found by name
        // and not by position.
        FeedData record = store.createFeedDataFromJson(JsonReader.Parse(
            """{"leftFirst":"yes", "date":"2024-06-05 10:15:00", "id":"7", "left":"", "other":"ignored", "memo":"m", "bottle":"120", "extractor":"x", "toiA":"no", "toiB":"yes", "total":"10:00", "right":"03:00"}"""));

        Assert.Equal(
            ("2024-06-05 10:15:00", "7", "10:00", "", "03:00", "120", "x", "no", "yes", "m", "yes"),
            (record.date, record.id, record.total, record.left, record.right, record.bottle, record.extractor, record.toiA, record.toiB, record.memo, record.leftFirst));
    }

    [Fact]
    public void Any_stored_text_loads_to_at_least_one_child_and_an_unreadable_one_survives_as_its_copy()
    {
        const string seed =
            """{"children":[ {"name":"かわいい子", "dob":"2024-01-02 03:04:05", "calendar":[ {"date":"2024-06-05 10:15:00", "left":"07:05", "memo":"a\"b"} ], "memos":[ {"date":"2024-06-05", "content":"日記"} ]} ]}""";
        // A fixed seed repeats the same damage on each run; the deadline can only shorten the
        // series on a slow machine, not change its cases.
        var random = new Random(605);
        var deadline = DateTime.UtcNow.AddSeconds(10);

        for (int i = 0; i < 3_000 && DateTime.UtcNow < deadline; i++)
        {
            char[] chars = seed.ToCharArray();
            // The upper bound of Next is exclusive, so one to three characters are replaced. About
            // a quarter of the rounds use a cut-off seed instead, which can be as short as the
            // empty string.
            for (int e = random.Next(1, 4); e > 0; e--) chars[random.Next(chars.Length)] = "{}[]\":, \\a"[random.Next(10)];
            string stored = random.Next(4) == 0 ? seed[..random.Next(seed.Length)] : new string(chars);
            var fixture = StoreFixture.With(stored);

            SaveData store = fixture.Start();

            Assert.NotEmpty(store.children);
            Assert.InRange(store.currentChildIndex, 0, store.children.Count - 1);
            // Some damage leaves the document readable, so the copy is compared only when one was
            // kept.
            if (store.KeptUnreadableDocument) Assert.Equal(stored, fixture.Saves.Load(store.UnreadableDocumentCopy!));
            store.save("""{"date":"2024-06-05 12:00:00"}""");
            string written = fixture.Document!;
            // Loading the freshly written text and saving it again must change nothing, whatever
            // the damage had done to the model.
            fixture.Start().saveData();
            Assert.Equal(written, fixture.Document);
        }
    }

    [Fact]
    public void Stored_bytes_are_only_ever_replaced_by_the_same_bytes_or_after_a_copy_of_them()
    {
        // Inside the raw literal the surrogate is six plain characters, so the bytes hold a JSON
        // escape for half a pair, which has no UTF-8 form of its own.
        byte[] seed = System.Text.Encoding.UTF8.GetBytes(
            """{"children":[ {"name":"かわいい子", "dob":"2024-01-02 03:04:05", "calendar":[ {"date":"2024-06-05 10:15:00", "left":"07:05", "memo":"a\"b\ud800"} ], "memos":[ {"date":"2024-06-05", "content":"日記"} ]} ]}""");
        // JSON punctuation breaks the structure, while the bytes from 0x80 up cannot stand alone
        // in UTF-8 and so break the encoding.
        byte[] pieces = "{}[]\":, \\u0"u8.ToArray().Concat(new byte[] { 0x80, 0xBF, 0xE3, 0xFE, 0xFF, 0xEF, 0xBB }).ToArray();
        var random = new Random(2312);
        var deadline = DateTime.UtcNow.AddSeconds(10);

        for (int i = 0; i < 5_000 && DateTime.UtcNow < deadline; i++)
        {
            var bytes = new List<byte>(seed);
            for (int e = random.Next(1, 4); e > 0; e--)
            {
                int at = random.Next(bytes.Count);
                if (random.Next(2) == 0) bytes[at] = pieces[random.Next(pieces.Length)];
                else bytes.Insert(at, pieces[random.Next(pieces.Length)]);
            }
            byte[] stored = bytes.ToArray();
            var fixture = new StoreFixture();
            // Stored as bytes, because passing through a string would replace invalid sequences
            // before the store ever saw them.
            fixture.Saves.SaveBytes(SaveData.UserDataKey, stored);

            SaveData store = fixture.Start();
            store.saveData();

            Assert.NotEmpty(store.children);
            // Either kind of copy must hold the exact original bytes. With no copy, the save just
            // made must have reproduced them byte for byte, so no silent change can pass.
            string? copy = store.UnreadableDocumentCopy ?? store.RewrittenDocumentCopy;
            if (copy is null) Assert.Equal(stored, fixture.Saves.LoadBytes(SaveData.UserDataKey));
            else Assert.Equal(stored, fixture.Saves.LoadBytes(copy));
        }
    }
}
