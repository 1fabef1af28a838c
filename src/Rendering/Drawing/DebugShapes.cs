/*
 * Draws collider outlines and spline paths so that they show through the scene's geometry. Prepare
 * stores the world and view and reports whether anything is wanted; DrawAction then draws from
 * what was stored last, so Prepare has to come first. Draw collects the components from the
 * world's roots and switches depth testing off around the drawing.
 */
using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Graphics;
using CarryOn.Platform.Physics;
using CarryOn.Platform.Splines;
using Raylib_cs;

namespace CarryOn.Rendering.Drawing;

/// <summary>The colliders as wire shapes and the spline paths as lines, over the scene, when a developer asks for them.</summary>
internal sealed class DebugShapes
{
    /// <summary>
    /// Straight pieces per path, whatever its length or point count.
    /// </summary>
    private const int PathSegments = 96;

    private static readonly Raylib_cs.Color Solid = new(46, 213, 115, 255);
    private static readonly Raylib_cs.Color Trigger = new(255, 200, 40, 255);
    private static readonly Raylib_cs.Color PathColor = new(255, 71, 87, 255);

    /// <summary>
    /// Both lists are kept between draws to reuse their storage; their contents matter only during
    /// one Draw.
    /// </summary>
    private readonly List<Collider> _colliders = [];
    private readonly List<SplinePath> _paths = [];
    private World? _world;
    private SceneDebugView? _view;

    public DebugShapes()
    {
        DrawAction = Draw;
    }

    /// <summary>Made once, so handing it to the scene drawer every frame costs nothing.</summary>
    public Action DrawAction { get; }

    /// <summary>What to draw in the next scene drawing; nothing when <paramref name="view"/> asks for nothing.</summary>
    public bool Prepare(World world, SceneDebugView? view)
    {
        // Stored even when the result is false, so a null view also turns a later Draw into a
        // no-op.
        _world = world;
        _view = view;
        return view is not null && (view.ShowColliders || view.ShowPaths);
    }

    private void Draw()
    {
        if (_world is null || _view is null)
        {
            return;
        }

        // Cleared once before the loop, since the lists gather components across all roots.
        _colliders.Clear();
        _paths.Clear();
        foreach (var root in _world.Roots)
        {
            if (_view.ShowColliders)
            {
                root.GetComponentsInChildren(_colliders);
            }

            if (_view.ShowPaths)
            {
                root.GetComponentsInChildren(_paths);
            }
        }

        // Raylib batches vertices, and a batch is drawn with the depth state in force when it is
        // flushed. Flushing here keeps earlier shapes depth-tested; the flush after the loops
        // draws these lines before testing returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (var collider in _colliders)
        {
            if (collider.Enabled && collider.SceneObject.ActiveInHierarchy)
            {
                DrawCollider(collider);
            }
        }

        foreach (var path in _paths)
        {
            DrawPath(path);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private static void DrawCollider(Collider collider)
    {
        var color = collider.IsTrigger ? Trigger : Solid;
        Rlgl.PushMatrix();
        // Places the shape by the collider's drawn transform, so centre, size and radius below
        // stay in local units. Collider types without a case draw nothing.
        Rlgl.MultMatrixf(ViewMath.ToLibrary(collider.Transform.DrawnLocalToWorldMatrix));
        var center = collider.Center;
        switch (collider)
        {
            case BoxCollider box:
                Raylib.DrawCubeWiresV(center, box.Size, color);
                break;
            case SphereCollider sphere:
                Raylib.DrawSphereWires(center, sphere.Radius, 6, 10, color);
                break;
            case CapsuleCollider capsule:
                // Distance from the centre to the middle of each end cap. Height 2 and radius 0.5
                // give 0.5; height 0.8 would give -0.1 and is held at 0, which leaves a sphere.
                var half = MathF.Max(0f, (capsule.Height / 2f) - capsule.Radius);
                var axis = capsule.Direction switch
                {
                    CapsuleDirection.X => Vector3.UnitX,
                    CapsuleDirection.Z => Vector3.UnitZ,
                    _ => Vector3.UnitY,
                };
                Raylib.DrawCapsuleWires(center - (axis * half), center + (axis * half), capsule.Radius, 8, 4, color);
                break;
        }

        Rlgl.PopMatrix();
    }

    private static void DrawPath(SplinePath path)
    {
        // A single point makes no line.
        if (path.PointCount < 2)
        {
            return;
        }

        var previous = path.EvaluatePosition(0d);
        for (var i = 1; i <= PathSegments; i++)
        {
            // The parameter runs from 0 to 1, with i = 48 at 0.5; without the cast, integer
            // division would give 0 until the last step.
            var next = path.EvaluatePosition((double)i / PathSegments);
            Raylib.DrawLine3D(previous, next, PathColor);
            previous = next;
        }
    }
}
