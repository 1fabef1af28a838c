/*
 * Computes a checksum over bytes fed in any number of chunks: Append folds them into the running
 * state through a shared lookup table, and Value reads the result so far without ending the run.
 */
namespace CarryOn.Platform.Bundles;

/// <summary>The CRC-32 a zip archive keeps for each entry (the IEEE polynomial, reflected), computed as bytes arrive.</summary>
internal struct Crc32
{
    private static readonly uint[] Table = MakeTable();

    private uint _state;

    /// <summary>
    /// Needed for the starting state: `default(Crc32)` skips it and begins at zero.
    /// </summary>
    public Crc32()
    {
        _state = 0xFFFFFFFFu;
    }

    public readonly uint Value => ~_state;

    public void Append(ReadOnlySpan<byte> bytes)
    {
        var state = _state;
        foreach (var b in bytes)
        {
            state = Table[(state ^ b) & 0xFF] ^ (state >> 8);
        }

        _state = state;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (var i = 0u; i < 256; i++)
        {
            // Runs one byte value through eight bit steps; 128 shifts down to 1 in seven, and the
            // eighth gives 0xEDB88320.
            var entry = i;
            for (var bit = 0; bit < 8; bit++)
            {
                entry = (entry & 1) != 0 ? (entry >> 1) ^ 0xEDB88320u : entry >> 1;
            }

            table[i] = entry;
        }

        return table;
    }
}
