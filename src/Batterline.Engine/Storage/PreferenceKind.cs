namespace Batterline.Engine.Storage;

/// <summary>The type a preference was stored with. The numbers are written to disk: never renumber.</summary>
public enum PreferenceKind
{
    Int = 1,
    Float = 2,
    String = 3,
    Long = 4,
    Double = 5,
}
