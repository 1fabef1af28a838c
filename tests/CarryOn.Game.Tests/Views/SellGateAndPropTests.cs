/*
 * Runs the sell gate, the pooled effects and the camera rig in a stepped world and checks where
 * things end up. Tests fill named pools, spawn templates or take pooled objects, step the host by
 * fixed time and then read positions and idleness. xUnit makes a new instance for each test, so
 * each has its own PlayFixture, and the collection keeps its member classes from running in
 * parallel.
 */
using System.Numerics;
using CarryOn.Game.Tests.Views.Fixtures;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Tests.Views;

[Collection(GameStaticsCollection.Name)]
public sealed class SellGateAndPropTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    [Fact]
    public void A_sold_suitcase_leaves_the_line_slides_to_the_depot_and_the_money_effect_returns_after_a_second()
    {
        _play.UseSuitcaseTable();
        _play.Fill("Suitcase", "Test/Suitcase", 1);
        _play.Fill("MoneyEffect", "Test/MoneyEffect", 1);
        var gate = _play.Spawn("Test/SellGate").GetComponent<SellGateView>()!;
        var sold = new List<SceneObject>();
        _play.Signals.SuitcaseSold.AddListener(sold.Add);
        var suitcase = _play.Pool.Get("Suitcase", false)!;
        // Placed right on the gate, so the sale happens within the two frames below without any
        // player.
        suitcase.Transform.Position = gate.Transform.Position;

        _play.Host.Step(2, 0.02f);
        Assert.Equal([suitcase], sold);
        var money = _play.World.FindObject("MoneyEffect")!;
        Assert.True(money.ActiveInHierarchy);
        Assert.Equal(gate.MoneyPoint.Position, money.Transform.Position);

        // Just past the one-second wait, which also leaves the suitcase time to finish its slide.
        _play.Host.StepSeconds(1.1f);

        Assert.True(_play.IsIdle(money));
        Assert.True(Vector3.Distance(gate.SuitcaseDepo.Position, suitcase.Transform.Position) < 1e-3f);
    }

    [Theory]
    [InlineData("Test/DustEffect", true)]
    [InlineData("Test/MoneyEffect", false)]
    public void Only_a_dust_effect_gives_itself_back_after_one_second(string template, bool returns)
    {
        _play.Fill("Effect", template, 1);
        var effect = _play.Pool.Get("Effect", false)!;

        // The two steps, 0.9 and then 1.1 seconds in total, bracket the one-second limit. The
        // money row stays active, so its return in the gate test is not its own doing.
        _play.Host.StepSeconds(0.9f);
        Assert.True(effect.ActiveInHierarchy);

        _play.Host.StepSeconds(0.2f);
        Assert.Equal(returns, _play.IsIdle(effect));
    }

    [Fact]
    public void The_camera_heads_for_a_point_behind_and_above_its_target()
    {
        var rig = _play.Spawn("Test/Camera");
        var camera = rig.Transform.Find("Camera")!;

        _play.Host.Step(3, 0.02f);

        Assert.True(Vector3.Distance(new Vector3(0f, 3f, -8f), camera.Position) < 1e-3f, camera.Position.ToString());
    }
}
