using System.Text.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// Two parents' computers, each a copy of the real program in its own window with its own data
/// folder, joined through its settings to its own copy of a family folder, which two real
/// Syncthing peers keep in step. The apps run on the real clock: what the tests wait for is the
/// sync engine and the apps' own reads of the folder.
/// </summary>
public sealed class FamilyDevices : IDisposable
{
    // Wider than a window with its frame: the test display holds two side by side.
    private const int WindowSpacing = 512;

    private readonly VirtualDisplay _display;
    private readonly string _work;
    private readonly LiveWindow?[] _apps = new LiveWindow?[2];

    /// <param name="work">The test's own folder, which the two data folders are made in.</param>
    public FamilyDevices(VirtualDisplay display, string work)
    {
        _display = display;
        _work = work;
        Pair = new SyncthingPair();
    }

    public SyncthingPair Pair { get; }

    public VirtualDisplay Display => _display;

    /// <summary>Mama's copy of the app (on peer A), once launched.</summary>
    public LiveWindow Mama => _apps[0] ?? throw new InvalidOperationException("mama's app is not running");

    /// <summary>Papa's copy of the app (on peer B), once launched.</summary>
    public LiveWindow Papa => _apps[1] ?? throw new InvalidOperationException("papa's app is not running");

    public string DataDir(int device) => Path.Combine(_work, device == 0 ? "mama" : "papa");

    public string Folder(int device) => device == 0 ? Pair.FolderA : Pair.FolderB;

    /// <summary>Starts the app of <paramref name="device"/> (0 mama, 1 papa) over its data folder.</summary>
    public LiveWindow Launch(int device)
    {
        _apps[device]?.Dispose();
        _apps[device] = null;
        var app = _apps[device] = LiveWindow.Launch(_display, _work, "--data-dir", DataDir(device));
        app.ShotIfLeftOpen = Path.Combine(WindowTest.ShotFolder, $"open-at-end-family-device-{device}.png");
        // Side by side on the display, so a click meant for one never lands on the other.
        app.MoveWindow(device * WindowSpacing, 0);
        return app;
    }

    /// <summary>
    /// Joins the running app of <paramref name="device"/> to its copy of the family folder, as a
    /// parent does in the settings, and goes back to the timer.
    /// </summary>
    public void Join(int device, string name)
    {
        var app = _apps[device]!;
        app.Click("bar/settings");
        app.WheelUntilShown("SettingsPanel/content/rows", "familyFolderRow");
        app.Click("familyFolderRow");
        app.UntilShown("familyFolderJoin");
        app.Click("familyFolderPath");
        app.Send("type " + Folder(device));
        app.Click("deviceName");
        app.Send("type " + name);
        app.Click("familyFolderJoin");
        Assert.Equal("共有中", app.TextOf("familyFolderRow/value"));
        app.Click("familyFolderClose");
        app.Click("bar/timer");
        app.Send("wait 3");
    }

    /// <summary>One tap on おしっこ on the timer of <paramref name="device"/>: a nappy logged now.</summary>
    public void LogNappy(int device)
    {
        var app = _apps[device]!;
        app.Click("bar/timer");
        app.Send("wait 3");
        app.Click("quickPee");
        // The next one falls in a later second.
        app.Seconds(1);
    }

    /// <summary>Opens the first record of today's day list on <paramref name="device"/> and saves it with <paramref name="memo"/>.</summary>
    public void EditFirstRecord(int device, string memo)
    {
        var app = _apps[device]!;
        app.Click("bar/history");
        app.Send("wait 3");
        app.Click("item 1");
        app.Send("wait 3");
        app.Click("memo");
        app.Send("type " + memo);
        app.Click("save");
        Assert.Equal("HistoryPanel", app.Panel);
    }

    /// <summary>Ends the app of <paramref name="device"/> at once, as a crash or a power cut does (SIGKILL).</summary>
    public void KillApp(int device)
    {
        var app = _apps[device]!;
        using (var kill = System.Diagnostics.Process.Start("kill", ["-KILL", app.Program.Id.ToString()])!) kill.WaitForExit();
        app.Program.WaitForExit(TimeSpan.FromSeconds(10));
        app.Dispose();
        _apps[device] = null;
    }

    /// <summary>The records of the first child in <paramref name="device"/>'s stored document, as "date memo", in time order.</summary>
    public List<string> Records(int device) => [.. Children(device).FirstOrDefault().Records];

    /// <summary>Each child of <paramref name="device"/>'s stored document with its records as "date bottle memo", in time order.</summary>
    public List<(string Name, List<string> Records)> Children(int device)
    {
        var path = Path.Combine(DataDir(device), "userdata.json");
        if (!File.Exists(path)) return [];
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var children = new List<(string, List<string>)>();
        foreach (var child in doc.RootElement.GetProperty("children").EnumerateArray())
        {
            var records = new List<string>();
            if (child.TryGetProperty("calendar", out var calendar))
                foreach (var r in calendar.EnumerateArray())
                    records.Add($"{Text(r, "date")} {Text(r, "bottle")} {Text(r, "memo")}".TrimEnd());
            records.Sort(StringComparer.Ordinal);
            children.Add((Text(child, "name"), records));
        }
        return children;
    }

    private static string Text(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    /// <summary>
    /// Waits until both apps hold the same children and records and <paramref name="holds"/> is
    /// true of them: paced by the sync engine's events on both sides and the apps' answers to a
    /// sync, so it answers as soon as the last of the two has merged.
    /// </summary>
    public List<(string Name, List<string> Records)> UntilConverged(Func<List<(string Name, List<string> Records)>, bool> holds, TimeSpan limit)
    {
        List<(string, List<string>)> last = [];
        bool Same()
        {
            // A sync lets each app take what its watcher or its poll has read by now.
            Mama.Sync();
            Papa.Sync();
            var a = Children(0);
            var b = Children(1);
            last = a;
            return a.Count == b.Count && a.Zip(b).All(p => p.First.Name == p.Second.Name && p.First.Records.SequenceEqual(p.Second.Records)) && holds(a);
        }
        try
        {
            Pair.B.WaitUntil(Same, limit, "both apps hold the same records");
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException($"{e.Message}; mama: {Describe(Children(0))}; papa: {Describe(Children(1))}", e);
        }
        return last;
    }

    private static string Describe(List<(string Name, List<string> Records)> children) =>
        string.Join(" | ", children.Select(c => c.Name + ": " + string.Join(", ", c.Records)));

    public void Dispose()
    {
        foreach (var app in _apps) app?.Dispose();
        Pair.Dispose();
    }
}
