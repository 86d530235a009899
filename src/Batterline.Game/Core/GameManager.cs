using System.Numerics;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Maths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Game.Content;
using Batterline.Game.Meta;
using Batterline.Game.Drawing;
using Batterline.Game.Services;

namespace Batterline.Game.Core;

/// <summary>
/// The one central component of the game scene: picks and spawns the level and its kitchen,
/// holds the game phase and raises the game's events, raises the player level at the flip,
/// and turns the results of the shop, the chest room and the wheel into player data.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>Distance between two worlds of one scene along the x axis.</summary>
    public const float WorldSpacing = 30f * Worlds.KitchenLayout.WorldScale;

    private const string LogSource = "GameManager";

    public delegate void PhaseChanged();
    public delegate void LevelFinished();
    public delegate void LevelStarted();
    public delegate void PaintingStarted();

    public static event PhaseChanged? OnPhaseChangedHandler;
    public static event PhaseChanged? OnPhaseTwoStartedHandler;
    public static event PhaseChanged? OnPancakeFlippedHandler;
    public static event PhaseChanged? OnPhaseThreeStartedHandler;
    public static event LevelFinished? OnLevelFinishedHandler;
    public static event LevelStarted? OnLevelStartedHandler;
    public static event PaintingStarted? OnPaintingStartedHandler;

    public static GameManager Ins { get; private set; } = null!;

    public event Action? OnPlayerDied;

    // Content.
    public ABTesting abTestType = ABTesting.MainList;
    public float splineMoveSpeed = 10f;
    public bool speedRun;
    public Camera mainCam = null!;
    public List<Template> theWorldsToSpawn = new();
    public List<Template> specialKitchen = new();
    public List<Template> syrupPancakeWorldToSpawn = new();
    public List<Template> bonusWorldToSpawn = new();
    public GameDataClass gameData = null!;
    public LevelProgression? levelProgression;
    public ILevelUi? uIControll;
    public bool playBonus;
    public bool playSyrup;
    public IShopEvents? shopRef;
    public ISpinWheelEvents? wheelRef;
    public IChestRoomEvents? chestRoomRef;
    public Component? cameraZoom;
    public bool core_colorpicker_enabled;

    // Written by the remote settings.
    public bool bool_straightCameraSystem;
    public bool core_death_enabled;
    public int core_death_count = 3;
    public bool core_snappeddraw_enabled = true;
    public bool core_newcamera_enabled;

    // State.
    public ILevelAnalytics? _analyticsManager;
    public List<SceneObject> sessionWorlds = new();
    public bool syrupLevelActive;
    public int gamePhase;
    public int worldCounter;
    public bool gameStarted;
    public float nextVib;
    public bool levelIncreased;
    public SceneObject? currentSpline;
    public SceneObject? currentWorld;
    public float bakingTime;
    public bool levelFinished;
    public bool bonusLevel;
    public int spawnlevel;
    public bool keyPickedUp;
    public List<PancakeItem> currentPancakeDataList = new();
    public bool playerDied;

    // Phase three runs once per scene: every later call (screens, ads, the timed call) is ignored,
    // so a bonus level can never spawn a second stacking world or advance the kitchen twice.
    private bool _phaseThreeStarted;
    private bool _rewardHandlersRegistered;
    private bool _shortListReported;

    public int GamePhase
    {
        get => gamePhase;
        set
        {
            if (syrupLevelActive)
            {
                return;
            }
            gamePhase = value;
            if (value == 1)
            {
                StartPhaseTwo();
            }
            else if (value == 2)
            {
                Invoke(nameof(StartPhaseThree), 1f);
            }
        }
    }

    protected override void Awake()
    {
        Ins = this;
        levelIncreased = false;
        sessionWorlds = new List<SceneObject>();
    }

    protected override void Start()
    {
        if (!core_snappeddraw_enabled && cameraZoom is not null)
        {
            cameraZoom.Enabled = false;
        }
        SceneObject? analytics = FindWithTag("Analytics");
        _analyticsManager = analytics?.GetComponent<ILevelAnalytics>();
        RegisterRewardHandlers();
        Haptics.Enabled = gameData.HAPTIC_1ON_0OFF != 0;
        ValidateStoredIndices();
        SetupGamePhaseOne();
    }

    protected override void Update()
    {
        if (DevMode.Enabled)
        {
            UpdateDevelopmentKeys();
        }
    }

    protected override void OnDestroy()
    {
        UnregisterRewardHandlers();
        if (ReferenceEquals(Ins, this))
        {
            // A stale manager must not answer for the next scene before its own manager wakes.
            Ins = null!;
        }
    }

    /// <summary>Level set-up: picks the list, the spawn index and the group of four, spawns the level.</summary>
    public void SetupGamePhaseOne()
    {
        GetSpawnLevel();
        if (!syrupLevelActive)
        {
            gamePhase = 0;
        }
        levelIncreased = false;
        currentPancakeDataList = SelectedLevelList();
        gameData.current4Pancakes = GetCurrent4Pancakes(spawnlevel);

        if (playBonus)
        {
            SetupBonusLevel();
            bonusLevel = true;
            return;
        }
        if (playSyrup)
        {
            SetupPancakesStacking();
            return;
        }

        if (gameData.BonusLevel != 0 || spawnlevel < 1)
        {
            currentSpline = Instantiate(currentPancakeDataList[spawnlevel].splinePancake!, GetNextSpawnPosition(), Transform.LocalRotation);
            Template kitchen = gameData.SpecialKitchen != 0
                ? specialKitchen[gameData.SpecialKitchen]
                : theWorldsToSpawn[gameData.CurrentKitchen];
            currentWorld = Instantiate(kitchen, Vector3.Zero, Transform.LocalRotation);
            HandPathsToRider(currentWorld, currentSpline);
            sessionWorlds.Add(currentWorld);
            gameData.BonusLevel = 1;
            gameData.StackingLevel = 1;
            bonusLevel = false;
        }
        else
        {
            SetupBonusLevel();
            bonusLevel = true;
        }

        levelFinished = false;
        Ins.LEVELSTART();
    }

    /// <summary>
    /// Maps the player level onto the list in use. Levels past the list's last full group wrap back
    /// to index 1 again and again, so the spawn index and its group of four always fit the list.
    /// </summary>
    public void GetSpawnLevel()
    {
        spawnlevel = WrapLevel(gameData.Level, SelectedLevelList().Count);
    }

    /// <summary>The spawn index of <paramref name="level"/> in a list of <paramref name="count"/> records.</summary>
    public static int WrapLevel(int level, int count)
    {
        if (level < 0)
        {
            return 0;
        }
        if (count >= LevelWrap.MinimumListSize)
        {
            return LevelWrap.GetSpawnIndex(level, count);
        }
        // The content check refuses shorter lists; should one slip through, whole groups of four still fit.
        int groups = count - (count % 4);
        return groups > 0 ? level % groups : 0;
    }

    /// <summary>The four records of the group of four holding <paramref name="levelIndex"/>.</summary>
    public PancakeItem?[] GetCurrent4Pancakes(int levelIndex)
    {
        var group = new PancakeItem?[4];
        if (levelIndex < 0)
        {
            return group;
        }
        int first = LevelWrap.GroupBase(levelIndex);
        for (int k = 0; k < 4; k++)
        {
            PancakeItem item = currentPancakeDataList[first + k];
            item.pancakeIndex = first + k;
            group[k] = item;
        }
        return group;
    }

    public Vector3 GetNextSpawnPosition() => new(WorldSpacing * worldCounter, 0f, 0f);

    public SceneObject GetCurrentWorld() => sessionWorlds[^1];

    public void SetupBonusLevel()
    {
        levelFinished = false;
        List<PancakeItem> syrupItems = gameData.SplineSyrupItems;
        PancakeItem item = syrupItems[GameRandom.Range(0, syrupItems.Count)];
        currentSpline = Instantiate(item.splinePancake!, GetNextSpawnPosition(), Transform.LocalRotation);
        currentWorld = Instantiate(bonusWorldToSpawn[0], Vector3.Zero, Transform.LocalRotation);
        HandPathsToRider(currentWorld, currentSpline);
        sessionWorlds.Add(currentWorld);
    }

    public void SetupPancakesStacking()
    {
        AdvanceKitchen();
        levelFinished = false;
        if (!syrupLevelActive)
        {
            gamePhase = 0;
        }
        currentWorld = Instantiate(syrupPancakeWorldToSpawn[0], GetNextSpawnPosition(), Transform.LocalRotation);
        sessionWorlds.Add(currentWorld);
        gameData.StackingLevel = 0;
    }

    /// <summary>Spawns the stacking world with the first syrup record as a playable level. For UI bindings.</summary>
    public void InvokedRestartAndLevelUp()
    {
        Log.Info(LogSource, "restart and level up: the stacking world with the first syrup picture");
        AdvanceKitchen();
        if (!syrupLevelActive)
        {
            gamePhase = 0;
        }
        Vector3 at = GetNextSpawnPosition();
        currentWorld = Instantiate(syrupPancakeWorldToSpawn[0], at, Transform.LocalRotation);
        currentSpline = Instantiate(gameData.SplineSyrupItems[0].splinePancake!, at, Transform.LocalRotation);
        HandPathsToRider(currentWorld, currentSpline);
        sessionWorlds.Add(currentWorld);
        OnLevelStartedHandler?.Invoke();
        _analyticsManager?.Track_Analytic_Level_Started();
    }

    public void LEVELSTART()
    {
        OnLevelStartedHandler?.Invoke();
        _analyticsManager?.Track_Analytic_Level_Started();
    }

    public void StartPhaseTwo()
    {
        bakingTime = Time.GameTime + 0.9f;
        OnPhaseChangedHandler?.Invoke();
        OnPhaseTwoStartedHandler?.Invoke();
    }

    /// <summary>The flip animation reports that the pancake has turned over.</summary>
    public void OnPankakeFlippedInvoker()
    {
        OnPancakeFlippedHandler?.Invoke();
        if (levelIncreased)
        {
            return;
        }
        _analyticsManager?.Track_Analytic_LeveledUp();
        levelIncreased = true;
        gameData.playerLevel++;
        gameData.SaveGame();

        GetSpawnLevel();
        levelFinished = true;
        if (spawnlevel % 4 == 0 && spawnlevel > 1 && gameData.BonusLevel == 1)
        {
            gameData.BonusLevel = 0;
            gameData.StackingLevel = 0;
        }
        OnLevelFinishedHandler?.Invoke();
        if (keyPickedUp)
        {
            gameData.ChestKeys++;
        }
    }

    public void StartPhaseThree()
    {
        if (_phaseThreeStarted)
        {
            Log.Info(LogSource, "phase three already started in this scene; call ignored");
            return;
        }
        _phaseThreeStarted = true;
        Log.Info(LogSource, "phase three");
        GetSpawnLevel();
        OnPhaseChangedHandler?.Invoke();
        OnPhaseThreeStartedHandler?.Invoke();
        if (spawnlevel % 4 == 0 && spawnlevel > 0 && gameData.BonusLevel == 1 && gameData.StackingLevel == 0)
        {
            uIControll?.HideBonusCanvas();
            worldCounter++;
            SetupPancakesStacking();
        }
        else
        {
            RestartLevel();
        }
    }

    public void InitiateStartPhase3() => StartRoutine(StartPhaseThreeLater());

    public void RestartLevel()
    {
        levelFinished = false;
        SceneManager.LoadScene(0);
    }

    /// <summary>
    /// Stores a special kitchen and restarts. Called by the special-kitchen selection. A kitchen this content does
    /// not have goes back to the normal kitchens, so the stored value always names one that can be spawned.
    /// </summary>
    public void SelectNewKitchen(int kitchen)
    {
        if (kitchen != 0 && !IsSpecialKitchen(kitchen))
        {
            Log.Warn(LogSource, $"special kitchen {kitchen} does not exist ({specialKitchen.Count - 1} in this content); using the normal kitchens");
            kitchen = 0;
        }
        gameData.SpecialKitchen = kitchen;
        RestartLevel();
    }

    public void StartTheGame()
    {
        SessionInfo.IsNewSession = 1;
        levelFinished = false;
    }

    public void Death()
    {
        playerDied = true;
        OnPlayerDied?.Invoke();
    }

    public void OnPaintingStartedInvoker() => OnPaintingStartedHandler?.Invoke();

    public void DrawVibrate()
    {
        if (Time.GameTime > nextVib)
        {
            Haptics.Pulse(HapticKind.LightImpact);
            nextVib = Time.GameTime + 0.15f;
        }
    }

    public void OnEnemyHitVibrate() => Haptics.Pulse(HapticKind.HeavyImpact);

    public void VibrateShopButtonClick() => Haptics.Pulse(HapticKind.Selection);

    public void TurnOnOFFVibration(int vibration)
    {
        gameData.HAPTIC_1ON_0OFF = vibration;
        Haptics.Enabled = vibration != 0;
    }

    /// <summary>
    /// The list that <see cref="abTestType"/> selects. Any other value, or a list too short for one group of
    /// four, plays the main list: an empty list would fail every start.
    /// </summary>
    public List<PancakeItem> SelectedLevelList()
    {
        List<PancakeItem> list = ListOf(abTestType);
        if (list.Count >= 4 || ReferenceEquals(list, gameData.SplinePancakeItems))
        {
            return list;
        }
        if (!_shortListReported)
        {
            _shortListReported = true;
            Log.Warn(LogSource, $"level list {abTestType} holds {list.Count} record(s), fewer than a group of four; playing the main list");
        }
        return gameData.SplinePancakeItems;
    }

    private List<PancakeItem> ListOf(ABTesting type) => type switch
    {
        ABTesting.Food => gameData.SplinePancakeItemsFood,
        ABTesting.Fruit => gameData.SplinePancakeItemsFruits,
        ABTesting.Emoticons => gameData.SplinePancakeItemsEmoticons,
        ABTesting.Creatures => gameData.SplinePancakeItemsCreatures,
        ABTesting.MainList => gameData.SplinePancakeItems,
        ABTesting.ColorPick => gameData.SplinePancakeItemsColorPickAB_Test,
        _ => new List<PancakeItem>(),
    };

    private IEnumerator<Wait> StartPhaseThreeLater()
    {
        yield return Wait.Seconds(3f);
        StartPhaseThree();
    }

    /// <summary>
    /// The kitchen advances once per cycle. The wrapped value is stored in one write, so a kill
    /// can never leave an index past the last kitchen.
    /// </summary>
    private void AdvanceKitchen()
    {
        int next = gameData.CurrentKitchen + 1;
        if (next >= theWorldsToSpawn.Count)
        {
            next = 0;
        }
        gameData.CurrentKitchen = next;
    }

    /// <summary>Gives the level's ordered paths to the world's rider; a world without one (the stacking world) keeps none.</summary>
    private static void HandPathsToRider(SceneObject world, SceneObject spline)
    {
        SplineRiderControll? rider = world.GetComponentInChildren<SplineRiderControll>(includeInactive: true);
        GetPathsFromTemplate? paths = spline.GetComponent<GetPathsFromTemplate>();
        if (rider is null || paths is null)
        {
            Log.Warn(LogSource, $"'{world.Name}' has no rider or '{spline.Name}' no paths; the level's paths are not handed over");
            return;
        }
        rider.splinePaths = paths.splinePaths;
    }
}
