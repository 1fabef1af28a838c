/*
 * Nests inside components and assets as a plain object that copies must duplicate.
 */
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Tests.Resources;

[Serializable]
public sealed class SampleRow
{
    public SampleKind Key;
    public int Count;
    public Template? Template;
    public List<string> Labels = [];
}
