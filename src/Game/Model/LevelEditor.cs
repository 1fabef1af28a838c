using CarryOn.Platform.Resources;

namespace CarryOn.Game.Model;

/// <summary>The level list; a level's position in it is its number counted from 0.</summary>
public class LevelEditor : DataAsset
{
    public List<LevelVO> levelVos { get; set; } = [];
}
