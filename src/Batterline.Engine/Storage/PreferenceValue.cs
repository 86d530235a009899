/*
 * Carries a value together with the kind it was stored as, which lets typed reads refuse a
 * mismatch. Each factory fills the one field its kind uses and leaves the rest at 0 or null.
 */
namespace Batterline.Engine.Storage;

/// <summary>One stored preference: its type and its value (numbers in <see cref="Number"/>/<see cref="Real"/>).</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, long Number, double Real, string? Text)
{
    public static PreferenceValue OfInt(int value) => new(PreferenceKind.Int, value, 0d, null);
    /// <summary>
    /// Widening to double is exact for ordinary numbers, so the later cast back gives the same
    /// float.
    /// </summary>
    public static PreferenceValue OfFloat(float value) => new(PreferenceKind.Float, 0L, value, null);
    public static PreferenceValue OfString(string value) => new(PreferenceKind.String, 0L, 0d, value);
    public static PreferenceValue OfLong(long value) => new(PreferenceKind.Long, value, 0d, null);
    public static PreferenceValue OfDouble(double value) => new(PreferenceKind.Double, 0L, value, null);
}
