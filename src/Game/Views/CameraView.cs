using System.Numerics;
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Views;

/// <summary>Follows its target from behind and above; its rotation is the scene's.</summary>
public class CameraView : MVCView
{
    [Serialized]
    private Transform? _target = null;

    [Serialized]
    private float _followSpeed = 1f;

    [Serialized]
    private Vector3 _offset = Vector3.Zero;

    public float FinishOffset = 1f;

    public Transform? Target => _target;

    public float FollowSpeed => _followSpeed;

    public Vector3 Offset => _offset;
}
