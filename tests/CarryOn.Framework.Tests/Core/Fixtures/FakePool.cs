/*
 * An object pool whose members throw NotSupportedException. PoolContext binds it as the
 * IObjectPoolModel singleton, so tests can check what was injected, while code that really uses
 * the pool fails at once.
 */
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Platform.Engine;

namespace CarryOn.Framework.Tests.Core.Fixtures;

/// <summary>Stands in for the pool where only its identity matters.</summary>
public sealed class FakePool : IObjectPoolModel
{
    public void Pool(string key, SceneObject template, int count) => throw new NotSupportedException();

    public SceneObject? Get(string key, bool withParent) => throw new NotSupportedException();

    public SceneObject? Get(string key, Transform parent) => throw new NotSupportedException();

    public void Return(SceneObject obj) => throw new NotSupportedException();

    public void HideAll() => throw new NotSupportedException();

    public bool Has(string key) => throw new NotSupportedException();
}
