using CarryOn.Framework.Pool.Concrete;

namespace CarryOn.Framework.Tests.Pool.Fixtures;

/// <summary>Writes each hook to the log with the object's state at that moment: active or not, and its parent.</summary>
public sealed class HookRecorder : BasePoolObject
{
    /// <summary>Tells copies of different templates apart.</summary>
    public string Origin = string.Empty;

    public override void OnGetFromPool() => Record("get");

    public override void OnReturnFromPool() => Record("return");

    private void Record(string hook) =>
        World.Log.Info($"{hook} {Origin} active={SceneObject.ActiveSelf} parent={Transform.Parent?.SceneObject.Name}");
}
