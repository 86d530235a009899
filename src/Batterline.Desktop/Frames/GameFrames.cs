using System.Numerics;
using Batterline.Engine.Content;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Rendering;
using Batterline.Game.Core;
using Batterline.Game.Core.Bot;
using Batterline.Game.Content;
using Batterline.Game.Services;
using Batterline.Game.UI;
using Batterline.Desktop.Window;
using Batterline.Desktop.Startup;

namespace Batterline.Desktop.Frames;

/// <summary>
/// The game in the window: the host runs the game scene with the mouse as the finger — or, with --bot, the
/// bot's finger. The HUD is part of the scene's UI, drawn by the UI layer.
/// </summary>
internal sealed class GameFrames : IGameFrames
{
    private const string Source = "GameFrames";

    private readonly HostFrames _host;
    private readonly bool _botPlays;
    private WindowFinger? _finger;
    private LevelBot? _bot;

    public GameFrames(DesktopOptions options)
    {
        GameContent content = GameContentLoader.Load(ContentLocation.FindShipped(ContentFiles.Materials));
        if (content.Report.HasErrors)
        {
            Log.Error(Source, $"{content.Report.Errors.Count} content error(s); the game shows them instead of a level");
        }
        DevStart start = DevStart.From(options);
        GameSceneOptions sceneOptions = (start.SceneOptions ?? new GameSceneOptions()) with
        {
            LanguageId = LanguageIds.TryParseCode(options.Language, out int language) ? language : null,
            OpenScreen = options.OpenScreen,
            ColourPick = options.ColourPick,
            NewCamera = options.NewCamera,
            PlaySyrup = options.Dev && options.Stacking,
            // A player's own run takes its test group from the remote settings; a chosen start or the bot picks its own.
            RemoteCoreSwitches = start.SceneOptions is null && !options.Bot && !options.NewCamera,
            AskConsent = !options.FixedStep,
        };
        _host = new HostFrames(GameScene.Builder(content, sceneOptions), starting: () =>
        {
            start.SeedPrefs();
            // The data folder is bound by now: the services read their configuration from it.
            ServicesConfig config = ServicesConfig.Load();
            // The bot watches no ads: one would hold its game still.
            GameServices.Configure(options.Bot ? config with { HouseAds = HouseAdMode.Off } : config);
        });
        _botPlays = options.Bot;
    }

    public void Start(GameWindowContext window)
    {
        _host.Start(window);
        if (_botPlays)
        {
            _finger = new WindowFinger();
            _bot = new LevelBot(_finger);
            Log.Info(Source, "the bot plays");
        }
    }

    public RenderList Step(float deltaSeconds, GameWindowContext window)
    {
        if (_bot is not null && _finger is not null)
        {
            // The bot's finger stands in for the mouse the window has just read.
            _bot.Step();
            window.Pointer = _finger.Position;
            window.PointerDown = _finger.IsDown;
        }
        return _host.Step(deltaSeconds, window);
    }

    public void DrawOverlay(GameWindowContext window) => _host.DrawOverlay(window);

    public void Dispose()
    {
        _host.Dispose();
    }

    private sealed class WindowFinger : IFinger
    {
        public Vector2 Position { get; private set; }

        public bool IsDown { get; private set; }

        public void Down(Vector2 position)
        {
            Position = position;
            IsDown = true;
        }

        public void MoveTo(Vector2 position) => Position = position;

        public void Up() => IsDown = false;
    }
}
