using CarryOn.Framework.Pool.Abstract;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Tests.Fixtures;

/// <summary>A pool that makes a fresh object per take and writes every take and return to one journal, in order.</summary>
public sealed class JournalPool(World world) : IObjectPoolModel
{
    public List<string> Journal { get; } = [];

    public HashSet<string> MissingKeys { get; } = [];

    public void Pool(string key, SceneObject template, int count) => Journal.Add("pool " + key);

    public SceneObject? Get(string key, bool withParent)
    {
        Journal.Add("get " + key);
        return MissingKeys.Contains(key) ? null : world.CreateObject(key);
    }

    public SceneObject? Get(string key, Transform parent) => throw new InvalidOperationException("The level loader takes props without a parent.");

    public void Return(SceneObject obj) => Journal.Add("return " + obj.Name);

    public void HideAll()
    {
    }

    public bool Has(string key) => !MissingKeys.Contains(key);
}
