/*
 * Tests the animator's state machine on one small walker graph: which state the bools and triggers
 * select, how time and blending advance, and how misuse is reported. Setting a parameter only
 * records it; the state changes on the next frame, either through Advance or a "." in an
 * AnimatorScript. Unknown parameter names are logged as warnings and leave the state alone,
 * whereas a graph that contradicts itself throws on its first Advance. Each test has its own host,
 * whose log sink holds the warnings.
 */
using CarryOn.Platform.Animation;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    // Steps: "name=true|false" sets a bool, "!name" fires a trigger, "." advances one frame; then the state is read.
    [Theory]
    [InlineData("", "Stand")]
    [InlineData("moving=true .", "Walk")]
    [InlineData("moving=true tired=true .", "Crawl")]
    [InlineData("tired=true .", "Stand")]
    [InlineData("moving=true . !Wave .", "Waving")]
    [InlineData("moving=true . !Wave . moving=false . tired=true .", "Waving")]
    [InlineData("moving=true . !Wave . tired=true .", "Waving")]
    [InlineData("!Wave . stop=true .", "Stand")]
    [InlineData("!Wave . moving=true .", "Walk")]
    [InlineData("stop=true !Wave . .", "Waving")]
    [InlineData("!Wave !Fall .", "Waving")]
    [InlineData("!Wave !Fall . .", "Fallen")]
    [InlineData("!Fall . stop=true .", "Fallen")]
    public void Parameters_switch_the_state(string steps, string expected)
    {
        // The rows show that a triggered state ends when one of its releasing bools turns true
        // while it is held. A "stop" already true before the wave does not end it, nor does
        // "moving" turning false. One trigger is taken per frame, so with Wave and Fall both set
        // the first frame gives Waving and the second Fallen. Fallen lists no releasing bool, so
        // "stop" leaves it in place.
        var animator = Animator();

        AnimatorScript.Run(animator, steps);

        Assert.Equal(expected, animator.CurrentStateName);
        // Name and index must agree, as both describe the same current state.
        Assert.Equal(animator.Graph!.IndexOf(expected), animator.StateIndex);
    }

    [Fact]
    public void A_trigger_is_taken_once_and_a_reset_one_fires_nothing()
    {
        var animator = Animator();

        animator.SetTrigger("Wave");
        Assert.True(animator.IsTriggerSet("Wave"));
        // The first frame takes the trigger and enters Waving, the second leaves it through
        // "stop", and the third shows that the used trigger does not fire again.
        AnimatorScript.Run(animator, ". stop=true . .");
        Assert.False(animator.IsTriggerSet("Wave"));
        Assert.Equal("Stand", animator.CurrentStateName);

        animator.SetTrigger("Fall");
        // Reset before any frame has run, so the animator never gets to act on it.
        animator.ResetTrigger("Fall");
        AnimatorScript.Run(animator, ".");
        Assert.Equal("Stand", animator.CurrentStateName);
    }

    [Fact]
    public void An_unknown_parameter_is_a_warning_naming_it_and_the_graph_s_parameters_and_changes_nothing()
    {
        var animator = Animator();

        // Names are case-sensitive: the graph declares "moving", so "Moving" is unknown.
        animator.SetBool("Moving", true);
        animator.SetTrigger("Jump");
        AnimatorScript.Run(animator, ".");

        Assert.Equal("Stand", animator.CurrentStateName);
        var warnings = _host.LogSink.Messages(LogLevel.Warning).ToList();
        // One warning for each call; the frame that follows adds none.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("no bool parameter \"Moving\"", warnings[0], StringComparison.Ordinal);
        // The warning lists the parameters of the kind that was asked for, bools here and triggers
        // for the second one.
        Assert.Contains("\"moving\", \"tired\", \"stop\"", warnings[0], StringComparison.Ordinal);
        Assert.Contains("no trigger parameter \"Jump\"", warnings[1], StringComparison.Ordinal);
        Assert.Contains("\"Wave\", \"Fall\"", warnings[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_graph_parameters_are_warnings_and_the_state_has_no_name()
    {
        var animator = _host.CreateObject<Animator>("Walker");

        animator.SetBool("moving", true);
        // Advancing without a graph must neither throw nor add a second warning to the one from
        // SetBool.
        animator.Advance(0.1f);

        Assert.Equal(string.Empty, animator.CurrentStateName);
        Assert.Contains("has no graph", Assert.Single(_host.LogSink.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void Speed_scales_state_time_and_the_blend_into_a_new_state()
    {
        var animator = Animator();
        animator.Speed = 1.2f;
        animator.BlendDuration = 0.2f;

        animator.SetBool("moving", true);
        animator.Advance(0.1f);

        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Equal("Stand", animator.PreviousStateName);
        // State time is 0.1 seconds times speed 1.2, so 0.12. The blend is that time over its
        // duration, 0.12 / 0.2 = 0.6.
        Assert.Equal(0.12f, animator.StateTime, 5);
        Assert.Equal(0.6f, animator.BlendWeight, 5);

        animator.Advance(0.1f);
        // After the second step the ratio would be 0.24 / 0.2 = 1.2, so the weight is held at 1.
        Assert.Equal(1f, animator.BlendWeight);
    }

    [Fact]
    public void A_new_graph_starts_the_animator_afresh_in_its_first_state()
    {
        var animator = Animator();
        AnimatorScript.Run(animator, "moving=true .");

        animator.Graph = Walker();

        // No frame runs in between: assigning the graph alone resets the state and clears the
        // bools.
        Assert.Equal("Stand", animator.CurrentStateName);
        Assert.False(animator.GetBool("moving"));
    }

    /// <summary>
    /// Each entry spoils a sound graph in one way and gives the text its error must hold. In
    /// Walker, States[1] is Walk and States[3] is Waving. The last entry uses a real name of the
    /// wrong kind: "Wave" is a trigger, not a bool.
    /// </summary>
    public static TheoryData<Action<AnimatorGraph>, string> BrokenGraphs => new()
    {
        { g => g.States.Clear(), "has no states" },
        { g => g.Bools.Add("moving"), "more than one \"moving\" bool" },
        { g => g.States.Add(new AnimatorState { Name = "Walk" }), "more than one \"Walk\" state" },
        { g => g.States[1].WhenTrue.Add("running"), "state \"Walk\" names the bool \"running\", which is not among its bools (moving, tired, stop)" },
        { g => g.States[3].Trigger = "Jump", "state \"Waving\" names the trigger \"Jump\"" },
        { g => g.States[3].ReleasedBy.Add("Wave"), "state \"Waving\" names the bool \"Wave\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenGraphs))]
    public void A_graph_naming_what_it_does_not_declare_is_refused_saying_where(Action<AnimatorGraph> breakIt, string expected)
    {
        var graph = Walker();
        // Walker builds a new graph on each call, so the damage does not reach other rows.
        breakIt(graph);
        var animator = _host.CreateObject<Animator>("Walker");
        animator.Graph = graph;

        // The assignment above has to succeed; the graph is checked when the animator first
        // advances.
        var error = Assert.Throws<InvalidOperationException>(() => animator.Advance(0.1f));

        Assert.Contains("'Walker graph'", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    // Walk and Crawl are chosen by the bools, the earlier one first; Waving and Fallen are triggered and held.
    private static AnimatorGraph Walker() => new()
    {
        Name = "Walker graph",
        Bools = ["moving", "tired", "stop"],
        Triggers = ["Wave", "Fall"],
        States =
        [
            new AnimatorState { Name = "Stand" },
            new AnimatorState { Name = "Walk", WhenTrue = ["moving"], WhenFalse = ["tired"] },
            new AnimatorState { Name = "Crawl", WhenTrue = ["moving", "tired"] },
            new AnimatorState { Name = "Waving", Trigger = "Wave", ReleasedBy = ["stop", "moving"] },
            new AnimatorState { Name = "Fallen", Trigger = "Fall" },
        ],
    };

    /// <summary>
    /// Gives each test a fresh animator with its own graph, standing in the first state.
    /// </summary>
    private Animator Animator()
    {
        var animator = _host.CreateObject<Animator>("Walker");
        animator.Graph = Walker();
        return animator;
    }
}
