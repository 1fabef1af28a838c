/*
 * Checks that WholeNumberText.Of gives the invariant digits of a number, and that small numbers
 * get one shared string. The rows TableSize - 1 and TableSize sit on either side of the table's
 * limit.
 */
using System.Globalization;
using CarryOn.Platform.UI;

namespace CarryOn.Platform.Tests.UI;

public class WholeNumberTextTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(WholeNumberText.TableSize - 1)]
    [InlineData(WholeNumberText.TableSize)]
    [InlineData(123456)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void The_text_is_the_invariant_digits_of_the_number(int value)
    {
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), WholeNumberText.Of(value));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(350)]
    [InlineData(WholeNumberText.TableSize - 1)]
    public void A_counter_rewriting_a_small_number_gets_the_same_text_back_instead_of_a_new_one(int value)
    {
        // Same compares references, so two separate strings with equal digits would fail.
        Assert.Same(WholeNumberText.Of(value), WholeNumberText.Of(value));
    }
}
