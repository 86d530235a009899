namespace Batterline.Game.Services;

/// <summary>Named variables tuned from afar: the value for a key, or the default given when there is none usable.</summary>
public interface IRemoteSettings
{
    bool GetBool(string key, bool defaultValue);

    double GetDouble(string key, double defaultValue);

    long GetLong(string key, long defaultValue);
}
