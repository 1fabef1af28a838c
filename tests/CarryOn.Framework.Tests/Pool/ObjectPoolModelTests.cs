/*
 * Drives the pool model through its interface and judges it from outside: by the children of its
 * container, the hook lines that HookRecorder logs, the warnings and the errors. The constructor
 * puts a PoolModelRoot on a fresh object and takes the pool from that context's binder, so a test
 * begins with nothing registered. Pool registers a key with a template and a number of copies, Get
 * takes a copy out and Return queues it again. Crate builds the usual template, whose origin and
 * local position show which template a copy came from and whether its placement was kept.
 */
using System.Numerics;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Framework.Pool.Concrete;
using CarryOn.Framework.Tests.Pool.Fixtures;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;

namespace CarryOn.Framework.Tests.Pool;

[Collection(FrameworkStaticsCollection.Name)]
public sealed class ObjectPoolModelTests : FrameworkTestBase
{
    private readonly SceneObject _root;
    private readonly IObjectPoolModel _pool;

    public ObjectPoolModelTests()
    {
        _root = Host.CreateObject("GameRoot");
        // The root is moved off the origin so that the container's expected world position of zero
        // means something: a container that simply followed its parent would be at x = 4.
        _root.Transform.Position = new Vector3(4f, 0f, 0f);
        // The context is read straight after the component is added, so it has to exist by the
        // time AddComponent returns.
        var context = _root.AddComponent<PoolModelRoot>().context!;
        _pool = context.InjectionBinder.GetInstance<IObjectPoolModel>();
    }

    private SceneObject Container => _root.Transform.Find(ObjectPoolModel.ContainerName)!.SceneObject;

    /// <summary>
    /// Keeps the HookRecorder lines, which start with the hook's name and a space, and drops other
    /// info messages.
    /// </summary>
    private IEnumerable<string> Hooks => Infos.Where(line => line.StartsWith("get ", StringComparison.Ordinal) || line.StartsWith("return ", StringComparison.Ordinal));

    private IEnumerable<string> Warnings => Host.LogSink.Messages(LogLevel.Warning);

    [Fact]
    public void Copies_wait_inactive_under_the_container_named_and_keyed_by_their_key_and_come_out_first_in_first_out()
    {
        _pool.Pool("Box", Crate("T"), 3);

        Assert.Equal(Vector3.Zero, Container.Transform.Position);
        Assert.Equal(3, Container.Transform.ChildCount);
        // Child order stands for the order of making, so made[0] is expected to be the first copy
        // handed out.
        var made = Enumerable.Range(0, 3).Select(i => Container.Transform.GetChild(i).SceneObject).ToList();
        Assert.All(made, copy =>
        {
            Assert.Equal("Box", copy.Name);
            Assert.Equal("Box", copy.GetComponent<IPoolable>()!.PoolKey);
            Assert.False(copy.ActiveSelf);
            Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.LocalPosition);
        });

        var first = _pool.Get("Box", false)!;
        var second = _pool.Get("Box", false)!;
        Assert.Same(made[0], first);
        Assert.Same(made[1], second);

        // Returned in the opposite order to the taking, which tells a queue from a stack. The
        // waiting order is now made[2], second, first.
        _pool.Return(second);
        _pool.Return(first);

