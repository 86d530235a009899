using Batterline.Engine.Audio;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Maths;
using Batterline.Engine.Storage;
using Batterline.Engine.Time;
using Batterline.Game.Core;
using Batterline.Game.Services;

namespace Batterline.Game.Meta;

/// <summary>
/// The random unlock. The prize is drawn and paid first — stars and its unlock key in one write — and the
/// roulette then only shows the draw, so a kill or a closed screen mid-roulette never loses the stars.
/// </summary>
public sealed partial class Shop
{
    private string? _videoPending;

    /// <summary>The rewarded-video type of each page's random unlock.</summary>
    public static string RandomUnlockVideoType(int pageId) => pageId switch
    {
        1 => "pannel2Reward",
        2 => "pannel3Reward",
        3 => "pannel4Reward",
        _ => "pannel1Reward",
    };

    /// <summary>Bound to the pages' unlock buttons: for stars, or through a video (paid only when it has been watched).</summary>
    public void UnlockRandomItem(bool throughAd)
    {
        if (_inRandomBuyProcess)
        {
            return;
        }
        int page = CurrentPage;
        List<int> locked = GetLockedItemsOnPage(page);
        if (locked.Count == 0)
        {
            return;
        }
        if (throughAd)
        {
            string type = RandomUnlockVideoType(page);
            if (page > 3)
            {
                Log.Warn(LogSource, $"random unlock through a video on page {page}: no video of its own, using '{type}'");
            }
            if (!RewardedVideos.IsAvailable(type))
            {
                Log.Info(LogSource, $"random unlock through '{type}': no video available, nothing unlocked");
                return;
            }
            // The roulette waits for the reward: a video that fails or is closed early unlocks nothing.
            _inRandomBuyProcess = true;
            _videoPending = type;
            RewardedVideos.Show(type, this);
            return;
        }
        int price = shopPages[page].unlockRandomPrice;
        if (gameData.StarsCount < price)
        {
            return;
        }
        int winner = locked[GameRandom.Range(0, locked.Count)];
        string name = shopPages[page].pageItems[winner].itemName;
        Prefs.Atomically(() =>
        {
            gameData.StarsCount -= price;
            Prefs.SetInt(GameDataClass.ShopItemKeyPrefix + name, 1);
        });
        GameManager.Ins?.uIControll?.UpdateStarsDisplay();
        StartRoulette(page, locked, winner);
    }

    public void OnRewardedVideoRewarded(string type)
    {
        if (_videoPending != type)
        {
            return;
        }
        _videoPending = null;
        OnRandomUnlockVideoWatched();
    }

    public void OnRewardedVideoClosed(string type) => EndUnpaidVideo(type);

    public void OnRewardedVideoFailed(string type) => EndUnpaidVideo(type);

    private void EndUnpaidVideo(string type)
    {
        if (_videoPending == type)
        {
            _videoPending = null;
            _inRandomBuyProcess = false;
        }
    }

    private void OnRandomUnlockVideoWatched()
    {
        int page = CurrentPage;
        List<int> locked = GetLockedItemsOnPage(page);
        if (locked.Count == 0)
        {
            _inRandomBuyProcess = false;
            return;
        }
        int winner = locked[GameRandom.Range(0, locked.Count)];
        Prefs.SetInt(GameDataClass.ShopItemKeyPrefix + shopPages[page].pageItems[winner].itemName, 1);
        StartRoulette(page, locked, winner);
    }

    private void StartRoulette(int page, List<int> candidates, int winner)
    {
        _inRandomBuyProcess = true;
        if (scrollRect != null)
        {
            scrollRect.DraggingEnabled = false;
        }
        StartRoutine(Roulette(page, candidates, winner));
    }

    /// <summary>
    /// Fifteen picks, 0.1 s apart, two in a row never the same; the last one is the prize drawn before the
    /// roulette began. Only the last pick is announced, and the item is unlocked by then.
    /// </summary>
    private IEnumerator<Wait> Roulette(int page, List<int> candidates, int winner)
    {
        if (candidates.Count > 1)
        {
            // Drawn from the prize backwards, so every step moves and the last one lands on the prize.
            var picks = new int[RANDOM_PICK_ITERATIONS - 1];
            int next = winner;
            for (int k = picks.Length - 1; k >= 0; k--)
            {
                int id;
                do
                {
                    id = candidates[GameRandom.Range(0, candidates.Count)];
                }
                while (id == next);
                picks[k] = id;
                next = id;
            }
            for (int k = 0; k < picks.Length; k++)
            {
                SelectItem(picks[k], page, invokeEvent: false);
                Audio.Play(SoundNames.WheelTick);
                yield return Wait.RealSeconds(RANDOM_PICK_SPEED);
            }
        }
        FinishRoulette(page, winner);
        if (candidates.Count > 1)
        {
            yield return Wait.RealSeconds(RANDOM_PICK_SPEED);
        }
        _inRandomBuyProcess = false;
        if (scrollRect != null)
        {
            scrollRect.DraggingEnabled = true;
        }
    }

    private void FinishRoulette(int page, int winner)
    {
        AddItemImageToFrame(winner, page);
        OnItemUnlocked?.Invoke();
        // Select again with the event even if the roulette's last step already sat on the prize.
        _selectedItemId = -1;
        SelectItem(winner, page, invokeEvent: true);
        if (LockedItemsCount(page) == 0)
        {
            HidePageButtons(page);
        }
    }
}
