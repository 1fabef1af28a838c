/*
 * Plays parameter changes against the animator graph loaded from the resources and checks which
 * state results, how triggers are used up, and how the poser turns the character's parts. State
 * tests build an animator through Character and step it with AnimatorScript. The poser test
 * assembles a whole player by hand, because it needs a child object for each bone. The host is
 * created anew for each test and owns the world in which the objects live.
 */
using System.Numerics;
using CarryOn.Game.Character;
using CarryOn.Platform.Animation;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Testing;

namespace CarryOn.Game.Tests.Character;

/// <summary>The character's animator graph as the game ships it, and the poser that shows its states.</summary>
public sealed class CharacterAnimationTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    // Steps: "name=true|false" sets a bool, "!name" fires a trigger, "." advances one frame; then the state is read.
    [Theory]
    [InlineData("", CharacterState.Idle)]
    [InlineData("isRunning=true idle=false .", CharacterState.Run)]
    [InlineData("isRunning=true idle=true .", CharacterState.Idle)]
    [InlineData("isRunning=true idle=false . isRunning=false !Victory .", CharacterState.Victory)]
    [InlineData("isRunning=true idle=false . isRunning=false !Victory . . .", CharacterState.Victory)]
    [InlineData("isRunning=true idle=false . isRunning=false !Victory . idle=true .", CharacterState.Idle)]
    [InlineData("isRunning=true idle=false . isRunning=false !Defeat .", CharacterState.Defeat)]
    [InlineData("!Defeat . isRunning=true .", CharacterState.Run)]
    [InlineData("idle=true !Defeat . .", CharacterState.Defeat)]
    [InlineData("!Victory !Defeat . .", CharacterState.Defeat)]
    public void Parameters_switch_the_state(string steps, CharacterState expected)
    {
        var animator = Character();

        AnimatorScript.Run(animator, steps);

        // States are compared by name, so the enum members must be spelled exactly like the states
        // in the graph.
        Assert.Equal(expected.ToString(), animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_taken_once_by_the_transition_it_fires()
    {
        var animator = Character();

        animator.SetTrigger(CharacterAnimation.Victory);
        // Setting the trigger changes nothing until a frame runs, so it is still pending here.
        Assert.True(animator.IsTriggerSet(CharacterAnimation.Victory));
        // The first frame spends the trigger, then idle=true leads back to Idle. The additional
        // frame gives a trigger that was still set the chance to fire again.
        AnimatorScript.Run(animator, ". idle=true . .");

        Assert.False(animator.IsTriggerSet(CharacterAnimation.Victory));
        Assert.Equal(nameof(CharacterState.Idle), animator.CurrentStateName);
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        var animator = Character();

        animator.SetTrigger(CharacterAnimation.Defeat);
        // The reset comes before any frame, so no transition gets to see the trigger.
        animator.ResetTrigger(CharacterAnimation.Defeat);
        AnimatorScript.Run(animator, ".");

        Assert.Equal(nameof(CharacterState.Idle), animator.CurrentStateName);
    }

    [Fact]
    public void Every_state_of_the_graph_has_a_pose()
    {
        var graph = Character().Graph!;

        // Both lists are sorted because the order of states does not matter; a state missing on
        // either side fails. The parameter lists below are compared in their given order.
        Assert.Equal(
            Enum.GetNames<CharacterState>().Order(StringComparer.Ordinal),
            graph.States.Select(s => s.Name).Order(StringComparer.Ordinal));
        Assert.Equal([CharacterAnimation.Idle, CharacterAnimation.Running], graph.Bools);
        Assert.Equal([CharacterAnimation.Victory, CharacterAnimation.Defeat], graph.Triggers);
    }

    [Fact]
    public void The_poser_swings_arms_and_legs_in_opposition_while_running_and_raises_arms_in_victory()
    {
        var player = _host.CreateObject("Player");
        var animator = player.AddComponent<Animator>();
        animator.Graph = Graph();
        // Without blending, a new state's pose can be read in full after a single step.
        animator.BlendDuration = 0f;
        var poser = player.AddComponent<CharacterPoser>();
        var model = _host.CreateObject("Model", player);
        foreach (var part in Enum.GetValues<CharacterBone>())
        {
            // The parts are named after the enum members, and the poser is asked for them by those
            // members. The starting height of 1 is the floor for the body check further down.
            _host.CreateObject(part.ToString(), model).Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        }

        animator.SetBool(CharacterAnimation.Running, true);
        _host.Step(10);
        var legL = poser.GetPart(CharacterBone.LegL)!;
        var legR = poser.GetPart(CharacterBone.LegR)!;
        var armL = poser.GetPart(CharacterBone.ArmL)!;
        // Wrapping makes the angles signed, so opposite swings compare as, say, 20 and -20. The
        // next check is needed because two legs at rest would also be equal and opposite.
        Assert.Equal(-Mathf.WrapAngle(legL.LocalEulerAngles.X), Mathf.WrapAngle(legR.LocalEulerAngles.X), 2);
        Assert.NotEqual(0f, Mathf.WrapAngle(legL.LocalEulerAngles.X), 1);
        Assert.True(poser.GetPart(CharacterBone.Body)!.LocalPosition.Y >= 1f);

        // Running is still true here, so the trigger has to win over it within one frame.
        animator.SetTrigger(CharacterAnimation.Victory);
        _host.Step();
        Assert.True(Mathf.WrapAngle(armL.LocalEulerAngles.Z) > 120f);
    }

    /// <summary>
    /// A missing graph fails with its path in the message instead of a null reference later in a
    /// test.
    /// </summary>
    private AnimatorGraph Graph() =>
        _host.World.Resources.Load<AnimatorGraph>(CharacterAnimation.GraphPath)
        ?? throw new InvalidOperationException($"No animator graph at {CharacterAnimation.GraphPath} in the resource folder.");

    private Animator Character()
    {
        var animator = _host.CreateObject<Animator>("Player");
        animator.Graph = Graph();
        return animator;
    }
}
