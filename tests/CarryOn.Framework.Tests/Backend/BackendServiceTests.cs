/*
 * Pins down how BackendService routes commands, keeps responses and tells those waiting for them.
 * A request is recorded as a promise under its whole command and handed to a processor;
 * SetResponse later stores the body, runs the callback, resolves the promise and raises the
 * signal. GetData then takes the stored body out. The tests play the server's part by calling
 * SetResponse themselves, and also cover the JSON body, the default processor and the command that
 * handles response events. The service comes from a BackendContext, so its injected parts are
 * real.
 */
using CarryOn.Framework.Backend.Abstract;
using CarryOn.Framework.Backend.Concrete;
using CarryOn.Framework.Tests.Backend.Fixtures;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Injection.Context;
using CarryOn.Platform.Injection.Events;
using CarryOn.Platform.Promises;

namespace CarryOn.Framework.Tests.Backend;

[Collection(FrameworkStaticsCollection.Name)]
public sealed class BackendServiceTests : FrameworkTestBase
{
    private readonly BackendContext _context;
    private readonly BackendService _service;

    public BackendServiceTests()
    {
        _context = (BackendContext)Host.CreateObject<BackendRoot>("Root").context!;
        // Resolved by its interface, as that is how the context binds it, then cast to reach the
        // maps and the address that the tests inspect. The binding is a singleton, so later
        // lookups give the same service.
        _service = (BackendService)_context.InjectionBinder.GetInstance<IBackendService>();
    }

    /// <summary>
    /// The group is the text before the first underscore: score_daily_best belongs to score. With
    /// no underscore, as in ping, the group is empty and the whole command is the key.
    /// </summary>
    [Theory]
    [InlineData("amazon-auth_login", "amazon-auth", "amazon-auth")]
    [InlineData("ping", "ping", "")]
    [InlineData("score_daily_best", "score", "score")]
    public void A_request_goes_whole_to_the_processor_of_its_group_or_of_its_whole_command(string command, string registered, string group)
    {
        var processor = new RecordingProcessor(registered);
        var other = new RecordingProcessor("other");
        _service.AddProcessor(other);
        _service.AddProcessor(processor);

        var promise = _service.Request(command);

        // The processor receives the uncut command, and a request made without data is passed on
        // as an empty JSON object.
        Assert.Equal([(command, "{}")], processor.Calls);
        Assert.Empty(other.Calls);
        Assert.Same(_service, processor.GivenService);
        Assert.Equal(PromiseState.Pending, promise.State);
        Assert.Same(promise, _service.PromiseMap[command]);
        Assert.Contains("Service.Request |> command: " + command + " | type: " + group + "  | data: {}", Infos);
    }

    /// <summary>
    /// The two cases differ: a lone command with no processor just waits, while a grouped one
    /// throws and names the missing group.
    /// </summary>
    [Fact]
    public void A_command_without_group_or_processor_stays_pending_and_a_group_without_processor_is_an_error()
    {
        var lone = _service.Request("ping", "{\"a\":1}");
        Assert.Equal(PromiseState.Pending, lone.State);

        var error = Assert.Throws<KeyNotFoundException>(() => _service.Request("shop_buy", new { item = 3 }));
        Assert.Contains("'shop'", error.Message);
        // The promise was recorded before the processor was looked up, so it stays in the map
        // although the request threw.
        Assert.True(_service.PromiseMap.ContainsKey("shop_buy"));
        Assert.Contains("Service.Request |> command: shop_buy | type: shop  | data: {\"item\":3}", Infos);
    }

