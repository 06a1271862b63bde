using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Platform.Tests.Ui;

public class BehaviourLifecycleTests
{
    /// <summary>Writes every hook it receives into a shared journal.</summary>
    private sealed class Probe : Behaviour
    {
        public List<string> Journal = new();
        public string Tag = "";

        protected override void Awake() => Journal.Add(Tag + "awake");
        protected override void OnEnable() => Journal.Add(Tag + "enable");
        protected override void OnDisable() => Journal.Add(Tag + "disable");
        protected override void Start() => Journal.Add(Tag + "start");
        protected override void Update(float deltaTime) => Journal.Add(Tag + "update");
        protected override void OnDestroy() => Journal.Add(Tag + "destroy");
    }

    [Fact]
    public void Hooks_run_in_lifecycle_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var host = new TestHost();
        var o = new UiObject("o", host.Root);
        var probe = o.AddBehaviour<Probe>();
        Assert.Equal(["awake", "enable"], probe.Journal);

        host.Step(2);
        Assert.Equal(["awake", "enable", "start", "update", "update"], probe.Journal);

        o.SetActive(false);
        host.Step();
        o.SetActive(true);
        host.Step();
        Assert.Equal(["disable", "enable", "update"], probe.Journal[5..]);

        o.Destroy();
        Assert.False(o.IsDestroyed);
        Assert.Same(o, host.Root.Find("o"));
        host.Step();
        Assert.True(o.IsDestroyed);
        Assert.Null(host.Root.Find("o"));
        Assert.Equal(["disable", "destroy"], probe.Journal[^2..]);
    }

    [Fact]
    public void Behaviour_added_inside_a_frame_starts_on_the_next_frame()
    {
        var host = new TestHost();
        var o = new UiObject("o", host.Root);
        Probe? added = null;
        host.Scene.Timers.Once(0, () => added = o.AddBehaviour<Probe>());
        host.Step();
        Assert.Equal(["awake", "enable"], added!.Journal);
        host.Step();
        Assert.Equal(["awake", "enable", "start", "update"], added.Journal);
    }

    [Fact]
    public void Inactive_parent_keeps_child_from_starting_until_it_is_shown()
    {
        var host = new TestHost();
        var parent = new UiObject("panel", host.Root);
        parent.SetActive(false);
        var probe = new UiObject("child", parent).AddBehaviour<Probe>();
        host.Step(3);
        Assert.Equal(["awake"], probe.Journal);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(["awake", "enable", "start", "update"], probe.Journal);
    }
}
