using Batterline.Engine.Audio;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Maths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Game.Services;

namespace Batterline.Game.Meta;

/// <summary>
/// The chest room: three room keys open chests of the player's choice, each paying a weighted draw from the
/// reward table — stars, or the room's best reward, a dispenser the player lacks. One video refills the keys.
/// Every child of the room object is a chest.
/// </summary>
public sealed class ChestRoom : Component, IChestRoomEvents, IRewardedVideoListener
{
    public const int STARTING_KEYS = 3;
    public const int MAX_REFILLS = 1;
    public const string BonusChestVideo = "bonusChest";
    /// <summary>What a chest pays when nothing in the table can be drawn any more.</summary>
    public const int FallbackStars = 25;

    private const string LogSource = "ChestRoom";

    // Content.
    public List<ChestReward> rewards = new();
    public int ticketBoostAfterAd = 10;
    public Transform? keysPanel;
    public SceneObject? getMoreKeysBtn;
    public SceneObject? declineMoreKeysBtn;
    public SceneObject? closeBtn;
    public Shop? shop;

    public ShopItemData? bestReward;

    private readonly List<ChestReward> _rewardPool = new();
    private readonly List<int> _openChestIds = new();
    private ChestButton[] _chestButtons = Array.Empty<ChestButton>();
    private bool _init;
    private bool _videoPending;
    private int _keys;
    private int _refills = MAX_REFILLS;

    public event Action<ChestRewardInstance>? OnChestOpened;

    /// <summary>Raised when the best reward changes (a new room); the screen shows its icon.</summary>
    public event Action? OnBestRewardChanged;

    public Action<List<ChestReward>>? FilterRewardsCallback { get; set; }

    public bool HasBestReward => bestReward != null;
    public int Keys => _keys;
    public int Refills => _refills;
    public IReadOnlyList<ChestReward> RewardPool => _rewardPool;
    public IReadOnlyList<int> OpenChestIds => _openChestIds;

    protected override void Start() => CollectChests();

    public ShopItemData? GetBestReward() => bestReward;

    /// <summary>A fresh room: every chest closed, three keys, one refill, a new pool and best reward.</summary>
    public void StartChestRoom()
    {
        CollectChests();
        foreach (ChestButton chest in _chestButtons)
        {
            chest.SetRewardVisibility(false);
        }
        foreach (ChestReward row in rewards)
        {
            row.spawnCount = 0;
        }
        _refills = MAX_REFILLS;
        RefillKeys(false);
        _openChestIds.Clear();
        getMoreKeysBtn?.SetActive(false);
        declineMoreKeysBtn?.SetActive(false);
        closeBtn?.SetActive(true);

        // The best reward is known before the filter runs: the filter keeps "Pen" rows exactly while one exists.
        ChooseBestReward();
        _rewardPool.Clear();
        _rewardPool.AddRange(rewards);
        FilterRewardsCallback?.Invoke(_rewardPool);
        if (bestReward == null)
        {
            _rewardPool.RemoveAll(static r => r.name == "Pen");
        }
        OnBestRewardChanged?.Invoke();
    }

    public void RefillKeys(bool decrementRefills)
    {
        _keys = STARTING_KEYS;
        ShowKeyIcons();
        if (!decrementRefills)
        {
            return;
        }
        _refills--;
        if (_rewardPool.Count > 0)
        {
            _rewardPool[0].tickets = ticketBoostAfterAd;
        }
        getMoreKeysBtn?.SetActive(false);
        declineMoreKeysBtn?.SetActive(false);
    }

    /// <summary>The get-more-keys button: the "bonusChest" video, whose reward refills the keys.</summary>
    public void RequestMoreKeys()
    {
        if (_refills <= 0 || !RewardedVideos.IsAvailable(BonusChestVideo))
        {
            getMoreKeysBtn?.SetActive(false);
            closeBtn?.SetActive(true);
            return;
        }
        _videoPending = true;
        RewardedVideos.Show(BonusChestVideo, this);
    }

    /// <summary>The decline button hides the offer and leaves the way out.</summary>
    public void DeclineMoreKeys()
    {
        getMoreKeysBtn?.SetActive(false);
        declineMoreKeysBtn?.SetActive(false);
        closeBtn?.SetActive(true);
    }

    public void UnlockChest(int id)
    {
        if (_keys <= 0)
        {
            OfferMoreKeysOrClose();
            return;
        }
        if (_openChestIds.Contains(id) || id < 0 || id >= _chestButtons.Length)
        {
            return;
        }
        _keys--;
        SetKeyIcon(_keys, false);
        ChestRewardInstance reward = GetRandomReward();
        ChestButton chest = _chestButtons[id];
        // A dispenser is one of a kind: its chest shows the prize without a count.
        chest.UpdateRewardInfo(reward.icon, reward.name.StartsWith("Pen", StringComparison.Ordinal) ? 0 : reward.amount);
        chest.SetRewardVisibility(true);
        Audio.Play(SoundNames.Chest);
        OnChestOpened?.Invoke(reward);
        _openChestIds.Add(id);
        if (_keys > 0)
        {
            return;
        }
        if (_refills <= 0)
        {
            getMoreKeysBtn?.SetActive(false);
            closeBtn?.SetActive(true);
        }
        else if (RewardedVideos.IsAvailable(BonusChestVideo))
        {
            StartRoutine(OfferMoreKeysSoon());
        }
        else
        {
            getMoreKeysBtn?.SetActive(false);
            closeBtn?.SetActive(true);
        }
    }

