using System.Diagnostics.CodeAnalysis;
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Physics;

/// <summary>
/// The entries made for a world's colliders and rigid bodies: which are live, which wait for the next step, and which
/// collider each library shape was made for.
/// </summary>
internal sealed class PhysicsEntries
{
    private readonly Dictionary<ulong, ShapeEntry> _shapesById = [];
    private readonly List<Collider> _scratchColliders = [];
    private int _nextId;

    public EntrySet<ShapeEntry> Shapes { get; } = new();

    public EntrySet<BodyEntry> Bodies { get; } = new();

    public void Add(Collider collider)
    {
        var entry = new ShapeEntry(collider, _nextId++, Shapes);
        collider.Entry = entry;
        if (collider.SceneObject.ActiveInHierarchy)
        {
            Shapes.Move(entry, true);
        }
    }

    public void Add(Rigidbody rigidbody)
    {
        var entry = new BodyEntry(rigidbody, rigidbody.Transform);
        rigidbody.Entry = entry;
        if (rigidbody.SceneObject.ActiveInHierarchy)
        {
            Bodies.Move(entry, true);
        }
    }

    /// <summary>The object came into the active hierarchy or left it; components it never had entries for get them now.</summary>
    public void SetObjectLive(SceneObject sceneObject, bool live)
    {
        foreach (var component in sceneObject.Components)
        {
            switch (component)
            {
                case Collider collider:
                    if (collider.Entry is { } shape)
                    {
                        Shapes.Move(shape, live);
                    }
                    else
                    {
                        Add(collider);
                    }

                    break;
                case Rigidbody rigidbody:
                    if (rigidbody.Entry is { } body)
                    {
                        Bodies.Move(body, live);
                    }
                    else
                    {
                        Add(rigidbody);
                    }

                    break;
            }
        }
    }

    /// <summary>A rigid body came or went: the colliders at and below its object look for their body again.</summary>
    public void MarkCollidersBelow(SceneObject sceneObject)
    {
        _scratchColliders.Clear();
        sceneObject.GetComponentsInChildren(_scratchColliders);
        foreach (var collider in _scratchColliders)
        {
            if (collider.Entry is { } entry)
            {
                Shapes.MarkDirty(entry);
            }
        }

        _scratchColliders.Clear();
    }

    public void IndexShape(ShapeEntry entry) => _shapesById[entry.Shape!.ShapeId] = entry;

    public void ForgetShape(ShapeEntry entry) => _shapesById.Remove(entry.Shape!.ShapeId);

    public bool TryGetShape(ulong shapeId, [MaybeNullWhen(false)] out ShapeEntry entry) => _shapesById.TryGetValue(shapeId, out entry);
}
