/*
 * Starts the window on a seeded document, clicks export and backup in the settings, and after
 * quitting checks the files left in the exports and backups folders.
 */
using System.Text;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>Measurements in the files a parent takes away from the settings: the CSV export and a backup.</summary>
[Collection(DisplayCollection.Name)]
public sealed class GrowthDataFilesWindowTests : WindowTest
{
    /// <summary>
    /// The measurements stand newest first, so the export has to reorder them. The backup is
    /// compared character for character, so the uneven spacing matters too.
    /// </summary>
    private const string Document =
        """{"children":[ {"name":"はなこ", "dob":"2024-01-10 00:00:00", "sex":"female", "calendar":[ {"date":"2024-06-01 08:00:00", "left":"05:00"} ], "memos":[  ], "sleeps":[ {"start":"2024-06-01 13:00:00", "end":"2024-06-01 14:00:00"} ], "measurements":[ {"date":"2024-04-10", "weight":"6150", "length":"61.0", "memo":"3ヶ月健診"}, {"date":"2024-02-10", "weight":"4200"} ]} ]}""";

    public GrowthDataFilesWindowTests(VirtualDisplay display) : base(display)
    {
        // The test writes its document here before the app starts, so the folder must exist.
        Directory.CreateDirectory(DataDir);
    }

    [Fact]
    public void The_export_writes_the_measurements_beside_the_records_and_a_backup_keeps_them()
    {
        File.WriteAllText(Path.Combine(DataDir, "userdata.json"), Document);
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00");
        app.Click("bar/settings");

        app.Click("exportChild");
        app.Click("backupNow");
        app.Capture(Shot("growth-files-settings.png"));
        Assert.Equal(0, app.Quit());

        var exports = Directory.GetFiles(Path.Combine(DataDir, "exports")).Select(f => Path.GetFileName(f)).ToArray();
        // The clock runs on after 09:30:00, so the pattern leaves the seconds open and the name
        // found supplies them for the other two files.
        string records = Assert.Single(exports, name => System.Text.RegularExpressions.Regex.IsMatch(name, @"^hagukumi-child1-20240605-0930\d\d\.csv$"));
        string[] expected = [records, records[..^4] + "-growth.csv", records[..^4] + "-sleep.csv"];
        Assert.Equal(expected.Order(StringComparer.Ordinal), exports.Order(StringComparer.Ordinal));
        // Skips the three-byte UTF-8 mark at the start, which decoding would otherwise keep as a
        // character.
        string growth = Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(DataDir, "exports", records[..^4] + "-growth.csv"))[3..]);
        // Rows run oldest first, and a value never measured leaves its column empty.
        Assert.Equal(
            "名前,日付,月齢,修正月齢,体重(g),身長(cm),頭囲(cm),メモ\r\nはなこ,2024-02-10,1ヶ月0日,,4200,,,\r\nはなこ,2024-04-10,3ヶ月0日,,6150,61.0,,3ヶ月健診\r\n",
            growth);

        var backup = Assert.Single(Directory.GetFiles(Path.Combine(DataDir, "backups")));
        Assert.Equal(Document, File.ReadAllText(backup));
    }
}
