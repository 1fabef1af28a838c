/*
 * Runs the corpus entries with bad numbers and huge counts through DamageRun.Verify, one theory
 * case per entry name.
 */
namespace CarryOn.EndToEnd.Tests.Corpus;

public sealed class NumberDamageTests
{
    public static TheoryData<string> Cases => DamagedResources.NamesOf(DamagedResources.BadNumber, DamagedResources.HugeCount);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_number_out_of_range_or_a_count_past_its_limit_fails_the_check_and_stops_play_cleanly(string damage) => DamageRun.Verify(damage);
}
