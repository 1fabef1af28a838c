using System.Numerics;
using CarryOn.Platform.Engine;

namespace CarryOn.Benchmarks.Engine;

/// <summary>Moves and turns its object every frame and reads a child's world position, as game views do.</summary>
public sealed class Mover : Behaviour
{
    private Transform? _child;
    private float _phase;

    public float Checksum { get; private set; }

    protected override void Start() => _child = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    protected override void FixedUpdate() => _phase += World.Time.DeltaTime;

    protected override void Update()
    {
        var t = Transform;
        t.LocalPosition += new Vector3(MathF.Sin(_phase) * World.Time.DeltaTime, 0f, 0.01f);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _phase);
        if (_child is not null)
        {
            Checksum += _child.Position.X;
        }
    }
}
