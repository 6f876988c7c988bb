/*
 * Pins down when components receive their lifecycle calls, using a component that writes each call
 * into a list. Nodes are put on a test screen, the host is stepped frame by frame, and the list is
 * compared with the expected order. Other cases cover a screen still being built, an inactive
 * parent and a component that throws.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Tests.Support;

namespace Plinkora.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public string Id = "";
        protected internal override void Awake() => Calls.Add(Id + "awake");
        protected internal override void OnEnable() => Calls.Add(Id + "enable");
        protected internal override void Start() => Calls.Add(Id + "start");
        protected internal override void Update() => Calls.Add(Id + "update");
        protected internal override void LateUpdate() => Calls.Add(Id + "late");
        protected internal override void OnDisable() => Calls.Add(Id + "disable");
        protected internal override void OnDestroy() => Calls.Add(Id + "destroy");
    }

    [Fact]
    public void Components_run_their_lifecycle_in_order()
    {
        Recorder? rec = null;
        var (_, host, _) = TestScreens.Create(s => rec = s.Root.AddChild(new Node("a")).AddComponent<Recorder>());
        host.Step();
        host.Step();
        // Switching the node off and on again adds only disable and enable; awake and start are
        // not repeated.
        rec!.Node.SetActive(false);
        rec.Node.SetActive(true);
        // The node is active at this point, so destroying it gives a disable before the destroy.
        rec.Node.Destroy();

        Assert.Equal(new[] { "awake", "enable", "start", "update", "late", "update", "late", "disable", "enable", "disable", "destroy" }, rec.Calls);
    }

    [Fact]
    public void Components_on_a_screen_being_built_wake_only_when_it_is_activated()
    {
        var runtime = new Plinkora.Engine.Hosting.EngineRuntime();
        Recorder? rec = null;
        runtime.Screens.Register("S", () => new DelegateLayout(s =>
        {
            rec = s.Root.AddChild(new Node("a")).AddComponent<Recorder>();
            // Runs inside the layout's build, where adding a component must not wake it yet.
            Assert.Empty(rec.Calls);
        }));
        runtime.Screens.Load("S");
        // No frame has been stepped, so start is still missing; it comes with the first frame.
        Assert.Equal(new[] { "awake", "enable" }, rec!.Calls);
    }

    [Fact]
    public void Inactive_parent_keeps_children_asleep_until_activated()
    {
        Recorder? child = null;
        Node? parent = null;
        var (_, host, _) = TestScreens.Create(s =>
        {
            parent = s.Root.AddChild(new Node("p"));
            // Switched off before the child is added, so the child's component is never awake
            // under an active parent first.
            parent.SetActive(false);
            child = parent.AddChild(new Node("c")).AddComponent<Recorder>();
        });
        host.Step();
        Assert.Empty(child!.Calls);
        parent!.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late" }, child.Calls);
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_frame_goes_on()
    {
        var (runtime, host, screen) = TestScreens.Create();
        // Added before the recorder, so the recorder's update is still to come when this one
        // throws.
        screen.Root.AddChild(new Node("bad")).AddComponent<Throwing>();
        var ok = screen.Root.AddChild(new Node("ok")).AddComponent<Recorder>();
        host.Step();
        Assert.Contains("update", ok.Calls);
        Assert.True(runtime.Log.ErrorCount > 0);
    }

    private sealed class Throwing : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
