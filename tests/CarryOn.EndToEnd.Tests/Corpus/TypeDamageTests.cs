/*
 * Runs the corpus entries with wrong or unknown types and dangling or cyclic references through
 * DamageRun.Verify, one case per entry name.
 */
namespace CarryOn.EndToEnd.Tests.Corpus;

public sealed class TypeDamageTests
{
    public static TheoryData<string> Cases => DamagedResources.NamesOf(DamagedResources.WrongType, DamagedResources.UnknownType, DamagedResources.Dangling, DamagedResources.Cyclic);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_wrong_or_unknown_type_or_a_dangling_or_cyclic_reference_fails_the_check_and_stops_play_cleanly(string damage) => DamageRun.Verify(damage);
}
