using CarryOn.Game.Model;

namespace CarryOn.App.Levels;

/// <summary>JSON paths into a level file, named after the level records' own members.</summary>
public static class LevelPlaces
{
    public const string Props = "$.fields." + nameof(LevelVO.SceneObjectVos);

    public const string Points = "$.fields." + nameof(LevelVO.SplinePoints);

    public static string Prop(int index) => $"{Props}[{index}]";

    public static string PoolKeyOf(int index) => Prop(index) + "." + nameof(SceneObjectVO._objectPoolKey);

    public static string PositionOf(int index) => Prop(index) + "." + nameof(SceneObjectVO._objectPosition);
}
