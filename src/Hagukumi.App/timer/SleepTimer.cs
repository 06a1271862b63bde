using Hagukumi.App.Records;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Timer;

/// <summary>
/// The sleep control of the timer screen: one press when the baby falls asleep (ねんね), one when
/// it wakes (おきた), which stores the sleep in the child's log. It runs apart from the feed's
/// stopwatch, since a baby falls asleep at the breast: neither stops the other. Each child has
/// its own; the start of every running sleep is written at once to its own small file, so a
/// sleep outlives closing the window, a crash and a restart.
/// </summary>
public sealed class SleepTimer : Behaviour
{
    public const string StartCaption = "ねんね";
    public const string StopCaption = "おきた";

    /// <summary>The button's caption: what a press will do.</summary>
    public Label Caption = null!;

    /// <summary>Lit while the shown child sleeps.</summary>
    public Image Fill = null!;

    public Color RestingFill;
    public Color RunningFill;

    /// <summary>Where the running sleeps are written; set by the composition root.</summary>
    public ISaveStore Saves = null!;

    /// <summary>The store to read and write; set by the composition root.</summary>
    public SaveData Store = null!;

    // The start of each child's running sleep, by its position in the child list.
    [NotCloned] private readonly Dictionary<int, DateTime> _running = [];
    [NotCloned] private bool _loaded;
    [NotCloned] private bool? _shownRunning;

    protected override void Update(float deltaTime)
    {
        if (!_loaded) load();
        bool running = RunningSince is not null;
        if (_shownRunning == running) return;
        _shownRunning = running;
        Caption.Text = running ? StopCaption : StartCaption;
        Fill.Color = running ? RunningFill : RestingFill;
    }

    /// <summary>When the selected child fell asleep, while its sleep runs.</summary>
    public DateTime? RunningSince
    {
        get
        {
            if (!_loaded) load();
            return _running.TryGetValue(Store.currentChildIndex, out var start) ? start : null;
        }
    }

    /// <summary>When the child at <paramref name="child"/> fell asleep, while its sleep runs.</summary>
    public DateTime? runningSinceOf(int child)
    {
        if (!_loaded) load();
        return _running.TryGetValue(child, out var start) ? start : null;
    }

    /// <summary>Starts the selected child's sleep, or stops it and stores it.</summary>
    public void toggle()
    {
        if (RunningSince is null) start();
        else stop();
    }

    /// <summary>The selected child falls asleep now.</summary>
    public void start()
    {
        if (!_loaded) load();
        var store = Store;
        if ((uint)store.currentChildIndex >= (uint)store.children.Count) return;
        var now = SleepRecordCodec.WholeSecond(Scene.Services.Clock.Now);
        // The start is what finds the sleep once stored: it must be one no stored sleep has.
        _running[store.currentChildIndex] = store.SelectedSleepLog!.FreeSecondFrom(now);
        keep();
    }

    /// <summary>The selected child woke now: its sleep is stored, then no longer kept as running.</summary>
    public void stop()
    {
        if (RunningSince is not { } start) return;
        var store = Store;
        var end = SleepRecordCodec.WholeSecond(Scene.Services.Clock.Now);
        // The clock put back meanwhile: the sleep cannot end before it began.
        if (end < start) end = start;
        // Stored first: a crash between the two writes leaves the sleep both stored and
        // running, which the next start notices, rather than lost.
        store.SelectedSleepLog!.Add(new SleepRecord { Start = start, End = end });
        _running.Remove(store.currentChildIndex);
        keep();
    }

    /// <summary>The store removed the child at <paramref name="index"/>: its sleep goes with it, and the later children's move up.</summary>
    public void onChildDeleted(int index)
    {
        var kept = _running.Where(p => p.Key != index).Select(p => (child: p.Key > index ? p.Key - 1 : p.Key, p.Value)).ToList();
        _running.Clear();
        foreach (var (child, start) in kept) _running[child] = start;
        keep();
    }

    private void keep()
    {
        try
        {
            Saves.Save(SavedSleeps.Key, SavedSleeps.Write(_running));
        }
        catch (StoreWriteException e)
        {
            // The records' own notice tells the parent when the folder cannot be written.
            Scene.Services.Log.Log($"could not keep the running sleep: {e.Message}");
        }
    }

    private void load()
    {
        _loaded = true;
        byte[]? bytes = null;
        try
        {
            bytes = Saves.LoadBytes(SavedSleeps.Key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Scene.Services.Log.Log($"could not read the running sleeps: {e.Message}");
        }
        if (bytes is null) return;
        var store = Store;
        foreach (var (child, start) in SavedSleeps.Read(StoredText.Decode(bytes)))
        {
            // A sleep stored just before a crash kept it running too: it has ended already.
            if ((uint)child < (uint)store.children.Count && store.SleepLogOf(store.children[child]).At(start) is null)
                _running[child] = start;
        }
    }
}
