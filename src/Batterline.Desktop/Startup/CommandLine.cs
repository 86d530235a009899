/*
 * Declares the command line's options and turns a parse result into DesktopOptions. Build puts the
 * options and their validators on a root command, whose action passes the parsed result through
 * Read and hands the record to the caller's run function; that function's return value becomes the
 * exit code. The static option objects are also the keys Read uses to look up values, so a new
 * option needs a field, an entry in Build's list and a line in Read.
 */
using System.CommandLine;
using Batterline.Game.UI;

namespace Batterline.Desktop.Startup;

/// <summary>The program's options. Each one maps onto a field of <see cref="DesktopOptions"/>.</summary>
internal static class CommandLine
{
    public static readonly Option<string?> Data = new("--data") { Description = "Folder for saved progress (default: $XDG_DATA_HOME/Batterline)" };
    /// <summary>
    /// Its one effect is in Read, where it overrides --fullscreen.
    /// </summary>
    public static readonly Option<bool> Windowed = new("--windowed") { Description = "Start in a window (the default)" };
    public static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start full screen" };
    public static readonly Option<string?> Language = new("--lang") { Description = "Language code: en, fr, it, pt, ru, es, tr, zh-Hans, zh-Hant, ko" };
    public static readonly Option<bool> Dev = new("--dev") { Description = "Development shortcuts on the keyboard" };
    public static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Write a PNG of frame N (see --frames) and exit" };
    /// <summary>
    /// The default factory gives 10 when the option is omitted, and marks that result as implicit.
    /// The root validator in Build relies on the mark to tell a default from a typed value.
    /// </summary>
    public static readonly Option<int> Frames = new("--frames") { Description = "Frame to capture with --screenshot", DefaultValueFactory = _ => 10 };
    public static readonly Option<string?> Demo = new("--demo") { Description = "Run a demo scene instead of the game: render" };
    public static readonly Option<bool> Bot = new("--bot") { Description = "Let the bot play" };
    /// <summary>
    /// Zero or one argument lets the bare option stand for the shipped content. Its value is then
    /// null, just as when the option is absent, so Read tests for its presence separately.
    /// </summary>
    public static readonly Option<string?> CheckContent = new("--check-content")
    {
        Description = "Check every content file (or every level in FOLDER), print each error, exit 1 if any",
        Arity = ArgumentArity.ZeroOrOne,
        HelpName = "FOLDER",
    };
    public static readonly Option<bool> ColourPick = new("--colour-pick") { Description = "Play the colour-pick variant: choose the batter colours" };
    public static readonly Option<bool> NewCamera = new("--new-camera") { Description = "Use the straight camera system, zooming along the drawing" };
    public static readonly Option<bool> Stacking = new("--stacking") { Description = "With --dev: start in the stacking turn of the current group" };
    /// <summary>
    /// No range is checked here. DevStart raises a negative number to 0, and ignores the option
    /// with a warning when --dev is missing.
    /// </summary>
    public static readonly Option<int?> Level = new("--level") { Description = "With --dev: start at main level N (the number the game shows)" };
    /// <summary>
    /// An unknown name isn't a parse error: DevStart warns and plays the main list. It compares
    /// names without regard to case.
    /// </summary>
    public static readonly Option<string?> List = new("--list") { Description = "With --dev: play a level list from its first level: main, food, fruit, emoticons, creatures, colorpick" };
    public static readonly Option<string?> Open = new("--open") { Description = "Open a screen at once: " + string.Join(", ", ScreenNames.All) };
    /// <summary>
    /// Wins over --check-content when both are given, because ContentTools looks at the gallery
    /// file first.
    /// </summary>
    public static readonly Option<string?> Gallery = new("--gallery") { Description = "Write a picture of every level to FILE and exit" };

    /// <summary>
    /// Validators run during parsing. An error added by one makes the command line report it
    /// instead of calling run, so run only sees options that passed these checks.
    /// </summary>
    public static RootCommand Build(Func<DesktopOptions, int> run)
    {
        var root = new RootCommand("Batterline: trace the picture, bake the pancake, flip it.")
        {
            Data, Windowed, Fullscreen, Language, Dev, Screenshot, Frames, Demo, Bot, ColourPick, NewCamera, Stacking, CheckContent, Gallery, Level, List, Open,
        };
        // A null code passes, since leaving the language out is allowed. The message lists the
        // known codes from LanguageIds, the class that also does the test.
        Language.Validators.Add(static result =>
        {
            string? code = result.GetValueOrDefault<string?>();
            if (code is not null && !LanguageIds.TryParseCode(code, out _))
            {
                result.AddError($"Unknown language '{code}' for --lang (known: {string.Join(", ", LanguageIds.Codes)})");
            }
        });
        Open.Validators.Add(static result =>
        {
            string? name = result.GetValueOrDefault<string?>();
            if (name is not null && !ScreenNames.IsKnown(name))
            {
                result.AddError($"Unknown screen '{name}' for --open (known: {string.Join(", ", ScreenNames.All)})");
            }
        });
        // Frames count from 1, so 0 and negative numbers are refused.
        Frames.Validators.Add(static result =>
        {
            int frame = result.GetValueOrDefault<int>();
            if (frame < 1)
            {
                result.AddError($"--frames must be a frame number of 1 or more, not {frame}");
            }
        });
        // This rule spans two options, so it sits on the root. An omitted --frames still has a
        // result because of its default, hence the test for Implicit: "--frames 5" alone is an
        // error, while no options at all, or "--frames 5 --screenshot a.png", pass.
        root.Validators.Add(static result =>
        {
            if (result.GetResult(Frames) is { Implicit: false } && result.GetResult(Screenshot) is null)
            {
                result.AddError("--frames only goes with --screenshot FILE (the frame to capture)");
            }
        });
        root.SetAction(result => run(Read(result)));
        return root;
    }

    /// <summary>
    /// Windowed beats fullscreen when both are given. CheckContent records whether the option was
    /// present and CheckFolder its argument, so true with a null folder means the shipped content.
    /// </summary>
    public static DesktopOptions Read(ParseResult result) => new()
    {
        DataFolder = result.GetValue(Data),
        Fullscreen = result.GetValue(Fullscreen) && !result.GetValue(Windowed),
        Language = result.GetValue(Language),
        Dev = result.GetValue(Dev),
        ScreenshotFile = result.GetValue(Screenshot),
        ScreenshotFrame = result.GetValue(Frames),
        Demo = result.GetValue(Demo),
        Bot = result.GetValue(Bot),
        CheckContent = result.GetResult(CheckContent) is not null,
        CheckFolder = result.GetValue(CheckContent),
        ColourPick = result.GetValue(ColourPick),
        NewCamera = result.GetValue(NewCamera),
        Stacking = result.GetValue(Stacking),
        GalleryFile = result.GetValue(Gallery),
        StartLevel = result.GetValue(Level),
        LevelList = result.GetValue(List),
        OpenScreen = result.GetValue(Open),
    };
}