        // The one that waited longest comes first, then the returns in the order they came back.
        Assert.Same(made[2], _pool.Get("Box", false));
        Assert.Same(second, _pool.Get("Box", false));
        Assert.Same(first, _pool.Get("Box", false));
        Assert.Empty(Warnings);
        Assert.True(_pool.Has("Box"));
        // Keys are case-sensitive.
        Assert.False(_pool.Has("box"));
    }

    [Fact]
    public void A_second_registration_adds_its_own_copies_but_refills_copy_the_first_template()
    {
        _pool.Pool("Prop", Crate("T1"), 2);
        _pool.Pool("Prop", Crate("T2"), 1);

        // Three copies wait in the order T1, T1, T2. The fourth Get finds none left and copies the
        // template registered first, hence the last T1 and the single warning.
        var origins = Enumerable.Range(0, 4).Select(_ => _pool.Get("Prop", false)!.GetComponent<HookRecorder>()!.Origin).ToList();

        Assert.Equal(["T1", "T1", "T2", "T1"], origins);
        Assert.Equal(["Not enough object in pool with key Prop. Instantiating."], Warnings);
        // Copies taken with false stay under the container, so the taken ones and the refill all
        // count: 2 + 1 + 1 = 4.
        Assert.Equal(4, Container.Transform.ChildCount);
    }

    [Fact]
    public void A_key_registered_with_no_copies_makes_one_when_first_asked()
    {
        _pool.Pool("Empty", Crate("T"), 0);
        Assert.True(_pool.Has("Empty"));

        // Zero copies still registers the key, so this Get goes the refill way, with its warning,
        // instead of returning null as it does for an unknown key.
        var made = _pool.Get("Empty", false);

        Assert.NotNull(made);
        Assert.True(made.ActiveSelf);
        Assert.Equal("Empty", made.Name);
        Assert.Equal(["Not enough object in pool with key Empty. Instantiating."], Warnings);
    }

    [Fact]
    public void Giving_an_object_back_twice_or_while_it_lies_under_an_inactive_parent_queues_it_at_most_once()
    {
        _pool.Pool("Box", Crate("T"), 1);
        var box = _pool.Get("Box", false)!;

        _pool.Return(box);
        // The object is already waiting and inactive, so this call neither queues it again nor
        // runs its return hook.
        _pool.Return(box);
        Assert.Same(box, _pool.Get("Box", false));
        Assert.Empty(Warnings);

        var hidden = Host.CreateObject("Hidden");
        box.Transform.SetParent(hidden.Transform, false);
        hidden.SetActive(false);
        // The box itself is still active, but its parent is not. Return then leaves it where it is
        // and does not queue it, so the next Get has to make a new copy.
        _pool.Return(box);

        Assert.Same(hidden.Transform, box.Transform.Parent);
        Assert.NotSame(box, _pool.Get("Box", false));
        Assert.Equal(["Not enough object in pool with key Box. Instantiating."], Warnings);
        // The first three lines belong to the box: taken, given back, taken again. The fourth is
        // the new copy's get; the two ignored returns add no line.
        Assert.Equal(["get T active=True parent=PoolObjects", "return T active=True parent=PoolObjects", "get T active=True parent=PoolObjects", "get T active=True parent=PoolObjects"], Hooks);
    }

    [Fact]
    public void Each_get_form_runs_the_hook_once_at_its_own_moment_and_a_return_runs_its_hook_before_deactivating()
    {
        _pool.Pool("Box", Crate("T"), 3);
        var holder = Host.CreateObject("Holder");
        holder.Transform.Position = new Vector3(0f, 10f, 0f);

        var plain = _pool.Get("Box", false)!;
        var leftToCaller = _pool.Get("Box", true)!;
        var placed = _pool.Get("Box", holder.Transform)!;

        // Three gets log only two lines, because the form called with true runs no hook. The form
        // with a parent runs it after the move, so the line already names Holder.
        Assert.Equal(["get T active=True parent=PoolObjects", "get T active=True parent=Holder"], Hooks);
        Assert.True(leftToCaller.ActiveSelf);
        Assert.Same(Container.Transform, leftToCaller.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), placed.Transform.LocalPosition);
        // The template's local position is kept under the new parent, so the height becomes 10 + 2
        // = 12.
        Assert.Equal(new Vector3(1f, 12f, 3f), placed.Transform.Position);

        _pool.Return(placed);

        // The hook still sees the object active and under Holder, so it runs before both the
        // deactivation and the move back to the container.
        Assert.Equal("return T active=True parent=Holder", Hooks.Last());
        Assert.False(placed.ActiveSelf);
        Assert.Same(Container.Transform, placed.Transform.Parent);
        // The move back keeps the world position, not the local one: the height stays 12 although
        // Holder is no longer the parent.
        Assert.Equal(new Vector3(1f, 12f, 3f), placed.Transform.Position);
        Assert.True(plain.ActiveSelf);
    }

    [Fact]
    public void HideAll_deactivates_idle_objects_only()
    {
        _pool.Pool("Box", Crate("T"), 2);
        var idle = Container.Transform.GetChild(1).SceneObject;
        // Waiting copies are inactive already, so one is switched on by hand to give HideAll
        // something to do. The Get below takes child 0, the head of the queue, and leaves this one
        // waiting.
        idle.SetActive(true);
        var taken = _pool.Get("Box", false)!;

        _pool.HideAll();

        Assert.False(idle.ActiveSelf);
        Assert.True(taken.ActiveSelf);
    }

    [Fact]
    public void Objects_without_a_poolable_component_and_unknown_keys_are_reported_and_change_nothing()
    {
        // Plain is not poolable, so the registration is refused as a whole: the key stays unknown
        // and no copies are made.
        var plain = Template.Build("Rock", root => root.AddComponent<Plain>());
        _pool.Pool("Rock", plain.Root, 2);
        var stray = Host.CreateObject("Stray");
        _pool.Return(stray);
        var keyless = Host.CreateObject("Keyless");
        // This object is poolable, but its key was never registered. Return reports it and leaves
        // it active and without a parent.
        keyless.AddComponent<HookRecorder>().PoolKey = "Nowhere";
        _pool.Return(keyless);

        Assert.False(_pool.Has("Rock"));
        Assert.Equal(0, Container.Transform.ChildCount);
        Assert.Null(_pool.Get("Rock", false));
        Assert.Null(_pool.Get("Rock", Host.CreateObject("Holder").Transform));
        Assert.True(stray.ActiveSelf);
        Assert.True(keyless.ActiveSelf);
        Assert.Null(keyless.Transform.Parent);
        Assert.Empty(Hooks);
        Assert.Equal(
            [
                "You cant create Rock. IPoolable class is missing",
                "You cant destroy Stray. IPoolable class is missing",
                "You cant return Keyless. No pool has the key Nowhere",
            ],
            Host.Errors);
        // Both forms of Get warn and return null for an unknown key, one line each.
        Assert.Equal(["Not object in pool with key Rock", "Not object in pool with key Rock"], Warnings);
    }

    /// <summary>
    /// Origin and position are set on the template, and the tests expect the copies to carry both.
    /// </summary>
    private static SceneObject Crate(string origin) => Template.Build("Crate", root =>
    {
        root.AddComponent<HookRecorder>().Origin = origin;
        root.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
    }).Root;
}
