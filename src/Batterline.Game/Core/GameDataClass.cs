using Batterline.Engine.Diagnostics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Engine.Time;

namespace Batterline.Game.Core;

/// <summary>
/// The player's saved progress and the game's level content lists. Each saved value is a property backed by one
/// preference key, written the moment it is set; everything is read again when the component wakes in a new scene.
/// </summary>
public sealed class GameDataClass : Component
{
    public const string FirstPlayKey = "FirstPlay";
    public const string LevelKey = "Level";
    public const string RewardJuiceKey = "RewardJuice";
    public const string RewardUnlockedKey = "RewardUnlocked";
    public const string ChosenItemKey = "ChosenItem";
    public const string CurrentKitchenKey = "CurrentKitchen";
    public const string StackingLevelKey = "StackingLevel";
    public const string BonusLevelKey = "BonusLevel";
    public const string StarsCountKey = "StarsCount";
    public const string OrderProgressionKey = "OrderProgression";
    public const string PanLevelKey = "PanLevel";
    public const string ChosenPanKey = "ChosenPan";
    public const string ChestKeysKey = "ChestKeys";
    public const string HapticKey = "HAPTIC_1ON_0OFF";
    public const string WorldCountKey = "WorldCount";
    public const string SpecialKitchenKey = "SpecialKitchen";
    /// <summary>Owned by the wheel; seeded here on the first run.</summary>
    public const string LastSpinWheelKey = "lastSpinWheel";
    /// <summary>The shop's unlock keys: this prefix plus the item's name, 1 = unlocked.</summary>
    public const string ShopItemKeyPrefix = "shopItem_";
    /// <summary>What a chosen item or pan reads as before anything was chosen.</summary>
    public const string DefaultItemName = "00";

    private const string LogSource = "GameDataClass";

    /// <summary>Raised after every set of <see cref="StarsCount"/>; the shop's star counter refreshes on it.</summary>
    public static event Action? StarsCountChanged;

    // Content: filled by the content loader before the scene starts.
    public List<PancakeItem> SplinePancakeItems = new();
    public List<PancakeItem> SplinePancakeItemsFood = new();
    public List<PancakeItem> SplinePancakeItemsFruits = new();
    public List<PancakeItem> SplinePancakeItemsEmoticons = new();
    public List<PancakeItem> SplinePancakeItemsCreatures = new();
    public List<PancakeItem> SplinePancakeItemsColorPickAB_Test = new();
    public List<PancakeItem> SplineSyrupItems = new();
    /// <summary>The pancake colours; a colour is always named by its index here.</summary>
    public List<Material> PancakeMaterials = new();

    // Documented fields, in their documented order.
    public int playerLevel;
    public int currentKitchen;
    public int bonusLevel;
    public int stackingLevel;
    public int starsCount;
    public int orderProgression;
    public int panLevel;
    public int chestKeys;
    public float rewardJuiceFillUP;
    public float rewardJuiceOld;
    public int[] int_individualMeshRenderers = [];
    public MeshRenderer[] mshRnd_individualMeshRenderers = [];
    public int[] int_multipleMatMeshRenderers = [];
    public MeshRenderer[] mshRnd_multipleMatMeshRenderers = [];
    /// <summary>The group of four of the current level; empty slots until the level set-up fills them.</summary>
    public PancakeItem?[] current4Pancakes = new PancakeItem?[4];
    public int rewardUnlocked;
    public string? chosenItem = DefaultItemName;
    public string? chosenPan;
    public int hapticOnOff;
    public int worldCount;
    public int specialKitchen;

    /// <summary>Raised after <see cref="ChosenItem"/> has been set.</summary>
    public event Action? OnChosenItemChanged;

    public int Level
    {
        get => playerLevel;
        set
        {
            playerLevel = value;
            SaveGame();
        }
    }

    public int BonusLevel
    {
        get => bonusLevel;
        set => Prefs.SetInt(BonusLevelKey, bonusLevel = value);
    }

    public int WorldCount
    {
        get => worldCount;
        set => Prefs.SetInt(WorldCountKey, worldCount = value);
    }

    public int OrderProgression
    {
        get => orderProgression;
        set => Prefs.SetInt(OrderProgressionKey, orderProgression = value);
    }

    public int PanLevel
    {
        get => panLevel;
        set => Prefs.SetInt(PanLevelKey, panLevel = value);
    }

    public int ChestKeys
    {
        get => chestKeys;
        set => Prefs.SetInt(ChestKeysKey, chestKeys = value);
    }

    public int StackingLevel
    {
        get => stackingLevel;
        set => Prefs.SetInt(StackingLevelKey, stackingLevel = value);
    }

    public int CurrentKitchen
    {
        get => currentKitchen;
        set => Prefs.SetInt(CurrentKitchenKey, currentKitchen = value);
    }

    public int SpecialKitchen
    {
        get => specialKitchen;
        set => Prefs.SetInt(SpecialKitchenKey, specialKitchen = value);
    }

    public int HAPTIC_1ON_0OFF
    {
        get => hapticOnOff;
        set => Prefs.SetInt(HapticKey, hapticOnOff = value);
    }

