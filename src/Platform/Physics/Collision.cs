using System.Numerics;
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Physics;

/// <summary>
/// A solid contact as one side sees it: the other side's collider, body and object, the contact points and the
/// other side's velocity relative to this one. One record is reused for every callback; do not keep it.
/// </summary>
public sealed class Collision
{
    public const int MaxContacts = 4;

    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];

    internal Collision()
    {
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other side's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The object of the other side's collider.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other side's velocity minus this side's: for a box falling on a floor it points up.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The number of contact points; zero in an exit.</summary>
    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {ContactCount} contact points.");
        }

        return _contacts[index];
    }

    internal void Set(Collider other, Rigidbody? otherBody, Vector3 relativeVelocity)
    {
        Collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        ContactCount = 0;
    }

    internal void AddContact(in ContactPoint contact)
    {
        if (ContactCount < MaxContacts)
        {
            _contacts[ContactCount++] = contact;
        }
    }
}
