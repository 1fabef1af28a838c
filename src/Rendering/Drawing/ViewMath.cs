using System.Numerics;
using CarryOn.Platform.Graphics;

namespace CarryOn.Rendering.Drawing;

/// <summary>
/// Camera matrices for the right-handed drawing library, from the left-handed engine (+x right, +y up, +z forward).
/// The view flips z, which maps the engine's "looking along +z" onto the library's "looking along -z" and mirrors
/// nothing on screen; the flip reverses triangle winding, so the 3D pass culls front faces instead of back ones.
/// Matrices here are in the row-vector form of System.Numerics; <see cref="ToLibrary"/> gives the library's form.
/// </summary>
public static class ViewMath
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to eye space: the camera's position and rotation only (its scale does not squash the view).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Quaternion.Normalize(rotation))) * FlipZ;

    /// <summary>Eye to clip space with depth from -1 (near) to 1 (far), as OpenGL clips.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        if (!(fieldOfViewDegrees > 0f && fieldOfViewDegrees < 180f))
        {
            throw new ArgumentOutOfRangeException(nameof(fieldOfViewDegrees), fieldOfViewDegrees, "A camera's field of view must be between 0 and 180 degrees.");
        }

        if (!(near > 0f) || !(far > near))
        {
            throw new ArgumentOutOfRangeException(nameof(near), $"A camera needs 0 < near clip < far clip, not {near} and {far}.");
        }

        if (!(aspect > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(aspect), aspect, "The aspect ratio must be positive.");
        }

        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>The view the camera is drawn from this frame, between fixed steps when it moves in them.</summary>
    public static Matrix4x4 View(Camera camera) => View(camera.Transform.DrawnPosition, camera.Transform.DrawnRotation);

    public static Matrix4x4 Perspective(Camera camera, float aspect) => Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);

    /// <summary>The drawing library multiplies column vectors; its matrices are the transpose of these.</summary>
    public static Matrix4x4 ToLibrary(Matrix4x4 matrix) => Matrix4x4.Transpose(matrix);

    /// <summary>Where a world point lands in normalised device coordinates (x right, y up, z depth), for tests and picking.</summary>
    public static Vector3 Project(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
