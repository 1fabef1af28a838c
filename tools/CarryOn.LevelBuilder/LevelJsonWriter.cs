/*
 * Turns a built level, or a list of level paths, into indented JSON text and returns it without
 * touching the disk. Both public methods hand a body to Write, which owns the outer object, so a
 * body adds only a type name and a fields object and must close what it opens. Property names come
 * from nameof on the model's members, so renaming a member also changes the output.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using CarryOn.Game.Model;
using CarryOn.Platform.Splines;

namespace CarryOn.LevelBuilder;

/// <summary>Writes level records and the level list in the resource folder's data-asset format.</summary>
public static class LevelJsonWriter
{
    private static readonly JsonWriterOptions Options = new() { Indented = true };

    public static string Level(LevelVO level)
    {
        return Write(writer =>
        {
            writer.WriteString("type", nameof(LevelVO));
            writer.WriteStartObject("fields");
            writer.WriteStartArray(nameof(LevelVO.SceneObjectVos));
            foreach (var vo in level.SceneObjectVos)
            {
                writer.WriteStartObject();
                Vector(writer, nameof(SceneObjectVO._objectPosition), vo._objectPosition.X, vo._objectPosition.Y, vo._objectPosition.Z);
                Vector(writer, nameof(SceneObjectVO._objectScale), vo._objectScale.X, vo._objectScale.Y, vo._objectScale.Z);
                // A quaternion takes four numbers with W last, where position and scale take
                // three.
                Vector(writer, nameof(SceneObjectVO._objectRotation), vo._objectRotation.X, vo._objectRotation.Y, vo._objectRotation.Z, vo._objectRotation.W);
                writer.WriteString(nameof(SceneObjectVO._tag), vo._tag);
                writer.WriteString(nameof(SceneObjectVO._objectPoolKey), vo._objectPoolKey.ToString());
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteStartArray(nameof(LevelVO.SplinePoints));
            foreach (var point in level.SplinePoints)
            {
                writer.WriteStartObject();
                writer.WriteString(nameof(SplinePoint.Type), point.Type.ToString());
                Vector(writer, nameof(SplinePoint.Position), point.Position);
                Vector(writer, nameof(SplinePoint.Normal), point.Normal);
                // Goes out unrounded, unlike the vectors around it, which are cut to four
                // decimals.
                writer.WriteNumber(nameof(SplinePoint.Size), point.Size);
                Vector(writer, nameof(SplinePoint.Tangent), point.Tangent);
                Vector(writer, nameof(SplinePoint.Tangent2), point.Tangent2);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }

    public static string LevelList(IEnumerable<string> levelPaths)
    {
        return Write(writer =>
        {
            writer.WriteString("type", nameof(LevelEditor));
            writer.WriteStartObject("fields");
            writer.WriteStartArray(nameof(LevelEditor.levelVos));
            foreach (var path in levelPaths)
            {
                writer.WriteStartObject();
                // Each entry refers to a level by its path instead of holding its content, in the
                // order the caller gives.
                writer.WriteString("asset", path);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }

    private static string Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output and flushes it on disposal, so this inner block must end
        // before the stream is read; otherwise the text could come out cut short.
        using (var writer = new Utf8JsonWriter(stream, Options))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Passing three floats selects the params overload below, so this does not call itself.
    /// </summary>
    private static void Vector(Utf8JsonWriter writer, string name, Vector3 value) => Vector(writer, name, value.X, value.Y, value.Z);

    private static void Vector(Utf8JsonWriter writer, string name, params float[] values)
    {
        writer.WriteStartArray(name);
        foreach (var value in values)
        {
            // Rounds to four decimals: 0.33333 is written as 0.3333, and 0.00001 as 0.
            writer.WriteNumberValue(MathF.Round(value, 4));
        }

        writer.WriteEndArray();
    }
}
