/*
 * Logs the trigger and collision callbacks that reach its scene object, so a test can step the
 * physics and then count or compare them. All six callbacks go through Add, which writes one entry
 * to Events and one to Tags, keeping the two lists in step by index.
 */
using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Physics;

namespace CarryOn.Platform.Tests.Physics;

/// <summary>Keeps every contact callback as "Kind other-name other-tag @step", with the first collision's details.</summary>
public sealed class ContactRecorder : Behaviour
{
    public List<string> Events { get; } = [];

    public List<(string Kind, string OwnTag, string OtherTag)> Tags { get; } = [];

    /// <summary>
    /// Stays null until a collision enter arrives with at least one contact point, and is then
    /// never overwritten.
    /// </summary>
    public Vector3? FirstNormal { get; private set; }

    public Vector3? FirstRelativeVelocity { get; private set; }

    /// <summary>
    /// The space after the kind makes the match cover the whole first word of an entry.
    /// </summary>
    public IEnumerable<string> Of(string kind) => Events.Where(e => e.StartsWith(kind + " ", StringComparison.Ordinal));

    protected override void OnTriggerEnter(Collider other) => Add("TriggerEnter", other);

    protected override void OnTriggerStay(Collider other) => Add("TriggerStay", other);

    protected override void OnTriggerExit(Collider other) => Add("TriggerExit", other);

    protected override void OnCollisionEnter(Collision collision)
    {
        // An enter without contact points is still logged, but leaves both details open for a
        // later one.
        if (FirstNormal is null && collision.ContactCount > 0)
        {
            FirstNormal = collision.GetContact(0).Normal;
            FirstRelativeVelocity = collision.RelativeVelocity;
        }

        Add("CollisionEnter", collision.Collider);
    }

    protected override void OnCollisionStay(Collision collision) => Add("CollisionStay", collision.Collider);

    protected override void OnCollisionExit(Collision collision) => Add("CollisionExit", collision.Collider);

    private void Add(string kind, Collider other)
    {
        // The number is the physics step count read during the callback.
        Events.Add($"{kind} {other.SceneObject.Name} @{World.GetSystem<PhysicsSystem>()!.StepCount}");
        Tags.Add((kind, Tag, other.Tag));
    }
}
