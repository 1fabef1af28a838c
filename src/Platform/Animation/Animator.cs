using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Platform.Animation;

/// <summary>
/// The character's animation state machine, driven by named parameters: bools "idle" and "isRunning", triggers
/// "Victory" and "Defeat". A trigger stays set until a transition takes it, so each fires once. Victory and
/// Defeat are entered from any state and held until "idle" is set true or "isRunning" turns on; otherwise the
/// state is Run while "isRunning" is true and "idle" false, and Idle else. State time runs at
/// <see cref="Speed"/> times game time; a new state blends in over <see cref="BlendDuration"/> seconds.
/// </summary>
public sealed class Animator : Behaviour
{
    public const string IdleParameter = "idle";
    public const string RunningParameter = "isRunning";
    public const string VictoryTrigger = "Victory";
    public const string DefeatTrigger = "Defeat";

    /// <summary>Playback speed; 1 is normal.</summary>
    public float Speed = 1f;

    /// <summary>Seconds (of animation time) over which a new state takes over from the previous one.</summary>
    public float BlendDuration = 0.15f;

    private bool _idle;
    private bool _running;
    private bool _victory;
    private bool _defeat;
    private bool _leaveHeldState;

    public CharacterState State { get; private set; } = CharacterState.Idle;

    /// <summary>The state blended out of while <see cref="BlendWeight"/> is below 1.</summary>
    public CharacterState PreviousState { get; private set; } = CharacterState.Idle;

    public string CurrentStateName => State.ToString();

    /// <summary>Animation seconds since the current state was entered.</summary>
    public float StateTime { get; private set; }

    /// <summary>Animation seconds since the previous state was entered, so its cycle goes on while it fades out.</summary>
    public float PreviousStateTime { get; private set; }

    /// <summary>0 right after a change of state, 1 once the new state has fully taken over.</summary>
    public float BlendWeight { get; private set; } = 1f;

    public void SetBool(string name, bool value)
    {
        switch (name)
        {
            case IdleParameter:
                _idle = value;
                _leaveHeldState |= value;
                break;
            case RunningParameter:
                _leaveHeldState |= value && !_running;
                _running = value;
                break;
            default:
                Unknown(name, "bool");
                break;
        }
    }

    public bool GetBool(string name)
    {
        switch (name)
        {
            case IdleParameter:
                return _idle;
            case RunningParameter:
                return _running;
            default:
                Unknown(name, "bool");
                return false;
        }
    }

    public void SetTrigger(string name) => SetTriggerValue(name, true);

    public void ResetTrigger(string name) => SetTriggerValue(name, false);

    /// <summary>Whether a trigger is set and not yet taken by a transition.</summary>
    public bool IsTriggerSet(string name)
    {
        switch (name)
        {
            case VictoryTrigger:
                return _victory;
            case DefeatTrigger:
                return _defeat;
            default:
                Unknown(name, "trigger");
                return false;
        }
    }

    /// <summary>Runs the transitions and advances the clocks by <paramref name="deltaTime"/> seconds of game time.</summary>
    public void Advance(float deltaTime)
    {
        var next = NextState();
        if (next is { } state)
        {
            Enter(state);
        }

        var step = deltaTime * Speed;
        StateTime += step;
        PreviousStateTime += step;
        BlendWeight = BlendDuration > 0f ? Mathf.Clamp01(BlendWeight + (step / BlendDuration)) : 1f;
    }

    protected override void Update() => Advance(World.Time.DeltaTime);

    private CharacterState? NextState()
    {
        if (_victory)
        {
            _victory = false;
            return CharacterState.Victory;
        }

        if (_defeat)
        {
            _defeat = false;
            return CharacterState.Defeat;
        }

        if (State is CharacterState.Victory or CharacterState.Defeat)
        {
            if (!_leaveHeldState)
            {
                return null;
            }
        }

        _leaveHeldState = false;
        var target = _running && !_idle ? CharacterState.Run : CharacterState.Idle;
        return target == State ? null : target;
    }

    private void Enter(CharacterState state)
    {
        PreviousState = State;
        PreviousStateTime = StateTime;
        State = state;
        StateTime = 0f;
        BlendWeight = 0f;
        _leaveHeldState = false;
    }

    private void SetTriggerValue(string name, bool value)
    {
        switch (name)
        {
            case VictoryTrigger:
                _victory = value;
                break;
            case DefeatTrigger:
                _defeat = value;
                break;
            default:
                Unknown(name, "trigger");
                break;
        }
    }

    private void Unknown(string name, string kind) =>
        World.Log.Warning(
            $"The animator on '{Name}' has no {kind} parameter \"{name}\"; it has the bools \"{IdleParameter}\" and \"{RunningParameter}\" and the triggers \"{VictoryTrigger}\" and \"{DefeatTrigger}\".",
            SceneObject);
}
