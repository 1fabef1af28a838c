/*
 * Checks HttpRequestProcessor over real loopback HTTP, from the request a BackendService is given
 * to the response stored in it. Each request test starts a server or picks a dead port, gets a
 * service from ServiceAt, sends Login and steps the host's frames until the promise settles.
 * Failures go through AssertFailure, which expects the same text in the stored response and in a
 * logged warning.
 */
using System.Text;
using CarryOn.Framework.Backend.Abstract;
using CarryOn.Framework.Backend.Concrete;
using CarryOn.Framework.Tests.Backend.Fixtures;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Promises;

namespace CarryOn.Framework.Tests.Backend;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that share the framework's
/// static state do not overlap.
/// </summary>
[Collection(FrameworkStaticsCollection.Name)]
public sealed class HttpRequestProcessorTests : FrameworkTestBase
{
    private readonly BackendContext _context;

    public HttpRequestProcessorTests()
    {
        _context = (BackendContext)Host.CreateObject<BackendRoot>("Root").context!;
    }

    [Fact]
    public void A_request_is_posted_as_json_and_the_answer_is_stored_as_its_response()
    {
        // The answer echoes the posted body as a JSON string in entity, so the same text is
        // checked twice: as the server received it and as the service stored it.
        using var server = new LoopbackServer((_, body) =>
            (200, Encoding.UTF8.GetBytes("{\"success\":true,\"responseCode\":101,\"entity\":" + System.Text.Json.JsonSerializer.Serialize(body) + "}")));
        var service = ServiceAt(server.Address);

        var promise = service.Request(BackendServiceFunctions.Login, new { user = "ann" });
        LoopbackServer.StepUntil(Host, () => promise.State != PromiseState.Pending);

        Assert.Equal([("POST", "/amazon-auth_login", "{\"user\":\"ann\"}")], server.Requests);
        var response = service.GetData<GenericResponseVo>(BackendServiceFunctions.Login);
        Assert.True(response.success);
        Assert.Equal(ResponseCode.Success, response.responseCode);
        Assert.Equal("{\"user\":\"ann\"}", response.entity);
    }

    [Theory]
    [InlineData(500, "{}", ResponseCode.Unknown, "answered 500")]
    [InlineData(200, "not json", ResponseCode.Unknown, "not JSON")]
    public void A_server_error_is_stored_as_a_failed_response_and_warned_about(int status, string body, ResponseCode code, string said)
    {
        using var server = new LoopbackServer((_, _) => (status, Encoding.UTF8.GetBytes(body)));
        AssertFailure(ServiceAt(server.Address), code, said);
    }

    [Fact]
    public void An_unreachable_server_is_stored_as_a_failed_response_without_internet()
    {
        // Nothing listens on the port once FreePort has closed its probe, so connecting fails
        // without any server.
        AssertFailure(ServiceAt($"http://127.0.0.1:{LoopbackServer.FreePort()}/"), ResponseCode.NoInternet, "cannot reach");
    }

    [Fact]
    public void A_server_that_never_answers_fails_the_request_after_its_timeout_without_internet()
    {
        using var server = MisbehavingServer.Stalling();
        // 300 ms is what the message gives as 0.3 s; the default of fifteen seconds would outlast
        // the ten that StepUntil allows.
        var processor = new HttpRequestProcessor(ResProcessorGroups.Auth, _context.updateProvider, Host.World.Log) { Timeout = TimeSpan.FromMilliseconds(300) };

        AssertFailure(ServiceAt(server.Address, processor), ResponseCode.NoInternet, "no answer within 0.3 s, so the request timed out");
    }

    [Fact]
    public void An_answer_without_end_is_refused_past_the_size_limit_without_reading_the_rest()
    {
        using var server = MisbehavingServer.Endless();
        var processor = new HttpRequestProcessor(ResProcessorGroups.Auth, _context.updateProvider, Host.World.Log) { MaxAnswerBytes = 64 * 1024 };

        AssertFailure(ServiceAt(server.Address, processor), ResponseCode.Unknown, "answered with more than 65536 bytes, the limit for an answer");
        LoopbackServer.StepUntil(Host, () => server.Requests == 1);
        // Socket buffers can take in more than the client reads, so the bound is a loose 64 MiB:
        // far above the 64 KiB limit, yet far below the 1 GiB at which the server stops by itself.
        Assert.InRange(server.BytesSent, 0, 64L * 1024 * 1024);
    }

    [Fact]
    public void The_limits_have_defaults_and_refuse_values_that_cannot_hold()
    {
        var processor = new HttpRequestProcessor(ResProcessorGroups.Auth, _context.updateProvider, Host.World.Log);

        Assert.Equal((TimeSpan.FromSeconds(15), 4L * 1024 * 1024), (processor.Timeout, processor.MaxAnswerBytes));
        Assert.Throws<ArgumentOutOfRangeException>(() => processor.Timeout = TimeSpan.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => processor.MaxAnswerBytes = 0);
    }

    private void AssertFailure(IBackendService service, ResponseCode code, string said)
    {
        var promise = service.Request(BackendServiceFunctions.Login);
        LoopbackServer.StepUntil(Host, () => promise.State != PromiseState.Pending);

        // A failed request still resolves: the failure is told by the stored response, so a caller
        // has to look at success and not wait for a rejection.
        Assert.Equal(PromiseState.Resolved, promise.State);
        var response = service.GetData<GenericResponseVo>(BackendServiceFunctions.Login);
        Assert.False(response.success);
        Assert.Equal(code, response.responseCode);
        Assert.Contains(said, response.errorMessage);
        Assert.Contains(Host.LogSink.Messages(LogLevel.Warning), line => line.StartsWith("amazon-auth_login: ", StringComparison.Ordinal) && line.Contains(said, StringComparison.Ordinal));
    }

    private BackendService ServiceAt(string address, HttpRequestProcessor? processor = null)
    {
        // The service is handed its address through the application's settings and not as an
        // argument, so the setting is written before the service is made.
        Host.World.Application.Settings.SetString(BackendService.ServerUrlSetting, address);
        var service = _context.InjectionBinder.Inject(new BackendService());
        service.AddProcessor(processor ?? new HttpRequestProcessor(ResProcessorGroups.Auth, _context.updateProvider, Host.World.Log));
        return service;
    }
}
