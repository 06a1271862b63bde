/*
 * Pins down when a Behaviour's hooks run as its object is added, shown, hidden, paused and
 * destroyed. A TestHost supplies the scene and its root, and Step advances it by whole frames, so
 * nothing depends on real time. Probe notes its hooks in a list, and the tests compare that list,
 * since the order is as much the contract as the calls. Awake and OnEnable can run as soon as a
 * behaviour is added, while Start, Update and the end of a destruction wait for a frame.
 */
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
        /// <summary>
        /// Written without the Tag, unlike the other hooks.
        /// </summary>
        protected override void OnApplicationPause(bool paused) => Journal.Add(paused ? "paused" : "resumed");
    }

    /// <summary>Removes another behaviour during its own update, as a panel removes its running fades.</summary>
    private sealed class Remover : Behaviour
    {
        public Behaviour? Victim;
        protected override void Update(float deltaTime) => Victim?.Destroy();
    }

    [Fact]
    public void Hooks_run_in_lifecycle_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var host = new TestHost();
        var o = new UiObject("o", host.Root);
        var probe = o.AddBehaviour<Probe>();
        Assert.Equal(["awake", "enable"], probe.Journal);

        // Start runs once, right before the first update, and not again in the second frame.
        host.Step(2);
        Assert.Equal(["awake", "enable", "start", "update", "update"], probe.Journal);

        o.SetActive(false);
        host.Step();
        o.SetActive(true);
        host.Step();
        // Skips the five entries checked above. The frame spent inactive adds no update, and
        // showing the object again enables it without a second start.
        Assert.Equal(["disable", "enable", "update"], probe.Journal[5..]);

        o.Destroy();
        // Destroy only marks the object: until the frame ends it is still in the tree and can be
        // found by name.
        Assert.False(o.IsDestroyed);
        Assert.Same(o, host.Root.Find("o"));
        host.Step();
        Assert.True(o.IsDestroyed);
        Assert.Null(host.Root.Find("o"));
        // Looks at the last two entries only, so whether the final frame still updated the probe
        // is left open.
        Assert.Equal(["disable", "destroy"], probe.Journal[^2..]);
    }

    [Fact]
    public void Behaviour_added_inside_a_frame_starts_on_the_next_frame()
    {
        var host = new TestHost();
        var o = new UiObject("o", host.Root);
        Probe? added = null;
        // A timer with no delay fires during the next Step, which puts the AddBehaviour call in
        // the middle of a frame.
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
        // Awake runs even under a hidden parent, but enable, start and update wait until the whole
        // chain is active.
        Assert.Equal(["awake"], probe.Journal);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(["awake", "enable", "start", "update"], probe.Journal);
    }

    [Fact]
    public void Behaviour_destroyed_earlier_in_a_frame_gets_no_update_later_in_it()
    {
        var host = new TestHost();
        var o = new UiObject("panel", host.Root);
        // Added before the probe so that its update comes first in the frame; the other way round
        // the probe would have had its update before being removed.
        var remover = o.AddBehaviour<Remover>();
        var fade = o.AddBehaviour<Probe>();
        // Victim is still null in this frame, so the probe gets past its start. Clearing the
        // journal then leaves only the hooks of the frame under test.
        host.Step();
        fade.Journal.Clear();
        remover.Victim = fade;

        host.Step();

        Assert.Equal(["disable", "destroy"], fade.Journal);
        Assert.Null(o.GetBehaviour<Probe>());
    }

    [Fact]
    public void Enabled_switch_and_app_pause_reach_the_hooks()
    {
        var host = new TestHost();
        var probe = new UiObject("kpi", host.Root).AddBehaviour<Probe>();
        var sleeping = new UiObject("hidden", host.Root).AddBehaviour<Probe>();
        // Hides the object after its probe was enabled, so the missing "paused" below is due to
        // its being inactive and not to its never having run.
        sleeping.Object.SetActive(false);
        probe.Enabled = false;
        probe.Enabled = true;
        host.Scene.SetApplicationPaused(true);
        // Repeats the state already set, and must not produce a second "paused".
        host.Scene.SetApplicationPaused(true);
        host.Scene.SetApplicationPaused(false);
        Assert.Equal(["awake", "enable", "disable", "enable", "paused", "resumed"], probe.Journal);
        Assert.DoesNotContain("paused", sleeping.Journal);
    }
}
