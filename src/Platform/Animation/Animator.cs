using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Platform.Animation;

/// <summary>
/// A state machine over the bools, triggers and states of its <see cref="Graph"/>. A trigger stays set until a
/// transition takes it, so each fires once; a triggered state is held until one of its releasing bools turns
/// true, and the bools choose the state otherwise. State time runs at <see cref="Speed"/> times game time; a
/// new state blends in over <see cref="BlendDuration"/> seconds.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorGraph? Graph;

    /// <summary>Playback speed; 1 is normal.</summary>
    public float Speed = 1f;

    /// <summary>Seconds (of animation time) over which a new state takes over from the previous one.</summary>
    public float BlendDuration = 0.15f;

    private AnimatorGraph? _prepared;
    private bool[] _bools = [];
    private bool[] _triggers = [];
    private bool _released;
    private int _state;
    private int _previousState;

    /// <summary>The index of the current state in the graph's states.</summary>
    public int StateIndex
    {
        get
        {
            Prepare();
            return _state;
        }
    }

    /// <summary>The index of the state blended out of while <see cref="BlendWeight"/> is below 1.</summary>
    public int PreviousStateIndex
    {
        get
        {
            Prepare();
            return _previousState;
        }
    }

    /// <summary>The current state's name; empty without a graph.</summary>
    public string CurrentStateName => NameOf(StateIndex);

    public string PreviousStateName => NameOf(PreviousStateIndex);

    /// <summary>Animation seconds since the current state was entered.</summary>
    public float StateTime { get; private set; }

    /// <summary>Animation seconds since the previous state was entered, so its cycle goes on while it fades out.</summary>
    public float PreviousStateTime { get; private set; }

    /// <summary>0 right after a change of state, 1 once the new state has fully taken over.</summary>
    public float BlendWeight { get; private set; } = 1f;

    public void SetBool(string name, bool value)
    {
        var index = Find(name, Graph?.Bools, "bool");
        if (index < 0)
        {
            return;
        }

        var turnedOn = value && !_bools[index];
        _bools[index] = value;
        if (turnedOn && Graph!.States[_state].ReleasedBy.Contains(name))
        {
            _released = true;
        }
    }

    public bool GetBool(string name)
    {
        var index = Find(name, Graph?.Bools, "bool");
        return index >= 0 && _bools[index];
    }

    public void SetTrigger(string name) => SetTriggerValue(name, true);

    public void ResetTrigger(string name) => SetTriggerValue(name, false);

    /// <summary>Whether a trigger is set and not yet taken by a transition.</summary>
    public bool IsTriggerSet(string name)
    {
        var index = Find(name, Graph?.Triggers, "trigger");
        return index >= 0 && _triggers[index];
    }

    /// <summary>Runs the transitions and advances the clocks by <paramref name="deltaTime"/> seconds of game time.</summary>
    public void Advance(float deltaTime)
    {
        Prepare();
        if (NextState() is { } state)
        {
            Enter(state);
        }

        var step = deltaTime * Speed;
        StateTime += step;
        PreviousStateTime += step;
        BlendWeight = BlendDuration > 0f ? Mathf.Clamp01(BlendWeight + (step / BlendDuration)) : 1f;
    }

    protected override void Update() => Advance(World.Time.DeltaTime);

    private int? NextState()
    {
        var graph = _prepared;
        if (graph is null)
        {
            return null;
        }

        var states = graph.States;
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].IsTriggered && TakeTrigger(graph, states[i].Trigger))
            {
                return i;
            }
        }

        if (states[_state].IsTriggered && !_released)
        {
            return null;
        }

        _released = false;
        var target = ChosenByBools(graph);
        return target == _state ? null : target;
    }

    private bool TakeTrigger(AnimatorGraph graph, string trigger)
    {
        var index = graph.Triggers.IndexOf(trigger);
        if (!_triggers[index])
        {
            return false;
        }

        _triggers[index] = false;
        return true;
    }

    // The first untriggered state with conditions that all hold; the first state when none does.
    private int ChosenByBools(AnimatorGraph graph)
    {
        var states = graph.States;
        for (var i = 0; i < states.Count; i++)
        {
            var state = states[i];
            if (!state.IsTriggered && (state.WhenTrue.Count > 0 || state.WhenFalse.Count > 0) && Holds(graph, state))
            {
                return i;
            }
        }

        return 0;
    }

    private bool Holds(AnimatorGraph graph, AnimatorState state)
    {
        foreach (var name in state.WhenTrue)
        {
            if (!_bools[graph.Bools.IndexOf(name)])
            {
                return false;
            }
        }

        foreach (var name in state.WhenFalse)
        {
            if (_bools[graph.Bools.IndexOf(name)])
            {
                return false;
            }
        }

        return true;
    }

    private void Enter(int state)
    {
        _previousState = _state;
        PreviousStateTime = StateTime;
        _state = state;
        StateTime = 0f;
        BlendWeight = 0f;
        _released = false;
    }

    // A graph given or swapped after the animator was made starts it afresh in the graph's first state.
    private void Prepare()
    {
        if (ReferenceEquals(_prepared, Graph))
        {
            return;
        }

        Graph?.Validate();
        _prepared = Graph;
        _bools = new bool[Graph?.Bools.Count ?? 0];
        _triggers = new bool[Graph?.Triggers.Count ?? 0];
        _released = false;
        _state = 0;
        _previousState = 0;
        StateTime = 0f;
        PreviousStateTime = 0f;
        BlendWeight = 1f;
    }

    private string NameOf(int state) => _prepared is { } graph ? graph.States[state].Name : string.Empty;

    private void SetTriggerValue(string name, bool value)
    {
        var index = Find(name, Graph?.Triggers, "trigger");
        if (index >= 0)
        {
            _triggers[index] = value;
        }
    }

    private int Find(string name, List<string>? declared, string kind)
    {
        Prepare();
        var index = declared?.IndexOf(name) ?? -1;
        if (index < 0)
        {
            World.Log.Warning(
                Graph is null
                    ? $"The animator on '{Name}' has no graph, so no {kind} parameter \"{name}\"."
                    : $"The animator on '{Name}' has no {kind} parameter \"{name}\"; its graph '{Graph}' has the bools {Quoted(Graph.Bools)} and the triggers {Quoted(Graph.Triggers)}.",
                SceneObject);
        }

        return index;
    }

    private static string Quoted(List<string> names) => names.Count == 0 ? "(none)" : string.Join(", ", names.Select(n => $"\"{n}\""));
}
