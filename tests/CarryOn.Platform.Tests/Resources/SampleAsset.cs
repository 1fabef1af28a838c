/*
 * Offers the resource loader one data asset whose fields cover many shapes of value, from flags
 * and vectors to references and limited numbers.
 */
using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.Resources;

namespace CarryOn.Platform.Tests.Resources;

public sealed class SampleAsset : DataAsset
{
    /// <summary>
    /// Private, so the attribute marks it for loading; Note lets tests read it.
    /// </summary>
    [Serialized]
    private string _note = "";

    public List<SampleRow> List = [];
    public SampleFlags Flags;
    public SampleKind ByNumber;
    public Vector3 Position;
    /// <summary>
    /// A default quaternion is all zeros, which is no rotation.
    /// </summary>
    public Quaternion Rotation = Quaternion.Identity;
    public Color Tint;
    public Color Hex;
    public float[] Weights = [];
    public Picture? Icon;
    public SampleAsset? Next;
    public SceneObject? Prefab;

    [Limit(-10, 10)]
    public float Bounded;

    [Limit(-10, 10)]
    public Vector3 Near;

    [MaxCount(2)]
    public int[] Pair = [];

    public string Note => _note;
}
