using Batterline.Desktop.Startup;

namespace Batterline.Desktop.Tools;

/// <summary>Commands that work on the content and exit without opening the game: --check-content and --gallery.</summary>
internal static class ContentTools
{
    public static int Run(DesktopOptions options) =>
        options.GalleryFile is { } gallery ? LevelGallery.Run(gallery) : ContentCheckCommand.Run(options.CheckFolder);
}
