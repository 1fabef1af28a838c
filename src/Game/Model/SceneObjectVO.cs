using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Resources;

namespace CarryOn.Game.Model;

/// <summary>One placed prop of a level. Only the placement and the pool key are read at run time; the rest is the level tooling's.</summary>
[Serializable]
public class SceneObjectVO
{
    public SceneObject? _sceneObject;

    [Limit(-LevelLimits.MaxCoordinate, LevelLimits.MaxCoordinate)]
    public Vector3 _objectPosition;

    [Limit(LevelLimits.MinScale, LevelLimits.MaxScale)]
    public Vector3 _objectScale = Vector3.One;

    public Quaternion _objectRotation = Quaternion.Identity;

    public string? _tag;

    public PoolKey _objectPoolKey;

    public float _blockMaxHp;

    public SceneObjectVO()
    {
    }

    public SceneObjectVO(SceneObject? sceneObject, Vector3 position, Vector3 scale, Quaternion rotation, PoolKey poolKey, string? tag)
    {
        _sceneObject = sceneObject;
        _objectPosition = position;
        _objectScale = scale;
        _objectRotation = rotation;
        _objectPoolKey = poolKey;
        _tag = tag;
    }
}
