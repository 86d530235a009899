using System.Text;

namespace Batterline.Engine.Net;

/// <summary>
/// HTTP POST of a text body, asynchronous like <see cref="WebText"/>: a routine or a frame step polls the task.
/// The task gives the status code (any code, success or not); it fails only when no answer came in time.
/// </summary>
public static class WebPost
{
    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AllowAutoRedirect = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static async Task<int> PostAsync(Uri uri, string body, string contentType, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(uri);
        ArgumentNullException.ThrowIfNull(body);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(timeout, TimeSpan.Zero);
        using var cancel = new CancellationTokenSource(timeout);
        using var content = new StringContent(body, Encoding.UTF8, contentType);
        try
        {
            using HttpResponseMessage response = await s_client.PostAsync(uri, content, cancel.Token).ConfigureAwait(false);
            return (int)response.StatusCode;
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw new TimeoutException($"{uri}: no reply within {timeout.TotalSeconds:0.#} s");
        }
    }
}
