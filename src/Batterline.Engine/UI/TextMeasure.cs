namespace Batterline.Engine.UI;

/// <summary>The measurer every text layout uses; the desktop replaces the estimate with real font metrics.</summary>
public static class TextMeasure
{
    private static ITextMeasurer s_measurer = EstimatedTextMeasurer.Instance;

    public static ITextMeasurer Measurer
    {
        get => s_measurer;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            s_measurer = value;
            Version++;
        }
    }

    /// <summary>Bumped whenever the metrics change (a new measurer, fonts reloaded), so texts lay themselves out again.</summary>
    public static int Version { get; private set; }

    public static void MetricsChanged() => Version++;
}
