using CarryOn.Platform.Engine;

namespace CarryOn.Framework.Pool.Concrete;

/// <summary>The registration of one pool key: the template its refills copy and the count first asked for.</summary>
public sealed class ObjectPoolVo
{
    public SceneObject Template { get; set; } = null!;

    public string Key { get; set; } = string.Empty;

    public int Count { get; set; }
}
