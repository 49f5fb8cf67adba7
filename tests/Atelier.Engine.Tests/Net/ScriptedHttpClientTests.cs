/*
 * Checks the scripted HTTP client, whose requests stay open until the test answers or fails them,
 * so that code using it can be tested without a network or waiting.
 */
using Atelier.Engine.Net;

namespace Atelier.Engine.Tests.Net;

public sealed class ScriptedHttpClientTests
{
    [Fact]
    public void Requests_wait_for_the_test_and_end_as_on_the_network()
    {
        var client = new ScriptedHttpClient();
        var ok = client.Get("https://example.test/ads/ads.php?id=a&store=gp", TimeSpan.FromSeconds(60));
        var error = client.Get("https://example.test/missing", TimeSpan.FromSeconds(60));
        var slow = client.Get("https://example.test/slow", TimeSpan.FromSeconds(1));

        Assert.False(ok.IsDone);
        ScriptedHttpClient.Respond(ok, 200, "{}");
        ScriptedHttpClient.Respond(error, 500, "oops");
        ScriptedHttpClient.Fail(slow, HttpResult.Timeout);
        // The first outcome stands: an answer after the timeout changes neither result nor text.
        ScriptedHttpClient.Respond(slow, 200, "too late");

        Assert.Equal((HttpResult.Success, "{}"), (ok.Result, ok.Text));
        Assert.Equal((HttpResult.ProtocolError, 500), (error.Result, error.StatusCode));
        Assert.Equal((HttpResult.Timeout, null), (slow.Result, slow.Text));
        Assert.Equal(HttpResult.Refused, client.Get("ftp://example.test/x", TimeSpan.FromSeconds(1)).Result);
        // The refused ftp request is recorded too, which is why there are four time limits for
        // three scripted requests.
        Assert.Equal([TimeSpan.FromSeconds(60), TimeSpan.FromSeconds(60), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1)], client.Requests.Select(r => r.Timeout));
    }
}
