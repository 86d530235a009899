namespace Batterline.Desktop.Startup;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    public string? DataFolder { get; init; }
    public bool Fullscreen { get; init; }
    public string? Language { get; init; }
    public bool Dev { get; init; }
    public string? ScreenshotFile { get; init; }
    public int ScreenshotFrame { get; init; } = 10;
    public string? Demo { get; init; }
    public bool Bot { get; init; }
    public bool ColourPick { get; init; }
    public bool NewCamera { get; init; }
    public bool Stacking { get; init; }
    public bool CheckContent { get; init; }
    /// <summary>--check-content FOLDER: a folder of levels (or a whole content folder) to check instead of the shipped content.</summary>
    public string? CheckFolder { get; init; }
    public string? GalleryFile { get; init; }
    /// <summary>--level: the main level to start at (development only).</summary>
    public int? StartLevel { get; init; }
    /// <summary>--list: the level list to play from its first level (development only).</summary>
    public string? LevelList { get; init; }
    /// <summary>A screen to open at once (--open NAME).</summary>
    public string? OpenScreen { get; init; }
    /// <summary>Step game time by exactly 1/60 s per frame: screenshots and bots see the same frames every run.</summary>
    public bool FixedStep => ScreenshotFile is not null || Bot;
}
