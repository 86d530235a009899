using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Batterline.Tests.Shared;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for tests: answers each request with the reply its handler gives, or holds the
/// connection open without answering (a slow service). It serves at most <see cref="MaxRequests"/> requests and
/// stops after <see cref="Lifetime"/>, or when disposed.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    public const int MaxRequests = 8;
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(20);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new(Lifetime);
    private readonly Func<string, Reply?> _handler;
    private readonly Task _serving;
    private int _requests;

    /// <param name="handler">The reply to a request path; null holds the request unanswered.</param>
    public LoopbackHttpServer(Func<string, Reply?> handler)
    {
        _handler = handler;
        _listener.Start();
        _serving = Task.Run(ServeAsync);
    }

    /// <summary>An HTTP reply: status, content type and body.</summary>
    public sealed record Reply(int Status, string Body, string ContentType = "application/json");

    public string Host => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public int Requests => Volatile.Read(ref _requests);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _serving.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
        }
        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        var open = new List<TcpClient>();
        try
        {
            while (!_stop.IsCancellationRequested && _requests < MaxRequests)
            {
                TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
                open.Add(client);
                Interlocked.Increment(ref _requests);
                NetworkStream stream = client.GetStream();
                string path = await ReadRequestPathAsync(stream).ConfigureAwait(false);
                Reply? reply = _handler(path);
                if (reply is null)
                {
                    // A slow service: the connection stays open and silent until the test ends.
                    continue;
                }
                byte[] body = Encoding.UTF8.GetBytes(reply.Body);
                string head = $"HTTP/1.1 {reply.Status} X\r\nContent-Type: {reply.ContentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token).ConfigureAwait(false);
                await stream.WriteAsync(body, _stop.Token).ConfigureAwait(false);
                client.Close();
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException or IOException)
        {
        }
        finally
        {
            foreach (TcpClient client in open)
            {
                client.Dispose();
            }
        }
    }

    private async Task<string> ReadRequestPathAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal) && head.Length < 16 * 1024)
        {
            int read = await stream.ReadAsync(buffer, _stop.Token).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        string[] first = head.ToString().Split("\r\n")[0].Split(' ');
        return first.Length > 1 ? first[1] : "";
    }
}
