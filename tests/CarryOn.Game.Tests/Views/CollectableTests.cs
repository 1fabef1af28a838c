/*
 * Plays collectables in a stepped world: pickup, carrying, knocking off, upgrading, skates and the
 * return to the pool. Each test gets its own PlayFixture, whose pools the constructor fills, then
 * places objects by moving their transforms and steps the host so that touches and timed changes
 * take effect. Signals link the objects: a collected suitcase is announced through
 * SuitcaseCollected, and the player's SuitCases stack follows. Results are read from that stack,
 * the views, the pool's idle state and the log.
 */
using System.Numerics;
using CarryOn.Game.Tests.Views.Fixtures;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Graphics;

namespace CarryOn.Game.Tests.Views;

[Collection(GameStaticsCollection.Name)]
public sealed class CollectableTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly PlayFixture _play = new();

    public CollectableTests()
    {
        _play.UseSuitcaseTable();
        // Five suitcases are as many as the longest carried line takes at once.
        _play.Fill("Suitcase", "Test/Suitcase", 5);
        _play.Fill("DustEffect", "Test/DustEffect", 1);
    }

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// The expected stack size equals the hit index, since those before the hit stay. Index 0
    /// scatters four and leaves none; index 4 scatters none and leaves four.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    public void Knocking_off_a_suitcase_pools_it_and_scatters_those_carried_beyond_it(int hitIndex, int stackLeft)
    {
        var player = SpawnPlayer();
        var line = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
        {
            var suitcase = FromPool();
            suitcase.Transform.Position = new Vector3(0f, 0.5f, 1.5f + i);
            Carry(suitcase);
            line.Add(suitcase);
        }

        _play.Host.Step(5, Step);
        var hit = line[hitIndex];
        // Positions are read after the settling steps and just before the hit, because the landing
        // distances are measured from them.
        var before = line.Select(s => s.Transform.Position).ToList();
        // The volume is small so that it meets the chosen suitcase and not its neighbours in the
        // line.
        _play.Volume("Obstacle", hit.Transform.Position, new Vector3(0.1f));
        _play.Host.Step(1, Step);

        Assert.Contains("hitted", _play.Infos);
        Assert.Equal(stackLeft, player.SuitCases.Count);
        Assert.True(_play.IsIdle(hit));
        // The pool was filled with one dust effect, so none idle means that the hit has taken it
        // out.
        Assert.Equal(0, _play.Idle("DustEffect"));
        Assert.Equal(line.Take(stackLeft), player.SuitCases);

        // The scattered suitcases need time to land; 0.6 seconds is enough for them to be lying
        // collectables again.
        _play.Host.StepSeconds(0.6f, Step);
        for (var i = hitIndex + 1; i < line.Count; i++)
        {
            var landed = line[i].Transform.Position;
            var vo = line[i].GetComponent<CollectableView>()!;
            Assert.False(vo.CollectableVo.IsCollected);
            Assert.True(vo.Collider.IsTrigger);
            Assert.False(vo.Rigidbody.UseGravity);
            Assert.InRange(landed.X, -1.5f, 1.5f);
            Assert.Equal(before[i].Y, landed.Y, 3);
            // A scattered suitcase lands 0.75 to 2 units further along Z, with 0.05 allowed either
            // way, at its former height and within 1.5 of the centre line.
            Assert.InRange(landed.Z - before[i].Z, 0.75f - 0.05f, 2f + 0.05f);
        }
    }

    [Fact]
    public void Holes_and_obstacles_leave_a_lying_collectable_alone()
    {
        var suitcase = FromPool();
        suitcase.Transform.Position = new Vector3(0f, 0.5f, 20f);
        _play.Volume("Obstacle", suitcase.Transform.Position, new Vector3(0.2f));
        _play.Volume("Hole", suitcase.Transform.Position, new Vector3(0.2f));

        _play.Host.Step(3, Step);

        Assert.True(suitcase.ActiveInHierarchy);
        Assert.DoesNotContain("hitted", _play.Infos);
    }

    [Fact]
    public void A_lying_suitcase_is_collected_when_a_carried_one_touches_it()
    {
        // No runner: the carried one stays where it is put, away from any player.
        var carried = FromPool();
        carried.Transform.Position = new Vector3(0f, 0.5f, 40f);
        // Setting the flag directly makes it count as carried without raising SuitcaseCollected or
        // joining a stack.
        carried.GetComponent<CollectableView>()!.CollectableVo.IsCollected = true;
        var collected = new List<SceneObject>();
        _play.Signals.SuitcaseCollected.AddListener(collected.Add);
        var lying = FromPool();
        lying.Transform.Position = carried.Transform.Position;

        _play.Host.Step(2, Step);

        Assert.Equal([lying], collected);
        Assert.True(lying.GetComponent<CollectableView>()!.CollectableVo.IsCollected);
    }

    [Fact]
    public void A_second_touch_of_the_player_does_not_collect_a_suitcase_twice()
    {
        var player = SpawnPlayer();
        var suitcase = FromPool();
        suitcase.Transform.Position = player.Transform.Position;
        _play.Host.Step(3, Step);
        Assert.Single(player.SuitCases);

        // The suitcase is put back on the player to force another touch; the stack and the log
        // line must both stay at one.
        suitcase.Transform.Position = player.Transform.Position;
        _play.Host.Step(3, Step);

        Assert.Single(player.SuitCases);
        Assert.Single(_play.Infos, line => line.StartsWith("SuitCase Collected : ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_collected_suitcase_turns_solid_with_gravity_half_a_second_later()
    {
        var player = SpawnPlayer();
        var suitcase = FromPool();
        var view = suitcase.GetComponent<CollectableView>()!;
        suitcase.Transform.Position = player.Transform.Position;
        _play.Host.Step(2, Step);
        Assert.True(view.CollectableVo.IsCollected);
        // Two steps are only 0.04 seconds, so the suitcase is collected but still a trigger. The
        // next 0.6 seconds pass the half-second mark.
        Assert.True(view.Collider.IsTrigger);

        _play.Host.StepSeconds(0.6f, Step);

        Assert.False(view.Collider.IsTrigger);
        Assert.True(view.Rigidbody.UseGravity);
    }

    [Fact]
    public void A_skate_boosts_the_runner_and_goes_back_to_the_pool()
    {
        _play.Fill("Skate", "Test/Skate", 1);
        var player = SpawnPlayer();
        // The runner is set going first, so the speed read below is that of a boosted run.
        _play.Signals.PlayerStartRunningSignal.Dispatch();
        var skate = _play.Pool.Get("Skate", false)!;
        skate.Transform.Position = player.Transform.Position;

        _play.Host.Step(2, Step);

        Assert.Equal(8f, player.MoveSpeed);
        Assert.True(_play.IsIdle(skate));
        Assert.Empty(player.SuitCases);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void An_upgrade_gate_raises_a_suitcase_up_to_the_top_level_and_shows_that_look(int level, int expected)
    {
        var suitcase = FromPool();
        var view = suitcase.GetComponent<SuitcaseView>()!;
        view.SuitcaseVo.Level = level;
        view.SuitcaseVo.Template = _play.Template($"Test/Look{level}").Root;
        // Level and template were set by hand, so the mesh has to be refreshed to match. At level
        // 3 the gate changes nothing, and without this call the check would see the look from the
        // pool.
        view.ShowLook();
        suitcase.Transform.Position = new Vector3(0f, 0.5f, 30f);

        _play.Volume("UpgradeGate", suitcase.Transform.Position, new Vector3(0.5f));
        _play.Host.Step(2, Step);

        Assert.Equal(expected, view.SuitcaseVo.Level);
        Assert.Equal(Look(expected), suitcase.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(Color(expected), suitcase.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void A_pooled_suitcase_comes_back_at_its_initial_level_and_look()
    {
        // A pool of one guarantees that the second take returns the same object, so the reset can
        // be seen on it.
        _play.Fill("Solo", "Test/Suitcase", 1);
        var suitcase = _play.Pool.Get("Solo", false)!;
        var view = suitcase.GetComponent<SuitcaseView>()!;
        suitcase.Transform.Position = new Vector3(0f, 0.5f, 30f);
        _play.Volume("UpgradeGate", suitcase.Transform.Position, new Vector3(0.5f));
        _play.Host.Step(2, Step);
        // This confirms that the gate has raised the suitcase; otherwise finding level 0 later
        // would not show a reset.
        Assert.Equal(1, view.SuitcaseVo.Level);

        _play.Pool.Return(suitcase);
        var again = _play.Pool.Get("Solo", false)!;

        Assert.Same(suitcase, again);
        Assert.Equal(0, view.SuitcaseVo.Level);
        Assert.Equal(Look(0), again.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(Color(0), again.GetComponent<MeshRenderer>()!.Material);
        Assert.False(again.GetComponent<CollectableView>()!.CollectableVo.IsCollected);
    }

    [Fact]
    public void A_dust_effect_goes_back_to_the_pool_after_one_second()
    {
        var dust = _play.Pool.Get("DustEffect", false)!;

        _play.Host.StepSeconds(0.9f, Step);
        Assert.True(dust.ActiveInHierarchy);

        // The total is now about 1.1 seconds, just past the one-second life that 0.9 had not
        // reached.
        _play.Host.StepSeconds(0.2f, Step);
        Assert.True(_play.IsIdle(dust));
    }

    private MeshShape Look(int level) => _play.Template($"Test/Look{level}").Root.GetComponent<MeshRenderer>()!.Mesh;

    private Material Color(int level) => _play.Template($"Test/Look{level}").Root.GetComponent<MeshRenderer>()!.Material;

    /// <summary>
    /// The spawned root is a follower, and the PlayerView sits on its first child. One step runs
    /// before the view is handed out.
    /// </summary>
    private PlayerView SpawnPlayer()
    {
        var follower = _play.Spawn("Test/Player");
        _play.Host.Step(1, Step);
        return follower.Transform.GetChild(0).SceneObject.GetComponent<PlayerView>()!;
    }

    private SceneObject FromPool() => _play.Pool.Get("Suitcase", false)!;

    /// <summary>
    /// Does by hand what a touch does: marks the suitcase as collected and raises the signal. The
    /// order of calls becomes the order of the player's stack, which the knock-off test relies on.
    /// </summary>
    private void Carry(SceneObject suitcase)
    {
        suitcase.GetComponent<CollectableView>()!.CollectableVo.IsCollected = true;
        _play.Signals.SuitcaseCollected.Dispatch(suitcase);
    }
}
