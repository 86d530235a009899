using System.Text.Json;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Storage;

namespace Batterline.Game.Services;

/// <summary>
/// The player's privacy choices, kept in "persistentDataPlayer.dat" in the data folder as JSON and rewritten
/// whole through a temporary file, so a kill never leaves half a record. A missing, empty or unreadable file
/// means nothing was accepted yet: the consent screens ask again. It outlives scene reloads.
/// </summary>
public sealed class PersistentData
{
    public const string FileName = "/persistentDataPlayer.dat";
    private const string LogSource = "Consent";

    private static PersistentData? s_instance;

    public bool hasAccepted;
    public bool personalisedAds;
    public bool analyticsOn;

    /// <summary>The live record, read from the data folder the first time it is asked for.</summary>
    public static PersistentData Instance
    {
        get
        {
            if (s_instance is null)
            {
                s_instance = new PersistentData();
                s_instance.Load();
            }
            return s_instance;
        }
    }

    /// <summary>Analytics run only once the player accepted, with analytics on.</summary>
    public static bool AnalyticsAllowed() => Instance.hasAccepted && Instance.analyticsOn;

    /// <summary>Forgets the live record so the next use reads the file again (a new data folder, tests).</summary>
    public static void Reset() => s_instance = null;

    public void Load()
    {
        hasAccepted = false;
        personalisedAds = false;
        analyticsOn = false;
        if (!DataFolder.Exists(FileName))
        {
            return;
        }
        if (!DataFolder.TryReadAllBytes(FileName, out byte[]? bytes) || bytes is null || bytes.Length == 0)
        {
            Log.Warn(LogSource, $"{DataFolder.GetPath(FileName)} is empty or unreadable; consent will be asked again");
            return;
        }
        try
        {
            PlayerData? record = JsonSerializer.Deserialize<PlayerData>(bytes);
            if (record is null)
            {
                throw new JsonException("no record");
            }
            hasAccepted = record.hasAccepted;
            personalisedAds = record.personalisedAds;
            analyticsOn = record.analyticsOn;
        }
        catch (JsonException e)
        {
            Log.Warn(LogSource, $"{DataFolder.GetPath(FileName)} is not a consent record ({e.Message}); consent will be asked again");
        }
    }

    public void Save()
    {
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(new PlayerData(hasAccepted, personalisedAds, analyticsOn));
        if (!DataFolder.TryWriteAllBytes(FileName, bytes, out string? error))
        {
            Log.Error(LogSource, $"{DataFolder.GetPath(FileName)}: the consent could not be saved ({error})");
        }
    }

    public void SaveHasAccepted()
    {
        hasAccepted = true;
        Save();
    }

    public void SavePersonal()
    {
        GameServices.AdAgent.SetConsent(true);
        personalisedAds = true;
        Save();
    }

    public void SaveNonPersonal()
    {
        GameServices.AdAgent.SetConsent(false);
        personalisedAds = false;
        Save();
    }

    public void SaveAnalyticsOn()
    {
        analyticsOn = true;
        Save();
    }

    public void SaveAnalyticsOff()
    {
        analyticsOn = false;
        Save();
    }
}
