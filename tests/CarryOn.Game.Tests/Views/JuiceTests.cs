/*
 * Drives the HUD, suitcase effects and camera shake through a PlayFixture world, in fixed frames
 * of 0.02 seconds. A test spawns templates, causes an event by a signal, an overlapping trigger
 * volume or a direct call, steps the host, and checks the effect both while it plays and after it
 * should have settled. The constructor prepares the suitcase table and the pool that Carry and the
 * pickup tests draw from.
 */
using System.Numerics;
using CarryOn.Game.Juice;
using CarryOn.Game.Tests.Views.Fixtures;
using CarryOn.Game.Views;
using CarryOn.Platform.UI;

namespace CarryOn.Game.Tests.Views;

/// <summary>
/// Sharing a collection with PlayerTests keeps xUnit from running the two classes in parallel,
/// which matters because PlayFixture resets process-wide state when it is created and disposed.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class JuiceTests : IDisposable
{
    private const float Step = 0.02f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own world
    /// and pool.
    /// </summary>
    private readonly PlayFixture _play = new();

    /// <summary>
    /// The Suitcase key is filled from the juicy template, so suitcases taken from the pool carry
    /// SuitcaseJuice. Three copies cover the largest case in the HUD theory.
    /// </summary>
    public JuiceTests()
    {
        _play.UseSuitcaseTable();
        _play.Fill("Suitcase", "Test/JuicySuitcase", 3);
        _play.Fill("DustEffect", "Test/DustEffect", 1);
    }

    public void Dispose() => _play.Dispose();

    [Theory]
    [InlineData(0d, 0)]
    [InlineData(0.4d, 2)]
    [InlineData(1d, 3)]
    public void The_hud_shows_the_share_of_the_path_run_and_the_suitcases_carried(double percent, int carried)
    {
        var player = SpawnPlayer();
        var hud = _play.Spawn("Test/Hud");
        var view = hud.GetComponent<LevelProgressHud>()!;
        player.SplineFollower.SetPercent(percent);
        for (var i = 0; i < carried; i++)
        {
            // The suitcases start 50 or more units ahead, far from the player's collider, so the
            // count comes from the signal and not from a contact.
            Carry(new Vector3(0f, 0.5f, 50f + i));
        }

        _play.Host.Step(1, Step);

        Assert.Equal((float)percent, view.Progress, 5);
        Assert.Equal((float)percent, hud.Transform.Find("Fill")!.SceneObject.GetComponent<Image>()!.FillAmount, 5);
        Assert.Equal(carried, view.Carried);
        Assert.Equal(carried.ToString(), hud.Transform.Find("Count")!.SceneObject.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_hud_pops_its_icon_when_the_count_grows_and_settles_back()
    {
        SpawnPlayer();
        var hud = _play.Spawn("Test/Hud");
        var icon = hud.Transform.Find("Icon")!;
        // Lets the HUD see a count of zero first, so that the next change is a growth.
        _play.Host.Step(1, Step);

        Carry(new Vector3(0f, 0.5f, 50f));
        // Four frames are 0.08 seconds, which lands in the middle of the pop; the half second that
        // follows is enough for it to end.
        _play.Host.Step(4, Step);
        Assert.NotEqual(Vector3.One, icon.LocalScale);

        _play.Host.StepSeconds(0.5f, Step);
        Assert.Equal(Vector3.One, icon.LocalScale);
    }

    [Fact]
    public void A_pickup_puffs_and_the_runner_still_takes_the_suitcase_once()
    {
        var player = SpawnPlayer();
        var suitcase = _play.Pool.Get("Suitcase", false)!;
        var juice = suitcase.GetComponent<SuitcaseJuice>()!;
        suitcase.Transform.Position = player.Transform.Position;

        // The two colliders overlap for both steps, so a list holding exactly one suitcase also
        // shows that continued contact does not collect it again.
        _play.Host.Step(2, Step);

        Assert.True(juice.Puff.IsAlive);
        Assert.False(juice.Flash.IsAlive);
        Assert.Equal([suitcase], player.SuitCases);
        Assert.Contains("SuitCase Collected : 1", _play.Infos);
    }

    [Fact]
    public void A_level_up_pops_and_flashes_the_suitcase_and_it_ends_at_its_own_size()
    {
        var suitcase = _play.Pool.Get("Suitcase", false)!;
        var juice = suitcase.GetComponent<SuitcaseJuice>()!;
        var vo = suitcase.GetComponent<SuitcaseView>()!.SuitcaseVo;
        suitcase.Transform.Position = new Vector3(0f, 0.5f, 30f);
        // The gate sits right on the suitcase. After four steps of overlap the level is 1, so
        // staying inside the gate raises it by one only.
        _play.Volume("UpgradeGate", suitcase.Transform.Position, new Vector3(0.2f));

        _play.Host.Step(4, Step);

        Assert.Equal(1, vo.Level);
        Assert.True(juice.Flash.IsAlive);
        Assert.NotEqual(Vector3.One, suitcase.Transform.LocalScale);

        _play.Host.StepSeconds(0.5f, Step);
        Assert.Equal(Vector3.One, suitcase.Transform.LocalScale);
    }

    [Fact]
    public void A_run_ending_hit_shakes_the_lens_only_and_the_loss_still_comes_once()
    {
        var player = SpawnPlayer();
        var rig = _play.Spawn("Test/ShakyCamera");
        var camera = rig.Transform.Find("Camera")!;
        var lens = camera.Find("Lens")!;
        var shake = lens.SceneObject.GetComponent<CameraShake>()!;
        var losses = 0;
        _play.Signals.GameLose.AddListener(() => losses++);
        _play.Signals.PlayerStartRunningSignal.Dispatch();
        _play.Host.Step(2, Step);
        // Recorded before the hit. The obstacle then stops the runner, so any later difference in
        // the camera's position would come from the shake leaking out of the lens.
        var followed = camera.Position;

        _play.Volume("Obstacle", player.Transform.Position, new Vector3(1f));
        _play.Host.Step(3, Step);

        Assert.Equal(1, losses);
        Assert.True(shake.IsShaking);
        Assert.NotEqual(Vector3.Zero, lens.LocalPosition);
        Assert.Equal(followed, camera.Position);

        _play.Host.StepSeconds(1f, Step);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector3.Zero, lens.LocalPosition);
    }

    [Fact]
    public void A_knock_off_shakes_the_camera_gently_and_never_cuts_a_stronger_shake_short()
    {
        var rig = _play.Spawn("Test/ShakyCamera");
        var shake = rig.GetComponentInChildren<CameraShake>()!;
        _play.Host.Step(1, Step);

        shake.Hit();
        _play.Host.Step(1, Step);
        // Measured before the knock, to prove that the hit had really moved the lens.
        var reach = shake.Transform.LocalPosition.Length();
        shake.Knock();
        // Waits just past the knock's own length. Had the knock replaced the hit, the shake would
        // be over by now.
        _play.Host.StepSeconds(shake.KnockSeconds + 0.05f, Step);

        Assert.True(shake.IsShaking, "the hit's shake outlasts the weaker knock's");
        Assert.True(reach > 0f);
    }

    /// <summary>
    /// Puts a suitcase in the line without a collision: it is marked as collected first and then
    /// announced through the signal.
    /// </summary>
    private void Carry(Vector3 at)
    {
        var suitcase = _play.Pool.Get("Suitcase", false)!;
        suitcase.Transform.Position = at;
        suitcase.GetComponent<CollectableView>()!.CollectableVo.IsCollected = true;
        _play.Signals.SuitcaseCollected.Dispatch(suitcase);
    }

    private PlayerView SpawnPlayer()
    {
        var follower = _play.Spawn("Test/Player");
        // One step lets the new components run before the test touches them.
        _play.Host.Step(1, Step);
        return follower.Transform.GetChild(0).SceneObject.GetComponent<PlayerView>()!;
    }
}
