using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Reflection;

namespace CarryOn.Platform.Tests.Resources;

/// <summary>A behaviour holding every kind of reference a copy must remap or keep; logs its lifecycle.</summary>
public sealed class Linker : Behaviour
{
    [Serialized]
    private int _hitPoints;

    public Transform? Head;
    public SceneObject? Body;
    public Linker? Other;
    public List<Transform> Points = [];
    public Template? Prefab;
    public SampleAsset? Data;
    public SampleRow Row = new();
    public int Speed { get; set; }

    public int HitPoints => _hitPoints;

    public void Hurt() => _hitPoints--;

    protected override void Awake() => World.Log.Info("Awake " + Name);

    protected override void Start() => World.Log.Info("Start " + Name);
}
