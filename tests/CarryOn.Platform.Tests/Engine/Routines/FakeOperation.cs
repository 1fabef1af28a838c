
/*
 * Stands in for an asynchronous operation that ends when the test sets `IsDone`.
 */
using CarryOn.Platform.Engine.Routines;

namespace CarryOn.Platform.Tests.Engine.Routines;

public sealed class FakeOperation : IAsyncOperation
{
    public bool IsDone { get; set; }
}