    /// <summary>
    /// The weighted lottery over the pool. A pool with no tickets left (rows used up, or all filtered away)
    /// pays a fixed handful of stars instead of failing.
    /// </summary>
    public ChestRewardInstance GetRandomReward()
    {
        int total = 0;
        foreach (ChestReward row in _rewardPool)
        {
            total += Math.Max(0, row.tickets);
        }
        if (total <= 0)
        {
            Log.Warn(LogSource, $"no drawable reward left in the pool of {_rewardPool.Count} row(s); paying {FallbackStars} stars");
            return new ChestRewardInstance { name = "Stars", amount = FallbackStars, icon = StarsIcon() };
        }
        int r = GameRandom.Range(0, total);
        int sum = 0;
        ChestReward drawn = _rewardPool[^1];
        foreach (ChestReward row in _rewardPool)
        {
            int tickets = Math.Max(0, row.tickets);
            if (r < sum + tickets)
            {
                drawn = row;
                break;
            }
            sum += tickets;
        }
        int amount = drawn.minAmount >= drawn.maxAmount ? drawn.minAmount : GameRandom.Range(drawn.minAmount, drawn.maxAmount);
        if (drawn.maxSpawns > 0)
        {
            drawn.spawnCount++;
            if (drawn.spawnCount >= drawn.maxSpawns)
            {
                _rewardPool.Remove(drawn);
            }
        }
        if (drawn.name == "Pen" && bestReward != null)
        {
            return new ChestRewardInstance { name = "Pen" + bestReward.itemName, amount = 1, icon = bestReward.itemIcon };
        }
        return new ChestRewardInstance { name = drawn.name, amount = amount, icon = drawn.icon };
    }

    private RenderTarget? StarsIcon()
    {
        foreach (ChestReward row in rewards)
        {
            if (row.name == "Stars")
            {
                return row.icon;
            }
        }
        return null;
    }

    private void OfferMoreKeysOrClose()
    {
        if (_refills > 0 && RewardedVideos.IsAvailable(BonusChestVideo))
        {
            getMoreKeysBtn?.SetActive(true);
            declineMoreKeysBtn?.SetActive(true);
        }
        else
        {
            getMoreKeysBtn?.SetActive(false);
            closeBtn?.SetActive(true);
        }
    }

    private IEnumerator<Wait> OfferMoreKeysSoon()
    {
        yield return Wait.RealSeconds(1f);
        if (_keys <= 0 && _refills > 0)
        {
            getMoreKeysBtn?.SetActive(true);
            declineMoreKeysBtn?.SetActive(true);
        }
    }

    /// <summary>The "bonusChest" video paid: three keys, once, whatever order the network reports in.</summary>
    public void OnRewardedVideoRewarded(string type)
    {
        if (type == BonusChestVideo && _videoPending)
        {
            _videoPending = false;
            RefillKeys(true);
        }
    }

    public void OnRewardedVideoClosed(string type)
    {
    }

    public void OnRewardedVideoFailed(string type)
    {
        if (type == BonusChestVideo)
        {
            _videoPending = false;
            DeclineMoreKeys();
        }
    }

    private void ChooseBestReward()
    {
        bestReward = null;
        if (shop == null || shop.shopPages.Count < 2)
        {
            return;
        }
        var locked = new List<int>();
        int count = Math.Min(9, shop.shopPages[1].pageItems.Count);
        for (int i = 0; i < count; i++)
        {
            if (!shop.IsItemUnlocked(i, 1))
            {
                locked.Add(i);
            }
        }
        if (locked.Count > 0)
        {
            bestReward = shop.shopPages[1].pageItems[locked[GameRandom.Range(0, locked.Count)]];
        }
    }

    private void CollectChests()
    {
        if (_init)
        {
            return;
        }
        _init = true;
        var chests = new List<ChestButton>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            ChestButton? chest = Transform.GetChild(i).SceneObject.GetComponent<ChestButton>();
            if (chest != null)
            {
                chest.Init(chests.Count, this);
                chests.Add(chest);
            }
        }
        _chestButtons = chests.ToArray();
    }

    private void ShowKeyIcons()
    {
        for (int k = 0; k < STARTING_KEYS; k++)
        {
            SetKeyIcon(k, true);
        }
    }

    private void SetKeyIcon(int slot, bool filled)
    {
        if (keysPanel == null || slot < 0 || slot >= keysPanel.ChildCount)
        {
            return;
        }
        Transform key = keysPanel.GetChild(slot);
        if (key.ChildCount > 0)
        {
            key.GetChild(0).SceneObject.SetActive(filled);
        }
    }
}
