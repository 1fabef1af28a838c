/*
 * Covers the offline backend, which answers requests by itself after a short delay in game time.
 * The tests request commands, move the clock with Host.Step and then look at the promise and at
 * the default body that GetData returns. Nothing calls SetResponse here: time alone resolves the
 * promise.
 */
using CarryOn.Framework.Backend.Concrete;
using CarryOn.Framework.Tests.Backend.Fixtures;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Promises;

namespace CarryOn.Framework.Tests.Backend;

[Collection(FrameworkStaticsCollection.Name)]
public sealed class DummyBackendServiceTests : FrameworkTestBase
{
    /// <summary>
    /// Seconds for each step. The delay is 0.1 s, so four steps (0.08 s) fall short of it and six
    /// (0.12 s) pass it, keeping clear of the exact boundary at five.
    /// </summary>
    private const float Frame = 0.02f;

    private readonly DummyBackendService _service;

    public DummyBackendServiceTests()
    {
        var context = Host.CreateObject<BackendRoot>("Root").context!;
        _service = context.InjectionBinder.GetInstance<DummyBackendService>();
    }

    [Fact]
    public void Every_request_resolves_a_tenth_of_a_second_later_with_a_default_body_read_any_number_of_times()
    {
        var first = _service.Request("shop_buy", new { item = 1 });
        var second = _service.Request("any");

        Host.Step(4, Frame);
        Assert.Equal(PromiseState.Pending, first.State);
        Host.Step(2, Frame);

        Assert.Equal(PromiseState.Resolved, first.State);
        Assert.Equal(PromiseState.Resolved, second.State);
        Assert.Contains("request shop_buy  {\"item\":1}", Infos);
        // Reading does not use up the body here, whereas BackendService removes it on the first
        // read.
        for (var read = 0; read < 2; read++)
        {
            var body = _service.GetData<GenericResponseVo>("shop_buy");
            Assert.False(body.success);
            Assert.Equal(ResponseCode.New, body.responseCode);
            Assert.Null(body.entity);
        }

        Assert.Equal("{\"success\":false,\"errorMessage\":null,\"responseCode\":1,\"entity\":null}", _service.GetData("any"));
    }

    [Fact]
    public void A_command_never_requested_reads_as_the_default()
    {
        Assert.Equal(ResponseCode.New, _service.GetData<GenericResponseVo>("never").responseCode);
        // The typed read makes up a default body, but the untyped one gives an empty string for a
        // command that was never requested.
        Assert.Equal(string.Empty, _service.GetData("never"));
        Assert.Null(_service.ServerUrl);
    }

    /// <summary>
    /// The missing name costs only a warning and the stored body; the caller's promise still
    /// resolves, so code waiting on it goes on.
    /// </summary>
    [Fact]
    public void An_empty_command_is_warned_about_stores_nothing_and_still_resolves()
    {
        var promise = _service.Request(string.Empty);
        Host.Step(6, Frame);

        Assert.Equal(PromiseState.Resolved, promise.State);
        Assert.Contains("Extension cmd missing!", Host.LogSink.Messages(LogLevel.Warning));
        Assert.Equal(string.Empty, _service.GetData(string.Empty));
    }

    [Fact]
    public void No_request_resolves_while_game_time_is_stopped()
    {
        var promise = _service.Request("shop_buy");
        Host.World.Time.TimeScale = 0f;
        // Fifty steps are a full second, ten times the delay, but at time scale 0 none of it
        // counts. Once the scale is back at 1, the usual six steps are enough.
        Host.Step(50, Frame);
        Assert.Equal(PromiseState.Pending, promise.State);

        Host.World.Time.TimeScale = 1f;
        Host.Step(6, Frame);
        Assert.Equal(PromiseState.Resolved, promise.State);
    }

    /// <summary>
    /// Send logs the whole command, chat_say, where BackendService logs only the part after the
    /// underscore. Listen and AddProcessor can be called without an error, but RemoveListen throws.
    /// </summary>
    [Fact]
    public void Only_logs_what_is_sent_and_cannot_remove_listeners()
    {
        _service.Send("chat_say", "{}");
        _service.Listen("chat_say", () => { });
        _service.AddProcessor(new DefaultProcessor(Host.World.Log));

        Assert.Contains("chat_say - {}", Infos);
        Assert.Throws<NotImplementedException>(() => _service.RemoveListen("chat_say"));
    }
}
