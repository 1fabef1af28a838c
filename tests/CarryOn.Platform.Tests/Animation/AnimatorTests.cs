using System.Numerics;
using CarryOn.Platform.Animation;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Animation;

public class AnimatorTests
{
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
    public void Parameters_switch_the_state(string steps, CharacterState expected)
    {
        using var host = new TestHost();
        var animator = host.CreateObject<Animator>("Player");

        Run(animator, steps);

        Assert.Equal(expected, animator.State);
        Assert.Equal(expected.ToString(), animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_taken_once_by_the_transition_it_fires()
    {
        using var host = new TestHost();
        var animator = host.CreateObject<Animator>("Player");

        animator.SetTrigger(Animator.VictoryTrigger);
        Assert.True(animator.IsTriggerSet(Animator.VictoryTrigger));
        Run(animator, ". idle=true . .");

        Assert.False(animator.IsTriggerSet(Animator.VictoryTrigger));
        Assert.Equal(CharacterState.Idle, animator.State);
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        using var host = new TestHost();
        var animator = host.CreateObject<Animator>("Player");

        animator.SetTrigger(Animator.DefeatTrigger);
        animator.ResetTrigger(Animator.DefeatTrigger);
        Run(animator, ".");

        Assert.Equal(CharacterState.Idle, animator.State);
    }

    [Fact]
    public void An_unknown_parameter_is_a_warning_naming_it_and_changes_nothing()
    {
        using var host = new TestHost();
        var animator = host.CreateObject<Animator>("Player");

        animator.SetBool("isrunning", true);
        animator.SetTrigger("Win");
        Run(animator, ".");

        Assert.Equal(CharacterState.Idle, animator.State);
        var warnings = host.LogSink.Messages(LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("\"isrunning\"", warnings[0], StringComparison.Ordinal);
        Assert.Contains("\"Win\"", warnings[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Speed_scales_state_time_and_the_blend_into_a_new_state()
    {
        using var host = new TestHost();
        var animator = host.CreateObject<Animator>("Player");
        animator.Speed = 1.2f;
        animator.BlendDuration = 0.2f;

        animator.SetBool(Animator.RunningParameter, true);
        animator.Advance(0.1f);

        Assert.Equal(CharacterState.Run, animator.State);
        Assert.Equal(CharacterState.Idle, animator.PreviousState);
        Assert.Equal(0.12f, animator.StateTime, 5);
        Assert.Equal(0.6f, animator.BlendWeight, 5);

        animator.Advance(0.1f);
        Assert.Equal(1f, animator.BlendWeight);
    }

    [Fact]
    public void The_poser_swings_arms_and_legs_in_opposition_while_running_and_raises_arms_in_victory()
    {
        using var host = new TestHost();
        var player = host.CreateObject("Player");
        var animator = player.AddComponent<Animator>();
        animator.BlendDuration = 0f;
        var poser = player.AddComponent<CharacterPoser>();
        var model = host.CreateObject("Model", player);
        foreach (var part in Enum.GetValues<CharacterBone>())
        {
            host.CreateObject(part.ToString(), model).Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        }

        animator.SetBool(Animator.RunningParameter, true);
        host.Step(10);
        var legL = poser.GetPart(CharacterBone.LegL)!;
        var legR = poser.GetPart(CharacterBone.LegR)!;
        var armL = poser.GetPart(CharacterBone.ArmL)!;
        Assert.Equal(-Mathf.WrapAngle(legL.LocalEulerAngles.X), Mathf.WrapAngle(legR.LocalEulerAngles.X), 2);
        Assert.NotEqual(0f, Mathf.WrapAngle(legL.LocalEulerAngles.X), 1);
        Assert.True(poser.GetPart(CharacterBone.Body)!.LocalPosition.Y >= 1f);

        animator.SetTrigger(Animator.VictoryTrigger);
        host.Step();
        Assert.True(Mathf.WrapAngle(armL.LocalEulerAngles.Z) > 120f);
    }

    private static void Run(Animator animator, string steps)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == ".")
            {
                animator.Advance(1f / 60f);
            }
            else if (step.StartsWith('!'))
            {
                animator.SetTrigger(step[1..]);
            }
            else
            {
                var parts = step.Split('=');
                animator.SetBool(parts[0], bool.Parse(parts[1]));
            }
        }
    }
}
