/*
 * Runs the text download against a small loopback HTTP server whose callback picks the reply for
 * each path, and checks the returned body and the exception type of each failure.
 */
using Batterline.Engine.Net;

namespace Batterline.Engine.Tests.Net;

public sealed class WebTextTests
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(5);

    [Fact]
    public async Task TheBodyComesBackAsText()
    {
        // The ü takes more than one byte in UTF-8, so a body decoded with the wrong encoding would
        // not match.
        using var server = new LoopbackHttpServer(path => new LoopbackHttpServer.Reply(200, "{\"path\":\"" + path + "\",\"ü\":1}"));

        string body = await WebText.GetAsync(new Uri(server.Host + "/a/b"), s_timeout);

        Assert.Equal("{\"path\":\"/a/b\",\"ü\":1}", body);
    }

    [Fact]
    public async Task AnErrorStatusFails()
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackHttpServer.Reply(500, "oops", "text/plain"));

        await Assert.ThrowsAsync<HttpRequestException>(() => WebText.GetAsync(new Uri(server.Host + "/"), s_timeout));
    }

    [Fact]
    public async Task ASilentServiceTimesOut()
    {
        // A null reply leaves the request unanswered, so only the client's own time limit can end
        // the wait.
        using var server = new LoopbackHttpServer(_ => null);

        await Assert.ThrowsAsync<TimeoutException>(() => WebText.GetAsync(new Uri(server.Host + "/"), TimeSpan.FromMilliseconds(300)));
    }

    [Fact]
    public async Task ABodyOverTheCapIsRefused()
    {
        // The text is plain ASCII, so 5000 characters are 5000 bytes, over the cap of 4096.
        using var server = new LoopbackHttpServer(_ => new LoopbackHttpServer.Reply(200, new string('x', 5000), "text/plain"));

        await Assert.ThrowsAsync<InvalidDataException>(() => WebText.GetAsync(new Uri(server.Host + "/"), s_timeout, maxBytes: 4096));
    }

    [Fact]
    public async Task NothingListeningFails()
    {
        string host;
        // The server is disposed before the request, which leaves an address that was valid a
        // moment ago and now has no listener.
        using (var server = new LoopbackHttpServer(_ => null))
        {
            host = server.Host;
        }

        await Assert.ThrowsAsync<HttpRequestException>(() => WebText.GetAsync(new Uri(host + "/"), s_timeout));
    }
}
