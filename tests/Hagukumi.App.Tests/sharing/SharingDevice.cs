using Hagukumi.App.Records;
using Hagukumi.App.Sharing;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests.Sharing;

/// <summary>
/// One copy of the app, headless, with stores of its own that outlive a restart. Each copy runs in
/// a flow of code of its own, so two of them in one test never reach each other's single instances.
/// </summary>
public sealed class SharingDevice
{
    private ExecutionContext? _context;

    public SharingDevice(DateTime start, string? document = null)
    {
        Start = start;
        if (document is not null) Saves.Save(SaveData.UserDataKey, document);
        Launch();
    }

    public DateTime Start { get; }

    public MemorySaveStore Saves { get; } = new();

    public MemoryPreferenceStore Preferences { get; } = new();

    public TestHost Host { get; private set; } = null!;

    public HagukumiApp App { get; private set; } = null!;

    public SaveData Store => App.Store;

    public FamilyLink Family => App.Family;

    public string Document => Saves.Load(SaveData.UserDataKey)!;

    /// <summary>Starts the app again over the same stores, as after closing it (or a crash).</summary>
    public void Launch()
    {
        var host = new TestHost(Host?.Clock.Now ?? Start);
        ExecutionContext.Run(ExecutionContext.Capture()!, _ =>
        {
            App = HagukumiApp.Create(host.Scene, Preferences, Saves);
            host.Step();
            _context = ExecutionContext.Capture();
        }, null);
        Host = host;
    }

    /// <summary>Runs <paramref name="action"/> as this app's own code.</summary>
    public void Do(Action action) => ExecutionContext.Run(_context!, _ => action(), null);

    public T Get<T>(Func<T> read)
    {
        T value = default!;
        Do(() => value = read());
        return value;
    }

    /// <summary>Lets the app run long enough to read the folder once by itself.</summary>
    public void Poll() => Do(() => Host.StepSeconds(FamilyFolderPoll.ReadEverySeconds + 1));

    public void Join(string folder, string name = "")
    {
        string? refusal = Get(() => Family.Join(folder, name));
        Assert.Null(refusal);
    }

    public void Add(FeedRecord record) => Do(() => Store.SelectedLog!.Add(record));

    /// <summary>The records of the selected child as "moment bottle memo", in time order.</summary>
    public List<string> Records() =>
        Get(() => Store.SelectedLog!.All.OrderBy(r => r.Moment).Select(r => $"{r.Moment.ToString("yyyy-MM-dd HH:mm:ss")} {r.Bottle.Text} {r.Memo}".TrimEnd()).ToList());

    public List<string> Children() => Get(() => Store.children.Select(c => c.name).ToList());
}
