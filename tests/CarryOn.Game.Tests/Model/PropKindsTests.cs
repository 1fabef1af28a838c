/*
 * Checks that the PropKinds table and the PoolKey enumeration match one to one, leaving out None,
 * which has no row and is refused.
 */
using CarryOn.Game.Model;

namespace CarryOn.Game.Tests.Model;

public sealed class PropKindsTests
{
    [Fact]
    public void Every_pool_key_a_level_can_place_has_exactly_one_row()
    {
        var placeable = Enum.GetValues<PoolKey>().Where(key => key != PoolKey.None).ToList();

        Assert.All(placeable, key => Assert.Single(PropKinds.All, entry => entry.Key == key));
        // With one row per key already proven, equal counts rule out surplus rows.
        Assert.Equal(placeable.Count, PropKinds.All.Count);
        Assert.Throws<ArgumentException>(() => PropKinds.Of(PoolKey.None));
    }
}
