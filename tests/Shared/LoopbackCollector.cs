/*
 * Receives posted bodies over a plain TCP listener, so tests can exercise real HTTP sending with
 * chosen status codes. The constructor starts listening and launches one background task, which
 * handles connections strictly one after another: read the body, ask the rule for a status, keep
 * the body if accepted, reply, count. Tests read the count and a copy of the bodies from their own
 * thread. Dispose cancels that task and waits for it to end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Batterline.Tests.Shared;

/// <summary>
/// A tiny HTTP collector on 127.0.0.1 for tests: takes POST bodies, answers each with the status its rule gives
/// for the request's number (0-based), and keeps the bodies it answered 2xx. It serves at most
/// <see cref="MaxRequests"/> requests and stops after <see cref="Lifetime"/>, or when disposed.
/// </summary>
public sealed class LoopbackCollector : IDisposable
{
    public const int MaxRequests = 32;
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Port 0 lets the system pick a free port, so collectors can run side by side; Url reads the
    /// chosen port back.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// The lifetime runs from construction, and the token cancels itself when it is over, which
    /// also ends a pending accept or read.
    /// </summary>
    private readonly CancellationTokenSource _stop = new(Lifetime);
    private readonly Func<int, int> _status;
    private readonly Task _serving;
    /// <summary>
    /// Filled by the serving task and read by the test's thread, so each access locks the list
    /// itself.
    /// </summary>
    private readonly List<string> _accepted = new();
    private int _requests;

    public LoopbackCollector(Func<int, int> status)
    {
        _status = status;
        // Listening starts before the constructor returns, because Url has no real port to give
        // until then.
        _listener.Start();
        _serving = Task.Run(ServeAsync);
    }

    public Uri Url => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/events");

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>The bodies answered 2xx, in the order they came.</summary>
    public List<string> Accepted
    {
        get
        {
            lock (_accepted)
            {
                // A copy, so the caller can go through it while the serving task adds more.
                return new List<string>(_accepted);
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            // Waiting here rethrows what the serving task did not catch, such as an exception from
            // the status rule. The token source is disposed only afterwards, as the task still
            // uses it.
            _serving.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
        }
        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        try
        {
            while (!_stop.IsCancellationRequested && _requests < MaxRequests)
            {
                using TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
                NetworkStream stream = client.GetStream();
                string body = await ReadBodyAsync(stream).ConfigureAwait(false);
                // The count goes up only after the reply, so the first request has number 0 here.
                int status = _status(_requests);
                if (status is >= 200 and < 300)
                {
                    // Stored before the reply is sent, so a client that has received its 2xx can
                    // rely on the body being in the list.
                    lock (_accepted)
                    {
                        _accepted.Add(body);
                    }
                }
                // An empty body and a closing connection tell the client that the reply is
                // complete and that the next request needs a new connection.
                string head = $"HTTP/1.1 {status} X\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token).ConfigureAwait(false);
                // Counted once answered, so a test that sees the count also sees the body.
                Interlocked.Increment(ref _requests);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException or IOException)
        {
        }
    }

    private async Task<string> ReadBodyAsync(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var buffer = new byte[4096];
        int headEnd = -1;
        // Stays 0 when there is no Content-Length header, and the request then counts as complete
        // as soon as its head has arrived.
        int length = 0;
        while (true)
        {
            int read = await stream.ReadAsync(buffer, _stop.Token).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            bytes.AddRange(buffer.AsSpan(0, read).ToArray());
            if (headEnd < 0)
            {
                // The bytes so far are decoded again after each read, because the blank line that
                // ends the head may be split between two reads.
                string text = Encoding.ASCII.GetString(bytes.ToArray());
                headEnd = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                if (headEnd >= 0)
                {
                    foreach (string line in text[..headEnd].Split("\r\n"))
                    {
                        if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                        {
                            length = int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                        }
                    }
                    // Skips the blank line's four bytes. ASCII decoding yields one character per
                    // byte, so the text index is also a byte index.
                    headEnd += 4;
                }
            }
            // With a head of 100 bytes, blank line included, and a length of 20, reading stops
            // once 120 bytes are in.
            if (headEnd >= 0 && bytes.Count - headEnd >= length)
            {
                break;
            }
        }
        // A connection closed before the head is complete gives an empty string; one closed during
        // the body gives the part that arrived.
        return headEnd < 0 ? "" : Encoding.UTF8.GetString(bytes.ToArray(), headEnd, Math.Max(0, bytes.Count - headEnd));
    }
}
