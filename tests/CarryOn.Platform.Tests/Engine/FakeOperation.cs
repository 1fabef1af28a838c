/*
 * Gives tests an async operation whose completion they set directly.
 */
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Tests.Engine;

public sealed class FakeOperation : IAsyncOperation
{
    public bool IsDone { get; set; }
}
