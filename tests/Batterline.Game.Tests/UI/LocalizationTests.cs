/*
 * Checks the way from choosing a language to the words on screen. A command-line code, the stored
 * pick or the system's locale variables decide a language id; the language files supply the texts
 * by key; the widgets show them once a scene loads. The parsing tests call LanguageIds and
 * LanguageFileReader directly, while the others start a game and ask its LocalizationManager or
 * its widgets. Two tests near the end read the shipped files, so a change to a text file can fail
 * them without any code change.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Engine.UI;
using Batterline.Engine.Content;
using Batterline.Game.Content;
using Batterline.Game.Core;
using Batterline.Game.UI;

namespace Batterline.Game.Tests.UI;

public sealed class LocalizationTests
{
    /// <summary>
    /// No variable, "C" and a language without an id (German) all fall back to 0. Chinese is split
    /// by region: CN and SG give 7, while TW, HK and MO give 8. The last two rows fix the order
    /// LC_ALL, LC_MESSAGES, LANG, and an empty LC_ALL counts as unset, so ru_RU from LC_MESSAGES
    /// gives 4.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 0)]
    [InlineData(null, null, "de_DE.UTF-8", 0)]
    [InlineData(null, null, "C", 0)]
    [InlineData(null, null, "fr_FR.UTF-8", 1)]
    [InlineData(null, null, "it_IT", 2)]
    [InlineData(null, null, "pt_BR.UTF-8", 3)]
    [InlineData(null, null, "ru_RU.UTF-8", 4)]
    [InlineData(null, null, "es_MX", 5)]
    [InlineData(null, null, "tr_TR.UTF-8", 6)]
    [InlineData(null, null, "zh_CN.UTF-8", 7)]
    [InlineData(null, null, "zh_SG", 7)]
    [InlineData(null, null, "zh_TW.UTF-8", 8)]
    [InlineData(null, null, "zh_HK", 8)]
    [InlineData(null, null, "zh_MO.UTF-8", 8)]
    [InlineData(null, null, "ko_KR.UTF-8", 9)]
    [InlineData("ko_KR.UTF-8", "en_US.UTF-8", "fr_FR", 9)]
    [InlineData("", "ru_RU.UTF-8", "fr_FR", 4)]
    public void TheSystemLanguageComesFromTheFirstLocaleVariableSet(string? all, string? messages, string? lang, int id)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The dictionary's indexer throws for an unknown name, so looking up a variable other than
        // these three would fail the test.
        Assert.Equal(id, LanguageIds.FromEnvironment(name => variables[name]));
    }

    /// <summary>
    /// Letter case does not matter, and a hyphen or an underscore may separate the parts: "ZH-HANT"
    /// and "zh_TW" both give 8.
    /// </summary>
    [Theory]
    [InlineData("ko", 9)]
    [InlineData("zh-Hans", 7)]
    [InlineData("ZH-HANT", 8)]
    [InlineData("zh_TW", 8)]
    [InlineData("pt-BR", 3)]
    [InlineData("ru", 4)]
    public void CommandLineCodesNameTheirLanguage(string code, int id)
    {
        Assert.True(LanguageIds.TryParseCode(code, out int parsed));
        Assert.Equal(id, parsed);
    }

    /// <summary>
    /// Unlike the locale variables, a code that names no language does not fall back to 0; the
    /// caller is told by a false result.
    /// </summary>
    [Theory]
    [InlineData("de")]
    [InlineData("klingon")]
    [InlineData("")]
    public void UnknownCodesAreRefused(string code) => Assert.False(LanguageIds.TryParseCode(code, out _));

    [Theory]
    [InlineData(null, 0, 0, "ru_RU.UTF-8", 4)]
    [InlineData(null, 1, 9, "ru_RU.UTF-8", 9)]
    [InlineData(6, 1, 9, "ru_RU.UTF-8", 6)]
    [InlineData(null, 1, 42, "fr_FR.UTF-8", 1)]
    [InlineData(null, 1, -1, null, 0)]
    public void TheCommandLineWinsThenThePlayersPickThenTheSystem(int? session, int userSets, int stored, string? system, int expected)
    {
        // Opened before the game, because the message looked for below is logged while the game
        // starts.
        using var log = new LogRecorder();
        using TestGame game = TestScenes.Start(
            options: new GameSceneOptions { LanguageId = session },
            seedPrefs: () =>
            {
                // Only LANG is answered, so the result does not depend on the locale of the
                // machine running the test.
                LocalizationManager.SystemVariable = name => name == "LANG" ? system : null;
                Prefs.SetInt(LocalizationManager.UserSetsLanguageKey, userSets);
                Prefs.SetInt(LocalizationManager.CurrentLanguageIdKey, stored);
            });

        Assert.Equal(expected, LocalizationManager.Instance.currentLanguageID);
        Assert.Equal(LanguageIds.CodeOf(expected), UiLanguage.Current);
        bool outOfRange = userSets == 1 && !LanguageIds.IsValid(stored) && session is null;
        Assert.Equal(outOfRange, log.Entries.Any(e => e.Message.Contains($"stored language id {stored}", StringComparison.Ordinal)));
    }

    [Fact]
    public void APickIsStoredAtOnceAndShowsFromTheNextSceneLoad()
    {
        using TestGame game = TestScenes.Start();
        LocalizationManager manager = LocalizationManager.Instance;
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        Assert.Equal("Level", ui.levelLabel.Value);

        // The pick reaches the prefs within a frame, but the label already on screen keeps its
        // English text, so one screen never mixes two languages.
        manager.SetNewLanguageID(4);
        game.Host.StepFrame();
        Assert.Equal(1, Prefs.GetInt(LocalizationManager.UserSetsLanguageKey));
        Assert.Equal(4, Prefs.GetInt(LocalizationManager.CurrentLanguageIdKey));
        Assert.Equal("Level", ui.levelLabel.Value);
        // A panel first opened after the pick speaks the language of the screen around it.
        Assert.True(ui.OpenScreen(ScreenNames.Pause));
        game.Host.StepFrame();
        Assert.Equal("Paused", Scene.Active.Find("Panels")!.FindChild("Pause")!.FindChild("Card")!.FindChild("Title")!.GetComponent<Text>()!.Value);

        game.Host.ReloadScene();
        game.Host.StepFrame();
        // The reload is what switches the language; id 4 now shows Russian text.
        Assert.Equal("Уровень", Component.FindObjectOfType<UIControll>()!.levelLabel.Value);
        Assert.Equal("ru", UiLanguage.Current);
        // The manager outlives the scene, so the switch has to happen in the existing instance and
        // not through a newly built one.
        Assert.Same(manager, LocalizationManager.Instance);
    }

    [Fact]
    public void AMissingKeyAndALanguageWithNoFileReadUndefined()
    {
        using TestGame game = TestScenes.Start();
        LocalizationManager manager = LocalizationManager.Instance;
        Assert.Equal("Undefined", manager.GetText("NO_SUCH_KEY"));
        // Keys are matched by case: "LEVEL" exists, "level" does not.
        Assert.Equal("Undefined", manager.GetText("level"));

        // Dropping the table for id 5 and then selecting it leaves a current language without
        // texts. Even a key the other languages have must then read "Undefined", with no fallback
        // to English.
        manager.languages.RemoveAll(l => l.languageID == 5);
        manager.currentLanguageID = 5;
        Assert.Equal("Undefined", manager.GetText("LEVEL"));
    }

    /// <summary>
    /// Each row holds the XML, the text that survives (null when the whole file is refused) and the
    /// start of the expected error. In the first row the XML is 39 characters long, so the missing
    /// end tag is noticed at position 40. In the last row only the entry without a key is lost, and
    /// the markup inside the other is flattened to "a bold b".
    /// </summary>
    public static TheoryData<string, string?, string> BadFiles => new()
    {
        { "<Language ID=\"0\"><Text key=\"A\">a</Text>", null, "test/bad.xml: line 1, position 40: not well-formed XML" },
        { "<Language LANG=\"x\"><Text key=\"A\">a</Text></Language>", null, "test/bad.xml: line 1 <Language>: no \"ID\" attribute; file skipped" },
        { "<Language ID=\"one\"><Text key=\"A\">a</Text></Language>", null, "test/bad.xml: line 1 <Language>: \"ID\" is 'one', not a whole number; file skipped" },
        { "<Language ID=\"12\"><Text key=\"A\">a</Text></Language>", null, "test/bad.xml: line 1 <Language>: \"ID\" is 12, outside 0 to 9; file skipped" },
        { "<Strings ID=\"0\"><Text key=\"A\">a</Text></Strings>", null, "test/bad.xml: line 1: the root element must be <Language>, not <Strings>; file skipped" },
        { "<Language ID=\"0\">\n  <Text>lost</Text>\n  <Text key=\"A\">a <b>bold</b> b</Text>\n</Language>", "a bold b", "test/bad.xml: line 2 <Text> (entry 1): no \"key\" attribute; entry skipped" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileOrEntryIsSkippedWithItsFileAndLine(string xml, string? kept, string error)
    {
        var report = new ContentReport();
        Language? language = LanguageFileReader.Parse(new LanguageFile("test/bad.xml", xml), report);

        // Exactly one error may be reported, and only its start is compared, so further detail may
        // follow.
        Assert.StartsWith(error, Assert.Single(report.Errors).ToString(), StringComparison.Ordinal);
        if (kept is null)
        {
            Assert.Null(language);
        }
        else
        {
            Assert.Equal(kept, Assert.Single(language!.textKeyValueList).value);
        }
    }

    [Fact]
    public void ASecondFileWithTheSameIdIsSkippedAndTheFirstKeepsAnswering()
    {
        using var log = new LogRecorder();
        using TestGame game = TestScenes.Start();
        LocalizationManager manager = LocalizationManager.Instance;
        // Empties the tables loaded at the start, so the answers below can come only from the
        // three files given here.
        manager.languages.Clear();
        manager.languageFiles = new List<LanguageFile>
        {
            new("a.xml", "<Language ID=\"0\"><T key=\"A\">first</T></Language>"),
            new("b.xml", "<Language ID=\"0\"><T key=\"A\">second</T><T key=\"B\">only here</T></Language>"),
            new("c.xml", "not xml"),
        };
        manager.SetupLanguageAgain();

        Assert.Equal("first", manager.GetText("A"));
        // B stands only in the second file. "Undefined" shows that a file with a repeated id is
        // dropped whole and not merged into the first.
        Assert.Equal("Undefined", manager.GetText("B"));
        Assert.Contains(log.Entries, e => e.Message.Contains("b.xml: <Language>: \"ID\" 0 is already used by a.xml", StringComparison.Ordinal));
        // The broken third file is reported with its line and does not stop the first from
        // answering.
        Assert.Contains(log.Entries, e => e.Message.StartsWith("c.xml: line 1", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedFilesAreCleanAndCoverAllTenLanguages()
    {
        var report = new ContentReport();
        List<Language> languages = LanguageCheck.Check(ContentLocation.FindShipped(ContentFiles.Materials), report);

        Assert.Empty(report.Errors);
        // Comparing the sorted ids with 0 to Count - 1 catches a missing language, a repeated one
        // and an id out of range alike.
        Assert.Equal(Enumerable.Range(0, LanguageIds.Count), languages.Select(l => l.languageID).Order());
    }

    [Fact]
    public void EveryKeyAScreenUsesIsInEveryFileAndNoFileCopiesTheEnglish()
    {
        using TestGame game = TestScenes.Start(dev: true);
        // Inactive objects are included because the widgets of closed panels need their texts too;
        // the dev start adds the developer panel to the search.
        var used = new List<LocalizationUIText>();
        Component.FindObjectsOfType(used, includeInactive: true);
        var keys = new HashSet<string>(used.Select(u => u.key), StringComparer.Ordinal);
        // These keys are set from code while the game runs, so a search of the widgets at the
        // start may not meet them; a new key of that kind has to be added here by hand.
        keys.UnionWith(UIControllLayout.GradingKeys);
        keys.UnionWith(new[]
        {
            UIControll.TapToFlipKey, UIControll.BonusLevelKey, UIControll.StackingLevelKey, UIControll.HoldToPourKey,
            UIControll.NewPenUnlockedKey, UIControll.NewDrawingPenKey, UIControll.WelcomeGiftKey, "PROGRESS_NOT_SAVED",
        });
        // Guards against an empty pass: with hardly any widgets found, the check for missing keys
        // would prove little.
        Assert.True(keys.Count > 30, "the scene's widgets were found");

        var report = new ContentReport();
        List<Language> languages = LanguageCheck.Check(ContentLocation.FindShipped(ContentFiles.Materials), report);
        Language english = languages.Single(l => l.languageID == 0);
        var missing = new List<string>();
        foreach (Language language in languages)
        {
            // ToDictionary throws on a repeated key, so a file that defines a key twice fails here
            // as well.
            var texts = language.textKeyValueList.ToDictionary(e => e.key, e => e.value, StringComparer.Ordinal);
            missing.AddRange(keys.Where(k => !texts.ContainsKey(k)).Select(k => $"{language.languageString}: {k}"));
            if (language.languageID == 0)
            {
                continue;
            }
            // Up to three equal texts are let through, which leaves room for words spelled alike
            // in both languages.
            int copied = english.textKeyValueList.Count(e => texts.TryGetValue(e.key, out string? v) && v == e.value);
            Assert.True(copied <= 3, $"{language.languageString} copies the English text of {copied} keys");
        }
        Assert.Empty(missing);
    }
}