    [Fact]
    public void A_second_processor_for_the_same_key_is_refused_with_a_warning()
    {
        var first = new RecordingProcessor("amazon-auth");
        var second = new RecordingProcessor("amazon-auth");
        _service.AddProcessor(first);
        _service.AddProcessor(second);

        // The Login command belongs to the amazon-auth group, so it shows which of the two
        // processors was kept. The refused one is not given the service either.
        _service.Request(BackendServiceFunctions.Login);

        Assert.Single(first.Calls);
        Assert.Empty(second.Calls);
        Assert.Null(second.GivenService);
        Assert.Contains("Data Service already has proccessor for amazon-auth", Host.LogSink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_stored_response_reaches_callback_then_promise_then_signal_and_is_read_once()
    {
        // Callback, promise and signal write to one list, so the assertion checks their order and
        // not just that each ran.
        var order = new List<string>();
        _service.AddProcessor(new RecordingProcessor("shop"));
        _service.ExtensionMap["shop_buy"] = () => order.Add("callback");
        _service.Signals.ResponseHelper.AddListener(command => order.Add("signal " + command));
        _service.Request("shop_buy", "{}").Then(() => order.Add("promise"));

        _service.SetResponse("shop_buy", new GenericResponseVo(true) { entity = "7" });

        Assert.Equal(["callback", "promise", "signal shop_buy"], order);
        // Resolving removes the promise, so a further response for this command has none left to
        // resolve.
        Assert.False(_service.PromiseMap.ContainsKey("shop_buy"));
        var first = _service.GetData<GenericResponseVo>("shop_buy");
        Assert.True(first.success);
        Assert.Equal("7", first.entity);
        // The first read removed the body, so this one gets a fresh default: not successful, with
        // code New.
        var second = _service.GetData<GenericResponseVo>("shop_buy");
        Assert.False(second.success);
        Assert.Equal(ResponseCode.New, second.responseCode);

        // The untyped GetData returns the stored JSON text and also removes it; the second read
        // gives an empty string, not null.
        _service.SetResponse("shop_buy", new { gold = 5 });
        Assert.Equal("{\"gold\":5}", _service.GetData("shop_buy"));
        Assert.Equal(string.Empty, _service.GetData("shop_buy"));
    }

    [Fact]
    public void A_response_without_a_pending_promise_is_still_stored_and_announced()
    {
        var announced = new List<string>();
        _service.Signals.ResponseHelper.AddListener(announced.Add);

        _service.SetResponse("news", new GenericResponseVo(true));

        Assert.Equal(["news"], announced);
        Assert.True(_service.GetData<GenericResponseVo>("news").success);
    }

    /// <summary>
    /// The map holds one promise for each command, so the second request overwrites the first. The
    /// earlier promise can no longer be reached by a response and stays pending.
    /// </summary>
    [Fact]
    public void A_later_request_replaces_the_promise_so_one_response_resolves_only_the_later()
    {
        _service.AddProcessor(new RecordingProcessor("shop"));
        var earlier = _service.Request("shop_buy");
        var later = _service.Request("shop_buy");

        _service.SetResponse("shop_buy", new GenericResponseVo(true));

        Assert.Equal(PromiseState.Pending, earlier.State);
        Assert.Equal(PromiseState.Resolved, later.State);
    }

    /// <summary>
    /// Listen keeps only the part after the underscore, so both calls here use the key login and
    /// the second is turned down with a log line. SetResponse looks up the name exactly as given,
    /// so the full Login command finds no callback while login does.
    /// </summary>
    [Fact]
    public void Listen_keys_the_callback_by_the_short_name_which_is_what_a_response_must_be_stored_under()
    {
        var calls = new List<string>();
        _service.Listen(BackendServiceFunctions.Login, () => calls.Add("first"));
        _service.Listen("other-group_login", () => calls.Add("second"));

        _service.SetResponse(BackendServiceFunctions.Login, new GenericResponseVo(true));
        Assert.Empty(calls);
        _service.SetResponse("login", new GenericResponseVo(true));
        Assert.Equal(["first"], calls);
        Assert.Contains("Already listening command: login", Infos);

        // Removal shortens the name in the same way, so any group in front of login removes the
        // callback.
        _service.RemoveListen("any_login");
        _service.SetResponse("login", new GenericResponseVo(true));
        Assert.Equal(["first"], calls);
    }

    /// <summary>
    /// These three methods take the second piece of the command split at the underscore; login has
    /// only one piece, hence the index error.
    /// </summary>
    [Fact]
    public void Commands_without_a_name_part_are_refused_where_the_name_is_needed()
    {
        Assert.Throws<IndexOutOfRangeException>(() => _service.Listen("login", () => { }));
        Assert.Throws<IndexOutOfRangeException>(() => _service.RemoveListen("login"));
        Assert.Throws<IndexOutOfRangeException>(() => _service.Send("login", "{}"));
    }

    [Fact]
    public void Send_only_logs_the_name_and_the_data()
    {
        _service.Send("chat_say", new { text = "hi" });

        Assert.Contains("say - {\"text\":\"hi\"}", Infos);
        // Send leaves no entry in the response map, so there is nothing to read back afterwards.
        Assert.Empty(_service.ResponseMap);
    }

    [Fact]
    public void A_response_that_is_not_the_asked_type_is_a_clear_error_and_stays_readable()
    {
        // An array cannot be read as a GenericResponseVo, which is a JSON object.
        _service.SetResponse("shop_buy", new[] { 1, 2 });

        var error = Assert.Throws<FormatException>(() => _service.GetData<GenericResponseVo>("shop_buy"));
        Assert.Contains("'shop_buy'", error.Message);
        // The entry is removed only after a successful read, so the text can still be fetched
        // after the failed one.
        Assert.Equal("[1,2]", _service.GetData("shop_buy"));
    }

    [Fact]
    public void Progress_goes_to_the_listener_of_its_key_and_a_key_without_one_is_an_error()
    {
        var seen = new List<long>();
        _service.AddProgressBarListener("download", seen.Add);
        // A second listener on the same key replaces the first: progress 4 gives only 40, not 4
        // and 40.
        _service.AddProgressBarListener("download", progress => seen.Add(progress * 10));

        _service.UpdateProgressBar("download", 4);
        Assert.Equal([40L], seen);

        _service.RemoveProgressBarListener("download");
        Assert.Throws<KeyNotFoundException>(() => _service.UpdateProgressBar("download", 5));
    }

    [Fact]
    public void The_server_address_is_the_local_development_server_unless_the_setting_names_another()
    {
        Assert.Equal("http://localhost:8080/", _service.ServerUrl);

        Host.World.Application.Settings.SetString(BackendService.ServerUrlSetting, "http://127.0.0.1:9999/");
        // A new service is injected after the setting is stored, so this shows what a service
        // created under that setting uses, not whether an existing one notices the change.
        var configured = _context.InjectionBinder.Inject(new BackendService());
        Assert.Equal("http://127.0.0.1:9999/", configured.ServerUrl);
    }

    [Fact]
    public void The_default_processor_notes_the_request_for_clearing_and_sends_nothing()
    {
        var processor = new DefaultProcessor(Host.World.Log);
        _service.AddProcessor(processor);
        Assert.Equal("default", processor.Command);

        _service.Request("default", "{\"x\":1}");

        // Handling the request changes the processor's own Command, and the new name is what lands
        // in the clear list. The service found it under default, the name it had when it was
        // added.
        Assert.Equal("socket_default", processor.Command);
        Assert.Equal(["socket_default"], _service.ClearList);
        Assert.Contains("------>   command: default | data: {\"x\":1}", Infos);
        Assert.Empty(_service.ResponseMap);
    }

    /// <summary>
    /// The event's data is the command whose response is to be read. Of the three dispatches, the
    /// successful one logs nothing, the failed one logs its body as JSON, and the login one logs
    /// only a reminder, with no response stored for it.
    /// </summary>
    [Fact]
    public void The_response_processor_reads_the_response_named_by_its_event_and_logs_it_unless_it_succeeded()
    {
        _context.commandBinder.Bind("response").To<ResponseProcessor>();
        var dispatcher = _context.InjectionBinder.GetInstance<IEventDispatcher>(ContextKeys.ContextDispatcher);
        var failed = new GenericResponseVo(false) { responseCode = ResponseCode.DatabaseError, errorMessage = "down" };

        _service.SetResponse("shop_buy", new GenericResponseVo(true));
        dispatcher.Dispatch("response", "shop_buy");
        // Stored anew because handling the first event already took the earlier body out.
        _service.SetResponse("shop_buy", failed);
        dispatcher.Dispatch("response", "shop_buy");
        dispatcher.Dispatch("response", "amazon-auth_login");

        Assert.Equal(
            [
                "{\"success\":false,\"errorMessage\":\"down\",\"responseCode\":103,\"entity\":null}",
                "LOGIN request is overrided by a promise ( It is not a bug or problem, just reminder )",
            ],
            Infos.Where(line => !line.StartsWith("Service", StringComparison.Ordinal)));
        Assert.Empty(_service.ResponseMap);
    }

    [Fact]
    public void The_response_processor_logs_and_raises_what_goes_wrong()
    {
        _context.commandBinder.Bind("response").To<ResponseProcessor>();
        var dispatcher = _context.InjectionBinder.GetInstance<IEventDispatcher>(ContextKeys.ContextDispatcher);

        // The processor needs a name after an underscore and ping has none. The exception passes
        // out through the dispatcher and also leaves exactly one logged error.
        Assert.Throws<IndexOutOfRangeException>(() => dispatcher.Dispatch("response", "ping"));
        Assert.Single(Host.Errors);
    }

    [Fact]
    public void The_listener_listens_to_no_command_since_none_is_of_the_socket_group()
    {
        var listener = (BackendServiceListener)_context.InjectionBinder.GetInstance<IBackendServiceListener>();

        Assert.Empty(listener.ProcessorList);
        Assert.Empty(_service.ExtensionMap);
    }

    [Fact]
    public void A_response_body_travels_as_json_with_its_field_names_and_the_code_as_a_number()
    {
        var failed = new GenericResponseVo(false);
        // A failed body gets code 0, which is not a named ResponseCode value; only the constructor
        // without arguments gives New.
        Assert.Equal(0, (int)failed.responseCode);
        Assert.Equal(ResponseCode.New, new GenericResponseVo().responseCode);
        Assert.Equal(ResponseCode.Success, new GenericResponseVo(true).responseCode);

        var body = new GenericResponseVo(true) { errorMessage = "none" };
        body.SetData(new { level = 3 });
        var json = BackendJson.Write(body);

        Assert.Equal("{\"success\":true,\"errorMessage\":\"none\",\"responseCode\":101,\"entity\":\"{\\u0022level\\u0022:3}\"}", json);
        var back = BackendJson.Read<GenericResponseVo>(json, "test");
        Assert.Equal("{\"level\":3}", back.entity);
        Assert.Null(new GenericResponseVo().GetData<GenericResponseVo>());
        // The codes travel as numbers, so renumbering a member would change the meaning of bodies
        // already in use.
        Assert.Equal([1, 100, 101, 102, 103, 105], Enum.GetValues<ResponseCode>().Select(code => (int)code));
    }
}
