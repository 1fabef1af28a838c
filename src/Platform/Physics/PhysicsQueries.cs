/*
 * Answers ray casts and overlap tests by reading the physics world between steps, without changing
 * it. The nearest-hit ray goes through the library's tree, which calls back into a filter, while
 * the collect-all ray and the overlap tests walk the live shapes themselves, comparing bounding
 * boxes before the exact shape test. Both routes apply the same acceptance rule. Results go into
 * the caller's span and the return value says how many slots were filled. The query shapes and the
 * trigger choice are fields rewritten by the calls that use them, so their values mean nothing
 * between calls.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using PhysicsWorld = Jitter2.World;

namespace CarryOn.Platform.Physics;

/// <summary>Rays and overlap tests against the colliders as they were placed for the last step.</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld _physics;
    private readonly List<ShapeEntry> _liveShapes;
    private readonly SphereShape _querySphere = new(1f);
    private readonly BoxShape _queryBox = new(1f);
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    /// <summary>
    /// The tree's filter receives only a proxy, so the caller's trigger choice reaches it through
    /// this field, which has to be set before the cast starts.
    /// </summary>
    private TriggerQuery _queryTriggers;

    public PhysicsQueries(PhysicsWorld physics, List<ShapeEntry> liveShapes)
    {
        _physics = physics;
        _liveShapes = liveShapes;
        // Converted to a delegate once here, so that a ray cast does not allocate a new one.
        _rayFilter = AcceptsQuery;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, TriggerQuery triggers)
    {
        var unit = CheckRay(origin, direction, maxDistance);
        hit = default;
        // Tested after the arguments are checked, so a bad origin or direction throws even for a
        // ray of zero length.
        if (maxDistance == 0f)
        {
            return false;
        }

        _queryTriggers = triggers;
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_physics.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), limit, _rayFilter, null, out var proxy, out var normal, out var lambda)
            || proxy is not RigidBodyShape shape || ShapeEntry.Of(shape) is not { } entry)
        {
            return false;
        }

        // The direction has length one, so lambda is the distance in world units as well as the
        // ray parameter.
        hit = new RaycastHit(entry.Collider, origin + unit * lambda, normal.ToEngine(), lambda);
        return true;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, Span<RaycastHit> results, TriggerQuery triggers)
    {
        var unit = CheckRay(origin, direction, maxDistance);
        var jOrigin = origin.ToJitter();
        var jDirection = unit.ToJitter();
        var count = 0;
        foreach (var entry in _liveShapes)
        {
            if (!Accepts(entry, triggers))
            {
                continue;
            }

            var shape = entry.Shape!;
            var box = shape.WorldBoundingBox;
            // Where the ray enters the box is no farther than any hit on the shape inside, so a
            // box entered beyond the limit rules the shape out before the costlier exact cast.
            if (!box.RayIntersect(jOrigin, jDirection, out var enter) || enter > maxDistance
                || !shape.RayCast(jOrigin, jDirection, out var normal, out var lambda) || lambda > maxDistance)
            {
                continue;
            }

            count = InsertByDistance(results, count, new RaycastHit(entry.Collider, origin + unit * lambda, normal.ToEngine(), lambda));
        }

        return count;
    }

    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, TriggerQuery triggers)
    {
        // Written as a negated comparison so that NaN, for which every comparison is false, is
        // rejected too.
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The sphere's radius must be positive and finite.");
        }

        _querySphere.Radius = radius;
        var extent = new Vector3(radius);
        return Overlap(_querySphere, center, Quaternion.Identity, extent, results, triggers);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Collider> results, TriggerQuery triggers)
    {
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f) || !float.IsFinite(halfExtents.X + halfExtents.Y + halfExtents.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "The box's half extents must be positive and finite.");
        }

        _queryBox.Size = (halfExtents * 2f).ToJitter();
        // Half size of the axis-aligned box around the rotated one: each half edge is rotated and
        // the absolute parts are summed. Half extents (2, 1, 1) turned 90 degrees about Z give (0,
        // 2, 0) + (1, 0, 0) + (0, 0, 1) = (1, 2, 1).
        var corner = Vector3.Abs(Vector3.Transform(new Vector3(halfExtents.X, 0f, 0f), rotation))
            + Vector3.Abs(Vector3.Transform(new Vector3(0f, halfExtents.Y, 0f), rotation))
            + Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, halfExtents.Z), rotation));
        return Overlap(_queryBox, center, Quaternion.Normalize(rotation), corner, results, triggers);
    }

    private static Vector3 CheckRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (!float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(origin), origin, "The ray's origin must be finite.");
        }

        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(direction), direction, "The ray's direction must be a finite, non-zero vector.");
        }

        // Rejects NaN and negative lengths but lets positive infinity through, meaning a ray
        // without end.
        if (!(maxDistance >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The ray's length must be zero or more.");
        }

        return direction / length;
    }

    /// <summary>
    /// Keeps the nearest hits sorted in a span that may be full. With three slots holding 1, 4 and
    /// 6, a hit at 3 gives 1, 3, 4 and the 6 drops out; a hit at 7 changes nothing. Equal distances
    /// stay in order of arrival.
    /// </summary>
    private static int InsertByDistance(Span<RaycastHit> results, int count, in RaycastHit hit)
    {
        var at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance)
        {
            at--;
        }

        if (at >= results.Length)
        {
            return count;
        }

        var last = Math.Min(count, results.Length - 1);
        for (var i = last; i > at; i--)
        {
            results[i] = results[i - 1];
        }

        results[at] = hit;
        return Math.Min(count + 1, results.Length);
    }

    /// <summary>
    /// Enabled and active state are read now, so a collider switched off since the last step is
    /// skipped at once. An entry can be live before it is in the world, and callers read its shape
    /// only after this check.
    /// </summary>
    private static bool Accepts(ShapeEntry entry, TriggerQuery triggers) =>
        entry.InWorld && (triggers == TriggerQuery.Include || !entry.IsTrigger)
        && entry.Collider.Enabled && entry.Collider.SceneObject.ActiveInHierarchy;

    private bool AcceptsQuery(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && ShapeEntry.Of(shape) is { } entry && Accepts(entry, _queryTriggers);

    private int Overlap<T>(T query, Vector3 center, Quaternion rotation, Vector3 extent, Span<Collider> results, TriggerQuery triggers)
        where T : RigidBodyShape
    {
        var box = new JBoundingBox((center - extent).ToJitter(), (center + extent).ToJitter());
        var jCenter = center.ToJitter();
        var jRotation = rotation.ToJitter();
        var count = 0;
        foreach (var entry in _liveShapes)
        {
            // A full span ends the search, so which colliders are kept follows the live list's
            // order, not their distance; an empty span returns zero.
            if (count >= results.Length)
            {
                break;
            }

            if (!Accepts(entry, triggers))
            {
                continue;
            }

            var shape = entry.Shape!;
            var shapeBox = shape.WorldBoundingBox;
            if (JBoundingBox.Disjoint(box, shapeBox))
            {
                continue;
            }

            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(query, shape, jRotation, body.Orientation, jCenter, body.Position))
            {
                results[count++] = entry.Collider;
            }
        }

        return count;
    }
}
