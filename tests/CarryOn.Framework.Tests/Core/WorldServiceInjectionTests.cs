/*
 * Checks where an injected value comes from, using real contexts on headless hosts. Each test adds
 * a Scoreboard to a world's services, creates a TraceRoot so that its context is built, then asks
 * that context's binder for the value, either directly or by injecting a ScoreKeeper. The order
 * matters: a service has to be in the world before the root is created, because the context does
 * not pick up later changes.
 */
using CarryOn.Framework.Tests.Core.Fixtures;
using CarryOn.Testing;

namespace CarryOn.Framework.Tests.Core;

/// <summary>What a world holds reaches what its contexts make, by injection and not through any static slot.</summary>
[Collection(FrameworkStaticsCollection.Name)]
public sealed class WorldServiceInjectionTests : FrameworkTestBase
{
    [Fact]
    public void A_service_added_before_the_root_is_made_and_the_world_s_own_pieces_are_injected_into_what_the_context_makes()
    {
        var scoreboard = Host.World.Services.Add(new Scoreboard());
        var context = Host.CreateObject<TraceRoot>("Game").context!;

        var keeper = context.InjectionBinder.Inject(new ScoreKeeper());

        Assert.Same(scoreboard, keeper.Scoreboard);
        Assert.Same(Host.World.Log, keeper.Log);
        Assert.Same(Host.World.Time, keeper.Time);
        Assert.Same(Host.World, keeper.World);
    }

    [Fact]
    public void Contexts_of_two_worlds_share_the_first_context_but_each_hands_out_its_own_world_s_services()
    {
        using var other = new TestHost();
        Host.World.Services.Add(new Scoreboard());
        var theirs = other.World.Services.Add(new Scoreboard());
        var first = Host.CreateObject<TraceRoot>("Game").context!;
        var second = other.CreateObject<TraceRoot>("Game").context!;

        // The second context is the one to ask, since it shares a cross-context binder with the
        // first and could otherwise hand out the first world's scoreboard.
        var keeper = second.InjectionBinder.Inject(new ScoreKeeper());

        Assert.Same(first.InjectionBinder.CrossContextBinder, second.InjectionBinder.CrossContextBinder);
        Assert.Same(theirs, keeper.Scoreboard);
        Assert.Same(other.World.Log, keeper.Log);
        Assert.NotSame(first.InjectionBinder.GetInstance<Scoreboard>(), keeper.Scoreboard);
    }

    [Fact]
    public void A_service_replaced_before_the_load_is_the_one_handed_out_and_one_added_after_the_context_is_made_is_not()
    {
        Host.World.Services.Add(new Scoreboard());
        var replacement = Host.World.Services.Replace(new Scoreboard());
        var context = Host.CreateObject<TraceRoot>("Game").context!;
        // Comes after the context was made, so the lookup below must still give the earlier
        // replacement.
        Host.World.Services.Replace(new Scoreboard());

        Assert.Same(replacement, context.InjectionBinder.GetInstance<Scoreboard>());
    }
}
