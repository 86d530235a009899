/*
 * Wires the parts of a level together by creating scene objects and assigning their references
 * directly. Builder wraps Build in a delegate, so each invocation repeats the assembly with the
 * same content and options. The order follows the dependencies: player data comes first, the
 * overlay takes the data and the progression, and the manager then receives all three along with
 * the camera. Shop, offers and services come last because they are handed those finished objects.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Meta;
using Batterline.Game.Services;
using Batterline.Game.UI;
using Batterline.Game.Core.Worlds;
using Batterline.Game.Colour;
using Batterline.Game.Stages;
using Batterline.Game.UI.Cameras;
using Batterline.Game.Effects;

namespace Batterline.Game.Core;

/// <summary>
/// The game's one scene, built anew on every load: player data, game manager, camera, light and
/// the overlay. Content that failed to load shows its error list instead of a level.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// Null options become the defaults once, here, and not at each load; the scene argument of the
    /// returned delegate is ignored.
    /// </summary>
    public static Action<Scene> Builder(GameContent content, GameSceneOptions? options = null)
    {
        GameSceneOptions o = options ?? new GameSceneOptions();
        return scene => Build(content, o);
    }

    public static void Build(GameContent content, GameSceneOptions options)
    {
        // Made before the error check, so the error screen has a camera too.
        Camera camera = BuildCamera();
        if (content.Report.HasErrors)
        {
            ContentErrorScreen.Build(content.Report);
            return;
        }

        var dataObject = new SceneObject("GameData");
        GameDataClass data = dataObject.AddComponent<GameDataClass>();
        content.FillPlayerData(data);
        dataObject.AddComponent<ColorPickData_Last4Pancakes>().gameData = data;
        // Either source is enough to turn the variant on; the result is kept because several
        // manager fields below depend on it.
        bool colourPick = options.ColourPick || ColourPickVariant.DevOn;

        var localization = new SceneObject("Localization");
        LocalizationManager languages = localization.AddComponent<LocalizationManager>();
        languages.languageFiles = content.LanguageFiles;
        languages.sessionLanguageID = options.LanguageId;
        SettingsPanel.ApplyStoredSound();

        var ui = new SceneObject("UI");
        LevelProgression progression = ui.AddComponent<LevelProgression>();
        UIControll hud = UIControllLayout.Build(ui, data, progression).Controll;
        // Closes a loop: the overlay is built from the progression, so the progression can only
        // get its display afterwards.
        progression.ui = hud;
        hud.openOnStart = options.OpenScreen;
        HudEffects.Built effects = HudEffects.Build(hud);
        hud.particleOnCanvas = effects.Progress;
        hud.starsEmmiter = effects.Stars;
        UIControllLayout.PlaceSaveWarning(SaveWarningBanner.Build());
        PlayerDiedScreen.Build();

        // From here on the switches are the returned ones; language, opening screen and colour
        // pick were already read from the options passed in.
        options = ServicesSetup.ApplyCoreSwitches(options);
        var managerObject = new SceneObject("GameManager");
        managerObject.AddComponent<TargetFramerate>();
        GameManager manager = managerObject.AddComponent<GameManager>();
        manager.gameData = data;
        manager.mainCam = camera;
        manager.levelProgression = progression;
        manager.uIControll = hud;
        // Colour pick overrides the chosen test group: with MainList in the options and colourPick
        // true, the manager gets ColorPick.
        manager.abTestType = colourPick ? ABTesting.ColorPick : options.AbTestType;
        manager.core_colorpicker_enabled = colourPick;
        manager.core_snappeddraw_enabled = options.SnappedDrawing;
        manager.core_death_enabled = options.DeathEnabled;
        manager.playBonus = options.PlayBonus;
        manager.playSyrup = options.PlaySyrup;
        manager.theWorldsToSpawn = content.Worlds.Kitchens;
        manager.specialKitchen = content.Worlds.Special;
        manager.bonusWorldToSpawn = content.Worlds.Bonus;
        manager.syrupPancakeWorldToSpawn = content.Worlds.Stacking;
        // One option drives both manager flags and the camera rig, which keeps them in agreement.
        manager.core_newcamera_enabled = options.NewCamera;
        manager.bool_straightCameraSystem = options.NewCamera;
        manager.cameraZoom = CameraRig.Build(camera, options.NewCamera).Zoom;
        // Content without a shop is allowed; the level is then built without the meta set-up.
        if (content.Shop is not null)
        {
            MetaSetup.Build(content.Shop, data, manager, hud);
        }
        ColourOffer.Build(data.PancakeMaterials);
        ProgressShowcase.Build(camera);
        if (DevMode.Enabled)
        {
            RewardCapture.Build();
        }
        ServicesSetup.Build(manager, hud, options);
    }

    private static Camera BuildCamera()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = KitchenLayout.CameraFieldOfView;
        // The planes scale with the kitchen: 0.3 × 2.5 = 0.75 near and 80 × 2.5 = 200 far.
        camera.Near = KitchenLayout.CameraNear;
        camera.Far = KitchenLayout.CameraFar;
        camera.ClearColor = new Color(0.97f, 0.91f, 0.80f);

        // Warm light from above the camera's left shoulder.
        Lighting.Direction = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
        Lighting.LightColor = new Color(1f, 0.95f, 0.86f);
        Lighting.Ambient = new Color(0.46f, 0.41f, 0.38f);
        return camera;
    }
}
