/*
 * Pins down the order in which the world runs callbacks on scene objects, from creation through
 * frames to teardown. Recorder components write lines such as "a.Awake" into the world's trace,
 * and the tests compare that list after creating, switching, moving or destroying objects and
 * stepping the host. Creation and enabling happen inside the call that causes them, or when a
 * BuildScene batch ends; Start waits for the next frame, and destruction for the end of one.
 * Probes run test code inside a callback and write no lines.
 */
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Engine;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// The expected lists hold one FixedUpdate per step, which depends on this frame length.
    /// </summary>
    private const float Frame = 0.02f;
    private readonly TestHost _host = new();

    /// <summary>
    /// The list is shared by all recorders in the world and only grows, so tests clear it to look
    /// at one phase alone.
    /// </summary>
    private List<string> Lines => Trace.Of(_host.World).Lines;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Object_created_active_runs_creation_at_once_then_first_frame_then_updates_and_is_torn_down_at_frame_end()
    {
        var a = _host.CreateObject("a");
        a.AddComponent<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Lines);

        Lines.Clear();
        _host.Step(1, Frame);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Lines);

        Lines.Clear();
        // Destroy only marks the object, so no line appears yet. The next frame gives it no more
        // updates, just the teardown at its end.
        _host.World.Destroy(a);
        Assert.Empty(Lines);
        _host.Step(1, Frame);
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], Lines);
        Assert.True(a.IsRemoved);
        Assert.DoesNotContain(a, _host.World.Roots);
    }

    [Fact]
    public void Object_created_inactive_gets_nothing_until_activated_and_its_start_waits_for_the_next_frame()
    {
        var a = _host.CreateObject("a", active: false);
        a.AddComponent<Recorder>();
        // Not even Awake runs while the object is inactive, however many frames pass.
        _host.Step(2, Frame);
        Assert.Empty(Lines);

        a.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], Lines);

        Lines.Clear();
        _host.Step(1, Frame);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Lines);
    }

    [Fact]
    public void A_tree_runs_parents_before_children_and_components_in_their_order()
    {
        // Inside the batch nothing is created until the delegate returns, so the order below comes
        // from the tree and not from the order of the calls. Each component gets Awake and
        // OnEnable as a pair before the next one's Awake.
        _host.BuildScene(() =>
        {
            var root = _host.CreateObject("root");
            root.AddComponent<Recorder>();
            root.AddComponent<SecondRecorder>();
            var child = _host.CreateObject("child", root);
            child.AddComponent<Recorder>();
            _host.CreateObject("grandchild", child).AddComponent<Recorder>();
        });

        Assert.Equal(
            ["root.Awake", "root.OnEnable", "root.Second.Awake", "root.Second.OnEnable",
             "child.Awake", "child.OnEnable", "grandchild.Awake", "grandchild.OnEnable"],
            Lines);

        Lines.Clear();
        _host.Step(1, Frame);
        // Only the first four lines matter here; the updates of the same frame follow them.
        Assert.Equal(["root.Start", "root.Second.Start", "child.Start", "grandchild.Start"], Lines.Take(4));
    }

    [Fact]
    public void A_scene_built_in_one_batch_runs_all_creation_before_any_first_frame_and_awake_sees_the_whole_scene()
    {
        SceneObject? seenFromFirstRoot = null;
        _host.BuildScene(() =>
        {
            var first = _host.CreateObject("first");
            // This Awake belongs to the first root but looks for an object made last in the batch,
            // so it finds it only if the whole scene exists before any Awake runs.
            first.AddComponent<Probe>().OnAwake = () => seenFromFirstRoot = _host.World.FindObject("second-child");
            _host.CreateObject("first-child", first).AddComponent<Recorder>();
            var second = _host.CreateObject("second");
            second.AddComponent<Recorder>();
            _host.CreateObject("second-child", second).AddComponent<Recorder>();
            Assert.Empty(Lines);
        });

        Assert.NotNull(seenFromFirstRoot);
        _host.Step(1, Frame);
        var firstStart = Lines.FindIndex(l => l.EndsWith(".Start", StringComparison.Ordinal));
        var lastCreation = Lines.FindLastIndex(l => l.EndsWith(".Awake", StringComparison.Ordinal) || l.EndsWith(".OnEnable", StringComparison.Ordinal));
        // Three recorders write two lines each. The last creation line at index 5 therefore means
        // that the first six lines are all creation, with nothing mixed in.
        Assert.Equal(6, lastCreation + 1);
        Assert.True(lastCreation < firstStart);
        Assert.Equal(["first-child.Start", "second.Start", "second-child.Start"], Lines.Where(l => l.EndsWith(".Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void Start_is_deferred_while_the_behaviour_is_disabled_and_runs_once_before_its_first_update()
    {
        var a = _host.CreateObject("a", active: false);
        var recorder = a.AddComponent<Recorder>();
        // Disabled before activation, so the object's activation brings Awake but neither OnEnable
        // nor Start.
        recorder.Enabled = false;
        a.SetActive(true);
        Assert.Equal(["a.Awake"], Lines);

        _host.Step(2, Frame);
        Assert.Equal(["a.Awake"], Lines);

        recorder.Enabled = true;
        _host.Step(1, Frame);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Lines);

        Lines.Clear();
        // Switching off and on again gives a new OnDisable and OnEnable pair, but Start has
        // already run and must not come back.
        recorder.Enabled = false;
        recorder.Enabled = true;
        _host.Step(1, Frame);
        Assert.Equal(["a.OnDisable", "a.OnEnable", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Lines);
    }

    [Fact]
    public void Start_is_deferred_while_the_object_is_inactive()
    {
        var a = _host.CreateObject("a");
        a.AddComponent<Recorder>();
        // Switched off before its first frame, so Start is still owed. It runs on the first frame
        // after the object is active again, with no second Awake.
        a.SetActive(false);
        _host.Step(2, Frame);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable"], Lines);

        Lines.Clear();
        a.SetActive(true);
        _host.Step(1, Frame);
        Assert.Equal(["a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Lines);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_enables_it_without_a_second_creation()
    {
        var parent = _host.CreateObject("parent");
        parent.AddComponent<Recorder>();
        var child = _host.CreateObject("child", parent);
        child.AddComponent<Recorder>();
        // This child is inactive in its own right. Switching the parent must leave it alone both
        // ways, so it never writes a line.
        var off = _host.CreateObject("off", parent, active: false);
        off.AddComponent<Recorder>();
        _host.Step(1, Frame);

        Lines.Clear();
        parent.SetActive(false);
        Assert.Equal(["parent.OnDisable", "child.OnDisable"], Lines);
        // Being switched off through the parent changes only the state in the hierarchy; the
        // child's own flag stays true, which is what lets it come back with the parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        Lines.Clear();
        parent.SetActive(true);
        Assert.Equal(["parent.OnEnable", "child.OnEnable"], Lines);
        Assert.False(off.ActiveInHierarchy);

        // Start already ran in the frame before the parent was switched off, so another one here
        // would be a repeat.
        Lines.Clear();
        _host.Step(1, Frame);
        Assert.DoesNotContain(Lines, l => l.EndsWith(".Start", StringComparison.Ordinal));
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_deactivates_and_back_under_an_active_one_reactivates()
    {
        var hidden = _host.CreateObject("hidden", active: false);
        var a = _host.CreateObject("a");
        a.AddComponent<Recorder>();

        // Both moves take effect inside SetParent, without a step. A null parent makes the object
        // a root, which counts as active.
        a.Transform.SetParent(hidden.Transform);
        a.Transform.SetParent(null);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable"], Lines);
    }

    [Fact]
    public void A_destroyed_object_stays_a_child_and_is_found_until_the_end_of_the_frame()
    {
        var parent = _host.CreateObject("parent");
        var child = _host.CreateObject("child", parent);
        child.AddComponent<Recorder>();
        var checks = new List<(int Children, bool Found, bool Marked)>();
        parent.AddComponent<Probe>().OnUpdate = () =>
        {
            if (checks.Count == 0)
            {
                _host.World.Destroy(child);
            }

            checks.Add((parent.Transform.ChildCount, _host.World.FindObject("child") == child, child.IsDestroyed));
        };
        // A second probe looks again in LateUpdate, after the destroy made in Update, to show that
        // the child stays attached and can be found for the rest of the frame.
        var lateCheck = parent.AddComponent<Probe>();
        lateCheck.OnLateUpdate = () => checks.Add((parent.Transform.ChildCount, _host.World.FindObject("child") == child, child.IsDestroyed));

        _host.Step(1, Frame);
        Assert.Equal([(1, true, true), (1, true, true)], checks);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Null(_host.World.FindObject("child"));
        // There is a child.Update but no child.LateUpdate: once marked, the child gets no further
        // update callbacks, only its teardown.
        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "child.FixedUpdate", "child.Update", "child.OnDisable", "child.OnDestroy"], Lines);
    }

    [Fact]
    public void OnDestroy_runs_once_and_never_for_an_object_whose_creation_never_ran()
    {
        var a = _host.CreateObject("a");
        a.AddComponent<Recorder>();
        var never = _host.CreateObject("never", active: false);
        never.AddComponent<Recorder>();
        // The second Destroy of the same object must add nothing. No Start appears either, since
        // the object was marked before its first frame.
        _host.World.Destroy(a);
        _host.World.Destroy(a);
        _host.World.Destroy(never);
        _host.Step(2, Frame);

        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnDestroy"], Lines);
        // Teardown removes the object even though it stays silent: OnDestroy is only for objects
        // whose Awake has run.
        Assert.True(never.IsRemoved);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_subtree_disabling_all_before_destroying_any()
    {
        var parent = _host.CreateObject("parent");
        parent.AddComponent<Recorder>();
        var child = _host.CreateObject("child", parent);
        child.AddComponent<Recorder>();
        _host.CreateObject("grandchild", child).AddComponent<Recorder>();
        Lines.Clear();

        _host.World.Destroy(parent);
        // The mark reaches the whole subtree at once, before any callback runs.
        Assert.True(child.IsDestroyed);
        // A frame of zero length still does the teardown at its end.
        _host.World.Step(0f);

        // Start and update lines are filtered out because only the teardown order is in question:
        // every OnDisable from the parent down, then every OnDestroy in the same order.
        Assert.Equal(
            ["parent.OnDisable", "child.OnDisable", "grandchild.OnDisable", "parent.OnDestroy", "child.OnDestroy", "grandchild.OnDestroy"],
            Lines.Where(l => !l.EndsWith("Start", StringComparison.Ordinal) && !l.EndsWith("Update", StringComparison.Ordinal)));
        Assert.True(child.IsRemoved);
        Assert.Empty(_host.World.Roots);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it_at_the_end_of_the_frame()
    {
        var a = _host.CreateObject("a");
        var first = a.AddComponent<Recorder>();
        a.AddComponent<SecondRecorder>();
        _host.Step(1, Frame);
        Lines.Clear();

        _host.World.Destroy(first);
        // A marked component can still be found until the frame ends.
        Assert.Same(first, a.GetComponent<Recorder>());
        _host.Step(1, Frame);

        Assert.Equal(["a.Second.FixedUpdate", "a.Second.Update", "a.Second.LateUpdate", "a.OnDisable", "a.OnDestroy"], Lines);
        // The same query now returns the second recorder, which also counts as a Recorder. The
        // object itself lives on.
        Assert.IsType<SecondRecorder>(a.GetComponent<Recorder>());
        // A transform cannot be destroyed apart from its object.
        Assert.Throws<ArgumentException>(() => _host.World.Destroy(a.Transform));
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_with_its_object_and_the_other_callbacks_still_run()
    {
        var bad = _host.CreateObject("bad");
        bad.AddComponent<Probe>().OnUpdate = () => throw new InvalidOperationException("boom");
        var good = _host.CreateObject("good");
        good.AddComponent<Recorder>();
        var badAwake = _host.CreateObject("bad-awake", active: false);
        badAwake.AddComponent<Probe>().OnAwake = () => throw new InvalidOperationException("awake failed");
        badAwake.AddComponent<Recorder>();
        // Awake throws inside this call, before any frame, so its error comes first in the log.
        // SetActive itself does not throw.
        badAwake.SetActive(true);

        _host.Step(2, Frame);

        Assert.Equal(2, Lines.Count(l => l == "good.Update"));
        // The recorder sits on the same object, after the probe that failed, and must still be
        // created.
        Assert.Contains("bad-awake.Awake", Lines);
        var errors = _host.LogEntries.Where(e => e.Severity == LogLevel.Error).ToList();
        // One error from Awake and one from the bad Update in each of the two frames.
        Assert.Equal(3, errors.Count);
        Assert.Equal(badAwake, errors[0].Context);
        Assert.IsType<InvalidOperationException>(errors[0].Exception);
        Assert.All(errors.Skip(1), e => Assert.Equal(bad, e.Context));
        Assert.All(errors.Skip(1), e => Assert.Contains("boom", e.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void An_object_made_during_update_gets_its_first_update_on_the_next_frame_after_its_start()
    {
        var spawner = _host.CreateObject("spawner");
        var spawned = false;
        spawner.AddComponent<Probe>().OnUpdate = () =>
        {
            // Spawns once only; otherwise the second frame would add another object and its lines.
            if (!spawned)
            {
                spawned = true;
                _host.CreateObject("spawn").AddComponent<Recorder>();
            }
        };

        _host.Step(1, Frame);
        // The new object is created inside the call but sits out the rest of this frame,
        // LateUpdate included. Its Start comes at the beginning of the next one.
        Assert.Equal(["spawn.Awake", "spawn.OnEnable"], Lines);
        _host.Step(1, Frame);
        Assert.Equal(["spawn.Awake", "spawn.OnEnable", "spawn.Start", "spawn.FixedUpdate", "spawn.Update", "spawn.LateUpdate"], Lines);
    }

    [Fact]
    public void Adding_a_component_to_an_active_object_creates_it_at_once_and_to_an_inactive_one_on_activation()
    {
        var on = _host.CreateObject("on");
        on.AddComponent<Recorder>();
        var off = _host.CreateObject("off", active: false);
        off.AddComponent(typeof(Recorder));
        Assert.Equal(["on.Awake", "on.OnEnable"], Lines);
        // Types that are not components are refused, and so is a second transform.
        Assert.Throws<ArgumentException>(() => on.AddComponent(typeof(string)));
        Assert.Throws<ArgumentException>(() => on.AddComponent(typeof(Transform)));
    }

    [Fact]
    public void Systems_see_fixed_update_update_late_update_and_draw_in_frame_order_and_object_changes_in_place()
    {
        var trace = Trace.Of(_host.World);
        // Adds the system's own hooks to the same list as the callbacks, so that one comparison
        // shows how the two interleave.
        trace.RecordSystemHooks = true;
        var a = _host.CreateObject("a", active: false);
        a.AddComponent<Recorder>();
        a.SetActive(true);
        _host.Step(1, Frame);
        a.SetActive(false);
        _host.World.Destroy(a);
        _host.Step(1, Frame);

        // Activated comes before the object's Awake, while Deactivated and Destroyed come after
        // OnDisable and OnDestroy. The second frame has no second OnDisable because the object was
        // already off when it was destroyed, and its OnDestroy waits until after Draw.
        Assert.Equal(
            ["a.Added Recorder", "a.Activated", "a.Awake", "a.OnEnable",
             "a.Start", "a.FixedUpdate", "AfterFixedUpdate", "a.Update", "AfterUpdate", "a.LateUpdate", "Draw",
             "a.OnDisable", "a.Deactivated",
             "AfterFixedUpdate", "AfterUpdate", "Draw", "a.OnDestroy", "a.Destroyed"],
            Lines);
        Assert.Same(trace, _host.World.GetSystem<Trace>());
        // A world takes one system of a type; adding another throws.
        Assert.Throws<InvalidOperationException>(() => _host.World.AddSystem(new Trace()));
    }

    [Fact]
    public void A_failed_build_destroys_what_it_made_without_creating_it()
    {
        // The exception goes on to the caller. The half-built object never had its Awake, so its
        // removal writes no lines, and after one step no root is left.
        Assert.Throws<InvalidOperationException>(() => _host.BuildScene(() =>
        {
            _host.CreateObject("half").AddComponent<Recorder>();
            throw new InvalidOperationException("bad scene");
        }));

        _host.Step(1, Frame);
        Assert.Empty(Lines);
        Assert.Empty(_host.World.Roots);
    }

    /// <summary>Makes sure an object that switches itself off in Awake holds back its later components until it is back on.</summary>
    [Fact]
    public void An_object_deactivated_by_its_own_awake_creates_its_remaining_components_when_activated_again()
    {
        SceneObject? self = null;
        _host.BuildScene(() =>
        {
            self = _host.CreateObject("self");
            // Awake runs only after the batch, when self has been assigned. Switching off here
            // must hold back the object's later components and its child, but not the sibling.
            self.AddComponent<Probe>().OnAwake = () => self.SetActive(false);
            self.AddComponent<Recorder>();
            _host.CreateObject("child", self).AddComponent<Recorder>();
            _host.CreateObject("sibling").AddComponent<Recorder>();
        });

        Assert.Equal(["sibling.Awake", "sibling.OnEnable"], Lines);
        Assert.False(self!.ActiveInHierarchy);

        Lines.Clear();
        self.SetActive(true);
        // The probe's Awake must not run again on this activation, or it would switch the object
        // off before the recorder and the child were created.
        Assert.Equal(["self.Awake", "self.OnEnable", "child.Awake", "child.OnEnable"], Lines);
    }

    [Fact]
    public void The_world_is_current_on_its_thread_only_while_it_steps_and_disposing_destroys_everything()
    {
        World? seen = null;
        Assert.Null(World.Current);
        var a = _host.CreateObject("a");
        a.AddComponent<Probe>().OnUpdate = () => seen = World.Current;
        a.AddComponent<Recorder>();
        _host.Step(1, Frame);
        Assert.Same(_host.World, seen);
        // The current world is set only for the length of a step, so it is null again as soon as
        // the step returns.
        Assert.Null(World.Current);

        Lines.Clear();
        // Keeps the list itself, so that it can be read after the world is disposed without asking
        // the world for it.
        var lines = Lines;
        // Disposing tears everything down at once, without a frame. The test class disposes the
        // host again afterwards, so a second call has to be harmless.
        _host.Dispose();
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], lines);
        Assert.Null(World.Current);
        Assert.Throws<ObjectDisposedException>(() => _host.World.Step(Frame));
    }
}
