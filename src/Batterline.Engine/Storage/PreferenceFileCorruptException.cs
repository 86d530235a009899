namespace Batterline.Engine.Storage;

/// <summary>The preference file is SQLite but fails its check or is not laid out as a preference file.</summary>
public sealed class PreferenceFileCorruptException : Exception
{
    public PreferenceFileCorruptException()
    {
    }

    public PreferenceFileCorruptException(string message)
        : base(message)
    {
    }

    public PreferenceFileCorruptException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
