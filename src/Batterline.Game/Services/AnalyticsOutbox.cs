using System.Globalization;
using System.Text;
using System.Text.Json;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Net;
using Batterline.Engine.Storage;

namespace Batterline.Game.Services;

/// <summary>
/// The local analytics service and app-event logger: every event becomes one JSON line in the outbox table of
/// the player's database, committed before the call returns. Where a collector is configured, the oldest lines
/// are posted in batches as JSON lines and removed only once the collector answers 2xx; offline they wait,
/// bounded, the oldest dropped (and counted in the log) once too many pile up. Nothing is recorded before the
/// player has accepted analytics.
/// </summary>
public sealed class AnalyticsOutbox : IAnalyticsService, IAppEventLogger
{
    public const int MaxKept = 5000;
    public const int BatchSize = 50;
    public const double MaxBackoffSeconds = 60d;
    public const string ContentType = "application/x-ndjson";
    private const string LogSource = "Analytics";
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(10);

    private readonly List<OutboxRow> _batch = new();
    private readonly StringBuilder _body = new();
    private Uri? _collector;
    private Task<int>? _sending;
    private long _sendingLast;
    private double _nextTry;
    private double _backoff = 1d;
    private bool _failing;
    private bool _initialized;

    public static AnalyticsOutbox Shared { get; } = new();

    /// <summary>Whether the player lets analytics run (accepted, with analytics on).</summary>
    public Func<bool> Allowed { get; set; } = PersistentData.AnalyticsAllowed;

    public bool IsInitialized => _initialized;

    /// <summary>Whether a batch is on its way to the collector.</summary>
    public bool IsSending => _sending is not null;

    public Uri? Collector => _collector;

    public void Open(Uri? collector)
    {
        _collector = collector;
        _sending = null;
        _nextTry = 0d;
        _backoff = 1d;
        _failing = false;
    }

    public void Close() => Open(null);

    public void NewDesignEvent(string eventId, float value)
    {
        ArgumentNullException.ThrowIfNull(eventId);
        Record(writer =>
        {
            writer.WriteString("kind", "design");
            writer.WriteString("id", eventId);
            writer.WriteNumber("value", Finite(value));
        });
    }

    public void Init(Action initialized)
    {
        ArgumentNullException.ThrowIfNull(initialized);
        _initialized = true;
        initialized();
    }

    public void ActivateApp()
    {
    }

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        Record(writer =>
        {
            writer.WriteString("kind", "app");
            writer.WriteString("name", name);
            if (valueToSum is float sum)
            {
                writer.WriteNumber("value", Finite(sum));
            }
            writer.WriteStartObject("params");
            if (parameters is not null)
            {
                foreach ((string key, object value) in parameters)
                {
                    switch (value)
                    {
                        case int i:
                            writer.WriteNumber(key, i);
                            break;
                        case long l:
                            writer.WriteNumber(key, l);
                            break;
                        case float f:
                            writer.WriteNumber(key, Finite(f));
                            break;
                        default:
                            writer.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                            break;
                    }
                }
            }
            writer.WriteEndObject();
        });
    }

    /// <summary>
    /// One step of delivery, called every frame: a finished post is settled (removed on 2xx, else retried later
    /// with a growing pause), and the next batch starts when there is one. <paramref name="now"/> is the host's
    /// monotonic seconds.
    /// </summary>
    public void Pump(double now)
    {
        if (_sending is { } sending)
        {
            if (!sending.IsCompleted)
            {
                return;
            }
            _sending = null;
            int status = sending.IsCompletedSuccessfully ? sending.GetAwaiter().GetResult() : 0;
            if (status is >= 200 and < 300)
            {
                Prefs.Outbox.RemoveThrough(_sendingLast);
                _backoff = 1d;
                if (_failing)
                {
                    Log.Info(LogSource, $"the collector takes events again; {Prefs.Outbox.Count} waiting");
                    _failing = false;
                }
            }
            else
            {
                if (!_failing)
                {
                    string why = status != 0 ? $"status {status}" : sending.Exception?.InnerException?.Message ?? "no answer";
                    Log.Warn(LogSource, $"the collector refused a batch ({why}); events are kept and sent again");
                    _failing = true;
                }
                _nextTry = now + _backoff;
                _backoff = Math.Min(MaxBackoffSeconds, _backoff * 2d);
            }
        }
        if (_collector is null || now < _nextTry || Prefs.Outbox.Count == 0)
        {
            return;
        }
        Prefs.Outbox.Peek(BatchSize, _batch);
        if (_batch.Count == 0)
        {
            return;
        }
        _body.Clear();
        foreach (OutboxRow row in _batch)
        {
            // Each line carries its outbox id, so a collector sees the order and can tell a line sent twice.
            _body.Append("{\"seq\":").Append(row.Id.ToString(CultureInfo.InvariantCulture)).Append(',').Append(row.Line, 1, row.Line.Length - 1).Append('\n');
        }
        _sendingLast = _batch[^1].Id;
        _sending = WebPost.PostAsync(_collector, _body.ToString(), ContentType, s_timeout);
    }

    private void Record(Action<Utf8JsonWriter> fill)
    {
        if (!Allowed())
        {
            return;
        }
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", EngineTime.Clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            fill(writer);
            writer.WriteEndObject();
        }
        Prefs.Outbox.Add(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
        if (Prefs.Outbox.Count > MaxKept)
        {
            int dropped = Prefs.Outbox.TrimTo(MaxKept);
            if (dropped > 0)
            {
                Log.Warn(LogSource, $"{dropped} of the oldest unsent event(s) dropped to keep the outbox under {MaxKept}");
            }
        }
    }

    private static double Finite(float value) => float.IsFinite(value) ? value : 0d;
}
