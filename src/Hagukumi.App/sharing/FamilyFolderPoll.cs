using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Sharing;

/// <summary>
/// Reads the family folder on the UI thread: once a second when its watcher saw a change, and
/// every few seconds in any case, since a watcher can miss what a sync engine or a network share
/// does. The timer runs only while the device is joined, so an app that shares nothing keeps its
/// idle frames as they are.
/// </summary>
public sealed class FamilyFolderPoll : Behaviour
{
    /// <summary>Seconds between two reads when the watcher tells nothing.</summary>
    public const int ReadEverySeconds = 4;

    public FamilyLink? link;

    private TimerHandle? _timer;
    private int _quietSeconds;

    protected override void Start()
    {
        link!.Changed += Follow;
        Follow();
    }

    protected override void OnDestroy()
    {
        if (link is not null) link.Changed -= Follow;
    }

    // Starts or stops the timer as the device joins or leaves.
    private void Follow()
    {
        bool joined = link!.Settings.Joined;
        if (joined && _timer is null) _timer = InvokeRepeating(1, 1, Tick);
        else if (!joined && _timer is not null)
        {
            _timer.Cancel();
            _timer = null;
        }
    }

    private void Tick()
    {
        bool anyway = ++_quietSeconds >= ReadEverySeconds;
        if (anyway) _quietSeconds = 0;
        link!.Poll(anyway);
    }
}
