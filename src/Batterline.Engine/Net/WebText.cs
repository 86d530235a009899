using System.Text;

namespace Batterline.Engine.Net;

/// <summary>
/// HTTP GET of a small text body, asynchronous: a routine polls the task's IsCompleted, so the frame never waits.
/// The request gives up after its timeout and refuses bodies over the size cap.
/// </summary>
public static class WebText
{
    public const int DefaultMaxBytes = 64 * 1024;

    // One client for the run: sockets are pooled, and a new client per request would leak them.
    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AllowAutoRedirect = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// The body of <paramref name="uri"/> as UTF-8 text. The task fails with <see cref="HttpRequestException"/>
    /// for a non-success status, <see cref="TimeoutException"/> past <paramref name="timeout"/>, and
    /// <see cref="InvalidDataException"/> for a body over <paramref name="maxBytes"/>.
    /// </summary>
    public static async Task<string> GetAsync(Uri uri, TimeSpan timeout, int maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(uri);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(timeout, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using HttpResponseMessage response = await s_client
                .GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            if (response.Content.Headers.ContentLength is long length && length > maxBytes)
            {
                throw new InvalidDataException($"{uri}: body of {length} bytes is over the cap of {maxBytes}");
            }
            await using Stream body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            byte[] buffer = new byte[Math.Min(maxBytes + 1, 16 * 1024)];
            using var kept = new MemoryStream();
            int read;
            while ((read = await body.ReadAsync(buffer, cancel.Token).ConfigureAwait(false)) > 0)
            {
                if (kept.Length + read > maxBytes)
                {
                    throw new InvalidDataException($"{uri}: body is over the cap of {maxBytes} bytes");
                }
                kept.Write(buffer, 0, read);
            }
            return Encoding.UTF8.GetString(kept.GetBuffer(), 0, (int)kept.Length);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw new TimeoutException($"{uri}: no reply within {timeout.TotalSeconds:0.#} s");
        }
    }
}
