using Batterline.Engine.Scene;

namespace Batterline.Engine.UI;

/// <summary>
/// Shows a whole number that counts up (or down) to each new value instead of jumping, on unscaled time so
/// it runs under a paused screen. Needs a <see cref="Text"/> on the same object.
/// </summary>
public sealed class CountingText : Component
{
    private Text? _text;
    private float _from;
    private float _elapsed;
    private bool _counting;

    /// <summary>How long a count takes, whatever the distance.</summary>
    public float Seconds { get; set; } = 0.6f;
    public int Target { get; private set; }
    public int Shown { get; private set; }
    public bool IsCounting => _counting;

    private Text Text => _text ??= SceneObject.GetComponent<Text>() ?? SceneObject.AddComponent<Text>();

    /// <summary>Counts from what is shown now to <paramref name="value"/>.</summary>
    public void CountTo(int value)
    {
        if (value == Target && (_counting || Shown == value))
        {
            return;
        }
        Target = value;
        _from = Shown;
        _elapsed = 0f;
        _counting = value != Shown;
    }

    /// <summary>Shows a value at once (the screen opens on the stored number).</summary>
    public void Set(int value)
    {
        Target = Shown = value;
        _counting = false;
        Text.SetNumber(value);
    }

    protected override void Update()
    {
        if (!_counting)
        {
            return;
        }
        _elapsed += EngineTime.UnscaledDeltaTime;
        float t = Seconds > 0f ? Math.Clamp(_elapsed / Seconds, 0f, 1f) : 1f;
        float eased = 1f - (1f - t) * (1f - t);
        Shown = t >= 1f ? Target : (int)MathF.Round(_from + (Target - _from) * eased);
        Text.SetNumber(Shown);
        _counting = t < 1f;
    }
}