    public int StarsCount
    {
        get => starsCount;
        set
        {
            Prefs.SetInt(StarsCountKey, starsCount = value);
            StarsCountChanged?.Invoke();
        }
    }

    /// <summary>The reward meter; a set keeps the value it replaces in <see cref="rewardJuiceOld"/>.</summary>
    public float RewardJuice
    {
        get => rewardJuiceFillUP;
        set
        {
            rewardJuiceOld = rewardJuiceFillUP;
            Prefs.SetFloat(RewardJuiceKey, rewardJuiceFillUP = value);
        }
    }

    /// <summary>Meter rewards unlocked; a set empties the meter in memory (its key keeps its value).</summary>
    public int RewardUnlocked
    {
        get => rewardUnlocked;
        set
        {
            Prefs.SetInt(RewardUnlockedKey, rewardUnlocked = value);
            rewardJuiceFillUP = 0f;
        }
    }

    /// <summary>Shop name of the chosen dispenser ("00" until one is chosen); a set also unlocks it.</summary>
    public string ChosenItem
    {
        get
        {
            if (string.IsNullOrEmpty(chosenItem))
            {
                chosenItem = DefaultItemName;
            }
            return chosenItem;
        }
        set
        {
            value ??= string.Empty;
            // The unlock goes first: a kill between the two writes must not leave a chosen but locked item.
            if (value.Length > 0)
            {
                Prefs.SetInt(ShopItemKeyPrefix + value, 1);
            }
            else
            {
                Log.Error(LogSource, "ChosenItem set to an empty name; no shop item unlocked");
            }
            chosenItem = value;
            Prefs.SetString(ChosenItemKey, value);
            OnChosenItemChanged?.Invoke();
        }
    }

    /// <summary>
    /// Shop name of the chosen pan ("00" until one is chosen); a set also unlocks "shopItem_3" + the name without
    /// its first character, which is the pan's own key for pan names (they begin with 3).
    /// </summary>
    public string ChosenPan
    {
        get
        {
            if (string.IsNullOrEmpty(chosenPan))
            {
                chosenPan = DefaultItemName;
            }
            return chosenPan;
        }
        set
        {
            value ??= string.Empty;
            if (value.Length > 0)
            {
                Prefs.SetInt(string.Concat(ShopItemKeyPrefix + "3", value.AsSpan(1)), 1);
            }
            else
            {
                Log.Error(LogSource, "ChosenPan set to an empty name; no pan unlocked");
            }
            chosenPan = value;
            Prefs.SetString(ChosenPanKey, value);
        }
    }

    protected override void Awake()
    {
        if (Prefs.GetInt(FirstPlayKey) == 0)
        {
            // The first-run mark goes last, so a kill part-way seeds everything again on the next start.
            Prefs.SetInt(HapticKey, 1);
            Prefs.SetInt(WorldCountKey, 0);
            Prefs.SetString(LastSpinWheelKey, ClockText.Format(Time.Clock.LocalNow));
            Prefs.SetInt(FirstPlayKey, 1);
        }
        LoadGame();
        WorldCount = Level / 4;
        rewardJuiceOld = rewardJuiceFillUP;
    }

    /// <summary>Writes the player level; the only value it writes.</summary>
    public void SaveGame() => Prefs.SetInt(LevelKey, playerLevel);

    /// <summary>Reads every saved value. Raises no event.</summary>
    public void LoadGame()
    {
        playerLevel = Prefs.GetInt(LevelKey);
        SaveGame();
        rewardJuiceFillUP = Prefs.GetFloat(RewardJuiceKey);
        rewardUnlocked = Prefs.GetInt(RewardUnlockedKey);
        chosenItem = Prefs.GetString(ChosenItemKey);
        currentKitchen = Prefs.GetInt(CurrentKitchenKey);
        stackingLevel = Prefs.GetInt(StackingLevelKey);
        bonusLevel = Prefs.GetInt(BonusLevelKey);
        starsCount = Prefs.GetInt(StarsCountKey);
        orderProgression = Prefs.GetInt(OrderProgressionKey);
        panLevel = Prefs.GetInt(PanLevelKey);
        chosenPan = Prefs.GetString(ChosenPanKey);
        chestKeys = Prefs.GetInt(ChestKeysKey);
        hapticOnOff = Prefs.GetInt(HapticKey);
        worldCount = Prefs.GetInt(WorldCountKey);
        specialKitchen = Prefs.GetInt(SpecialKitchenKey);
    }

    /// <summary>The content list of the given field name, for the loader of the list file.</summary>
    public bool TryGetList(string listName, out List<PancakeItem> list)
    {
        list = listName switch
        {
            nameof(SplinePancakeItems) => SplinePancakeItems,
            nameof(SplinePancakeItemsFood) => SplinePancakeItemsFood,
            nameof(SplinePancakeItemsFruits) => SplinePancakeItemsFruits,
            nameof(SplinePancakeItemsEmoticons) => SplinePancakeItemsEmoticons,
            nameof(SplinePancakeItemsCreatures) => SplinePancakeItemsCreatures,
            nameof(SplinePancakeItemsColorPickAB_Test) => SplinePancakeItemsColorPickAB_Test,
            nameof(SplineSyrupItems) => SplineSyrupItems,
            _ => null!,
        };
        return list != null;
    }
}
