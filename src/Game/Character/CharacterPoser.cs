using System.Numerics;
using CarryOn.Platform.Animation;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Game.Character;

/// <summary>
/// Poses a character's parts (descendants named as <see cref="CharacterBone"/>) after every update from the
/// state of its <see cref="Animator"/> (on this object or above it), blending from the previous state's pose.
/// Poses are offsets from the placement each part had when the poser first found it; missing parts are skipped.
/// A graph state is posed as the <see cref="CharacterState"/> of the same name; a state without one stands idle.
/// </summary>
public sealed class CharacterPoser : Behaviour
{
    private static readonly CharacterBone[] Parts = Enum.GetValues<CharacterBone>();

    public Animator? Animator;

    private readonly Transform?[] _parts = new Transform?[Parts.Length];
    private readonly Vector3[] _restPositions = new Vector3[Parts.Length];
    private readonly Quaternion[] _restRotations = new Quaternion[Parts.Length];
    private bool _found;
    private AnimatorGraph? _mappedGraph;
    private CharacterState[] _states = [];

    public Transform? GetPart(CharacterBone part)
    {
        FindParts();
        return _parts[(int)part];
    }

    protected override void LateUpdate()
    {
        FindParts();
        var animator = Animator ??= SceneObject.GetComponentInParent<Animator>();
        if (animator is null)
        {
            return;
        }

        for (var i = 0; i < Parts.Length; i++)
        {
            var part = _parts[i];
            if (part is null)
            {
                continue;
            }

            var pose = CharacterPoses.Pose(StateOf(animator, animator.StateIndex), Parts[i], animator.StateTime);
            if (animator.BlendWeight < 1f)
            {
                var previous = CharacterPoses.Pose(StateOf(animator, animator.PreviousStateIndex), Parts[i], animator.PreviousStateTime);
                pose = PartPose.Lerp(previous, pose, animator.BlendWeight);
            }

            part.LocalPosition = _restPositions[i] + pose.Offset;
            part.LocalRotation = _restRotations[i] * QuaternionUtil.Euler(pose.Euler);
        }
    }

    private CharacterState StateOf(Animator animator, int state)
    {
        if (!ReferenceEquals(_mappedGraph, animator.Graph))
        {
            _mappedGraph = animator.Graph;
            _states = _mappedGraph is null
                ? []
                : [.. _mappedGraph.States.Select(s => Enum.TryParse<CharacterState>(s.Name, out var known) ? known : CharacterState.Idle)];
        }

        return state < _states.Length ? _states[state] : CharacterState.Idle;
    }

    private void FindParts()
    {
        if (_found)
        {
            return;
        }

        _found = true;
        for (var i = 0; i < Parts.Length; i++)
        {
            var part = FindDescendant(Transform, Parts[i].ToString());
            _parts[i] = part;
            if (part is not null)
            {
                _restPositions[i] = part.LocalPosition;
                _restRotations[i] = part.LocalRotation;
            }
        }
    }

    private static Transform? FindDescendant(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            var found = FindDescendant(child, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
