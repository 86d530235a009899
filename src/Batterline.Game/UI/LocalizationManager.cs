using Batterline.Engine.Diagnostics;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Engine.UI;
using Batterline.Engine.Content;

namespace Batterline.Game.UI;

/// <summary>
/// Answers text look-ups by key in the player's language. It lives through reloads; the language is the player's
/// pick once made, else the system language, and a code given on the command line wins for the run. A change of
/// language shows from the next scene load, when every widget fills itself again.
/// </summary>
public sealed class LocalizationManager : KeepAliveSingleton<LocalizationManager>
{
    public const string UserSetsLanguageKey = "userSetsLanguage";
    public const string CurrentLanguageIdKey = "currentLanguageID";
    public const string Undefined = "Undefined";

    private const string LogSource = "Localization";

    /// <summary>Reads a system variable; tests replace it to play a device in another language.</summary>
    public static Func<string, string?> SystemVariable { get; set; } = Environment.GetEnvironmentVariable;

    public int currentLanguageID;
    /// <summary>Content: the language files, parsed in list order.</summary>
    public List<LanguageFile> languageFiles = new();
    public List<Language> languages = new();
    /// <summary>Scene: the language picker; the settings panel sets it when it is built.</summary>
    public Dropdown? dropDownLanguage;
    /// <summary>Content: a language id for this run only (the command line), or null.</summary>
    public int? sessionLanguageID;

    public static LocalizationManager Instance => Ins;

    /// <summary>The language the texts on screen are in: it changes only when the scene loads again.</summary>
    public int ShownLanguageID { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }
        currentLanguageID = ChooseLanguage();
        Parse(languages);
        ApplyToWidgets();
    }

    /// <summary>The text of <paramref name="key"/> in the current language, or "Undefined".</summary>
    public string GetText(string key) => TextIn(currentLanguageID, key);

    /// <summary>
    /// The text of <paramref name="key"/> in the language this scene shows. A language picked mid-scene shows from the
    /// next load, so a panel first opened after the pick still speaks the language of the screen around it.
    /// </summary>
    public string GetShownText(string key) => TextIn(ShownLanguageID, key);

    private string TextIn(int id, string key)
    {
        for (int i = 0; i < languages.Count; i++)
        {
            Language language = languages[i];
            if (language.languageID != id)
            {
                continue;
            }
            List<TextKeyValue> entries = language.textKeyValueList;
            for (int j = 0; j < entries.Count; j++)
            {
                if (string.Equals(entries[j].key, key, StringComparison.Ordinal))
                {
                    return entries[j].value;
                }
            }
        }
        return Undefined;
    }

    /// <summary>The player's pick: stored at once, shown from the next scene load.</summary>
    public void SetNewLanguageID(int newLanguageID)
    {
        if (!LanguageIds.IsValid(newLanguageID))
        {
            Log.Error(LogSource, $"language id {newLanguageID} is not one of 0 to {LanguageIds.Count - 1}; nothing changed");
            return;
        }
        currentLanguageID = newLanguageID;
        sessionLanguageID = null;
        Prefs.SetInt(CurrentLanguageIdKey, newLanguageID);
        Prefs.SetInt(UserSetsLanguageKey, 1);
    }

    /// <summary>Parses the files again behind those already read (earlier entries keep answering) and shows the id in the picker.</summary>
    public void SetupLanguageAgain()
    {
        Parse(languages);
        ShowInPicker();
    }

    /// <summary>Fonts and the picker follow the current language; called as each scene is built.</summary>
    public void ApplyToWidgets()
    {
        ShownLanguageID = currentLanguageID;
        UiLanguage.Current = LanguageIds.CodeOf(currentLanguageID);
        ShowInPicker();
    }

    private void ShowInPicker() => dropDownLanguage?.SetValueWithoutNotify(currentLanguageID);

    private int ChooseLanguage()
    {
        if (sessionLanguageID is { } session && LanguageIds.IsValid(session))
        {
            return session;
        }
        if (Prefs.GetInt(UserSetsLanguageKey) == 1)
        {
            int stored = Prefs.GetInt(CurrentLanguageIdKey);
            if (LanguageIds.IsValid(stored))
            {
                return stored;
            }
            int system = LanguageIds.FromEnvironment(SystemVariable);
            Log.Warn(LogSource, $"stored language id {stored} is not one of 0 to {LanguageIds.Count - 1}; the system language ({LanguageIds.CodeOf(system)}) is used");
            return system;
        }
        return LanguageIds.FromEnvironment(SystemVariable);
    }

    /// <summary>Each file in list order; a file whose id an earlier file of the same pass declared is skipped.</summary>
    private void Parse(List<Language> into)
    {
        var report = new ContentReport();
        var seen = new Dictionary<int, string>();
        for (int i = 0; i < languageFiles.Count; i++)
        {
            LanguageFile file = languageFiles[i];
            Language? language = LanguageFileReader.Parse(file, report);
            if (language is null)
            {
                continue;
            }
            if (seen.TryGetValue(language.languageID, out string? first))
            {
                report.Add(file.DisplayPath, "<Language>", $"\"ID\" {language.languageID} is already used by {first}; file skipped");
                continue;
            }
            seen.Add(language.languageID, file.DisplayPath);
            into.Add(language);
        }
        for (int i = 0; i < report.Errors.Count; i++)
        {
            Log.Warn(LogSource, report.Errors[i].ToString());
        }
    }
}
