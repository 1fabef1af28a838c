/*
 * Checks that PoolKeyNames.Of gives the same text as the enumeration's own ToString, for defined
 * and undefined values alike.
 */
using CarryOn.Game.Model;

namespace CarryOn.Game.Tests.Model;

public sealed class PoolKeyNamesTests
{
    [Fact]
    public void Every_pool_key_is_named_as_its_enumeration_value_and_an_undefined_value_by_its_number()
    {
        Assert.All(Enum.GetValues<PoolKey>(), key => Assert.Equal(key.ToString(), PoolKeyNames.Of(key)));
        Assert.Equal("Suitcase", PoolKeyNames.Of(PoolKey.Suitcase));
        Assert.Equal("MoneyEffect", PoolKeyNames.Of((PoolKey)28));
        // No key has the value 29 or -1, so the number itself is the name.
        Assert.Equal("29", PoolKeyNames.Of((PoolKey)29));
        Assert.Equal("-1", PoolKeyNames.Of((PoolKey)(-1)));
    }
}
