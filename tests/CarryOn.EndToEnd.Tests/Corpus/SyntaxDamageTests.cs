/*
 * Runs the truncated, wrongly encoded and duplicate-key entries of the corpus through
 * DamageRun.Verify, one theory case per entry name.
 */
namespace CarryOn.EndToEnd.Tests.Corpus;

public sealed class SyntaxDamageTests
{
    public static TheoryData<string> Cases => DamagedResources.NamesOf(DamagedResources.Truncated, DamagedResources.BadEncoding, DamagedResources.DuplicateKey);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_cut_short_in_another_encoding_or_with_a_key_twice_fails_the_check_and_stops_play_cleanly(string damage) => DamageRun.Verify(damage);
}
