using System.Numerics;
using CarryOn.Game.Model;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Physics;
using CarryOn.Platform.Splines;
using CarryOn.Platform.UI;

namespace CarryOn.App.Autoplay;

/// <summary>
/// What the autoplay sees of the world: where the runner is on the path, how many suitcases it carries, the
/// things on the lane ahead in path coordinates, and the buttons on screen. It only looks; it changes nothing.
/// Things are found once per level (<see cref="Rescan"/>) and placed on the path again only when they move.
/// </summary>
public sealed class LevelSight
{
    private const float MovedDistance = 0.05f;

    /// <summary>Spacing of the table of the path's world x, which tells how the suitcase line strays on curves.</summary>
    private const float TableStep = 0.5f;

    private readonly World _world;
    private readonly List<Tracked> _tracked = [];
    private readonly List<Button> _buttons = [];
    private readonly List<Component> _components = [];
    private LaneItem[] _items = new LaneItem[64];
    private float[] _pathX = [];
    private PlayerView? _player;
    private SplinePath? _path;
    private double _pathLength;

    public LevelSight(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    public bool HasPlayer => _player is not null && _path is not null && _path.PointCount >= 2;

    /// <summary>Distance of the runner along the path.</summary>
    public float Along => HasPlayer ? (float)(_player!.SplineFollower.Percent * _path!.Length) : 0f;

    /// <summary>The runner's offset to the right of the path.</summary>
    public float Side => _player?.Transform.LocalPosition.X ?? 0f;

    public int Carried => _player?.SuitCases.Count ?? 0;

    public float PathLength => (float)_pathLength;

    /// <summary>Finds the runner, its path and everything on the lane again; needed after each level load.</summary>
    public void Rescan()
    {
        _tracked.Clear();
        _player = null;
        var roots = _world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i]);
        }

        _path = _player?.SplineFollower.Spline;
        _pathLength = _path?.Length ?? 0d;
        if (HasPlayer)
        {
            var count = (int)(_pathLength / TableStep) + 2;
            if (_pathX.Length < count)
            {
                _pathX = new float[count];
            }

            for (var i = 0; i < count; i++)
            {
                _pathX[i] = _path!.EvaluatePosition(Math.Min(i * TableStep / _pathLength, 1d)).X;
            }
        }
    }

    /// <summary>True when the path changed since the last scan: a level was loaded.</summary>
    public bool PathChanged => _path is not null && _path.Length != _pathLength;

    /// <summary>
    /// The things on the lane from one unit behind the runner to <paramref name="ahead"/> units in front, sorted by
    /// distance, with the drift of a suitcase line reaching <paramref name="lead"/> ahead of the runner.
    /// </summary>
    public ReadOnlySpan<LaneItem> ItemsAhead(float ahead, float lead = 0f)
    {
        if (!HasPlayer)
        {
            return [];
        }

        var from = Along - 1f;
        var to = Along + ahead;
        var count = 0;
        for (var i = 0; i < _tracked.Count; i++)
        {
            var tracked = _tracked[i];
            if (!tracked.IsPresent)
            {
                continue;
            }

            var position = tracked.Center;
            if (Vector3.DistanceSquared(position, tracked.PlacedAt) > MovedDistance * MovedDistance || !tracked.Placed)
            {
                Place(ref tracked, position);
                _tracked[i] = tracked;
            }

            if (tracked.Along < from || tracked.Along > to)
            {
                continue;
            }

            if (count == _items.Length)
            {
                Array.Resize(ref _items, count * 2);
            }

            // Insertion keeps the few items of the window sorted without a comparer.
            var (driftMin, driftMax) = Drift(tracked.Along, lead);
            var item = new LaneItem(tracked.Kind, tracked.Along, tracked.Side, tracked.HalfWidth, tracked.HalfDepth, driftMin, driftMax);
            var at = count++;
            while (at > 0 && _items[at - 1].Along > item.Along)
            {
                _items[at] = _items[at - 1];
                at--;
            }

            _items[at] = item;
        }

        return _items.AsSpan(0, count);
    }

    // The line's suitcases keep the runner's world x; where the path bends, that x lies off the runner's offset.
    private (float Min, float Max) Drift(float along, float lead)
    {
        var min = 0f;
        var max = 0f;
        var here = PathX(along);
        for (var back = SuitcaseLine.FirstOffset; back <= lead; back += SuitcaseLine.Spacing)
        {
            var drift = PathX(along - back) - here;
            min = MathF.Min(min, drift);
            max = MathF.Max(max, drift);
        }

        return (min, max);
    }

    private float PathX(float along)
    {
        var index = Math.Clamp((int)MathF.Round(along / TableStep), 0, (int)(_pathLength / TableStep) + 1);
        return _pathX[index];
    }

    /// <summary>The first button that can be pressed now, with the centre of its rectangle on screen.</summary>
    public bool TryFindButton(out Button button, out Vector2 center)
    {
        // Only buttons on a canvas can be pressed; walking just the canvases spares the level's props on every look.
        _buttons.Clear();
        if (_world.GetSystem<UIEventSystem>() is { } events)
        {
            var canvases = events.Canvases;
            for (var i = 0; i < canvases.Count; i++)
            {
                canvases[i].SceneObject.GetComponentsInChildren(_buttons);
            }
        }

        foreach (var candidate in _buttons)
        {
            if (candidate.IsInteractable && candidate.SceneObject.GetComponent<UIRect>() is { } rect)
            {
                button = candidate;
                center = rect.Rect.Center;
                return true;
            }
        }

        button = null!;
        center = default;
        return false;
    }

    private void Visit(SceneObject item)
    {
        _components.Clear();
        item.GetComponents(_components);
        foreach (var component in _components)
        {
            switch (component)
            {
                case PlayerView player:
                    _player = player;
                    break;
                case CollectableView collectable when collectable.CollectableVo.Type == CollectableType.SuitCase:
                    Track(item, LaneItemKind.Suitcase, collectable);
                    break;
                case SellGateView:
                    Track(item, LaneItemKind.SellGate, null);
                    break;
            }
        }

        if (item.CompareTag(PlayerView.ObstacleTag) || item.CompareTag(PlayerView.HoleTag))
        {
            Track(item, LaneItemKind.Hazard, null);
        }
        else if (item.CompareTag(SuitcaseView.UpgradeGateTag))
        {
            Track(item, LaneItemKind.UpgradeGate, null);
        }

        var transform = item.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Visit(transform.GetChild(i).SceneObject);
        }
    }

    private void Track(SceneObject item, LaneItemKind kind, CollectableView? collectable)
    {
        var collider = item.GetComponent<BoxCollider>();
        var scale = item.Transform.LossyScale;
        var halfWidth = collider is null ? 0.35f : collider.Size.X * MathF.Abs(scale.X) / 2f;
        var halfDepth = collider is null ? 0.15f : collider.Size.Z * MathF.Abs(scale.Z) / 2f;
        _tracked.Add(new Tracked(kind, item, collider, collectable, halfWidth, halfDepth));
    }

    private void Place(ref Tracked tracked, Vector3 position)
    {
        var sample = _path!.Evaluate(_path.Project(position));
        var right = Vector3.Normalize(Vector3.Cross(sample.Up, sample.Forward));
        tracked.Along = (float)(sample.Percent * _path.Length) + Vector3.Dot(position - sample.Position, sample.Forward);
        tracked.Side = Vector3.Dot(position - sample.Position, right);
        tracked.PlacedAt = position;
        tracked.Placed = true;
    }

    private struct Tracked(LaneItemKind kind, SceneObject item, BoxCollider? collider, CollectableView? collectable, float halfWidth, float halfDepth)
    {
        public readonly LaneItemKind Kind = kind;
        public readonly float HalfWidth = halfWidth;
        public readonly float HalfDepth = halfDepth;
        public float Along;
        public float Side;
        public Vector3 PlacedAt;
        public bool Placed;

        public readonly bool IsPresent =>
            item.ActiveInHierarchy && (collectable is null || !collectable.CollectableVo.IsCollected);

        public readonly Vector3 Center => collider is null ? item.Transform.Position : item.Transform.TransformPoint(collider.Center);
    }
}
