using CarryOn.Game.Model;
using CarryOn.Platform.Engine;

namespace CarryOn.App.Levels;

/// <summary>A row of the pool configuration as loaded: its key, the template's resource path and the template's root.</summary>
public sealed record PoolRow(PoolKey Key, string TemplatePath, SceneObject Template);
