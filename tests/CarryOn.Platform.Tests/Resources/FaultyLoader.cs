using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Tests.Resources;

/// <summary>Loads a data asset when it is created, or on its first frame; or fails its creation with a plain error.</summary>
public sealed class FaultyLoader : Behaviour
{
    public string Asset = "";
    public bool OnFirstUpdate;
    public string Failure = "";

    protected override void Awake()
    {
        if (Failure.Length > 0)
        {
            throw new InvalidOperationException(Failure);
        }

        if (!OnFirstUpdate)
        {
            World.Resources.Load<SampleAsset>(Asset);
        }
    }

    protected override void Update()
    {
        if (OnFirstUpdate)
        {
            OnFirstUpdate = false;
            World.Resources.Load<SampleAsset>(Asset);
        }
    }
}
