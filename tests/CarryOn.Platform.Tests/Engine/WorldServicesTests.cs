/*
 * Checks the registry through which a world offers its services by type. The tests use the
 * `WorldServices` of a fresh host, which already holds the world's own pieces, and add log sinks
 * under the `ILogSink` interface as the extra service. They cover lookup, duplicates, replacement
 * and the text of the errors.
 */
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Inputs;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Resources;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Engine;

public sealed class WorldServicesTests : IDisposable
{
    private readonly TestHost _host = new();

    private WorldServices Services => _host.World.Services;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_world_offers_itself_and_its_own_pieces_in_order()
    {
        var world = _host.World;

        // The comparison is ordered, so adding or moving a built-in service means changing this
        // list.
        Assert.Equal(
            [typeof(World), typeof(Time), typeof(Input), typeof(Log), typeof(Application), typeof(ResourceLoader)],
            Services.All.Select(s => s.Key));
        Assert.Same(world, Services.Get<World>());
        Assert.Same(world.Time, Services.Get<Time>());
        Assert.Same(world.Input, Services.Get<Input>());
        Assert.Same(world.Log, Services.Get<Log>());
        Assert.Same(world.Application, Services.Get<Application>());
        Assert.Same(world.Resources, Services.Get<ResourceLoader>());
    }

    [Fact]
    public void A_service_is_looked_up_by_the_type_it_was_added_under()
    {
        var sink = Services.Add<ILogSink>(new MemoryLogSink());

        Assert.Same(sink, Services.Get<ILogSink>());
        // The key is the type argument given to `Add`, not the runtime type of the object, so the
        // concrete class finds nothing.
        Assert.Null(Services.Find<MemoryLogSink>());
        Assert.True(Services.TryGet<ILogSink>(out var found) && ReferenceEquals(sink, found));
        Assert.False(Services.Contains<MemoryLogSink>());
    }

    [Fact]
    public void A_second_service_of_one_type_is_refused_unless_it_replaces_the_first()
    {
        var first = Services.Add<ILogSink>(new MemoryLogSink());

        var error = Assert.Throws<InvalidOperationException>(() => Services.Add<ILogSink>(new ConsoleLogSink()));
        Assert.Contains("already has a CarryOn.Platform.Engine.Logging.ILogSink service (MemoryLogSink)", error.Message, StringComparison.Ordinal);
        // The existing sink comes back and the new one is not registered.
        Assert.Same(first, Services.AddIfMissing<ILogSink>(new ConsoleLogSink()));

        var second = Services.Replace<ILogSink>(new ConsoleLogSink());
        Assert.Same(second, Services.Get<ILogSink>());
        // Six built-in services plus one sink: replacing swaps the entry and does not add another.
        Assert.Equal(7, Services.All.Count);
    }

    [Fact]
    public void Asking_for_a_missing_service_names_it_and_lists_what_the_world_has()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Services.Get<ILogSink>());

        Assert.Contains("no CarryOn.Platform.Engine.Logging.ILogSink service", error.Message, StringComparison.Ordinal);
        // The error lists the available services in the order of `All`, beginning with the world
        // itself.
        Assert.Contains("CarryOn.Platform.Engine.World, CarryOn.Platform.Engine.Time", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentNullException>(() => Services.Add<ILogSink>(null!));
    }
}
