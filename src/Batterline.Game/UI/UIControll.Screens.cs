using Batterline.Engine.Diagnostics;
using Batterline.Engine.Input;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;
using Batterline.Game.Core;

namespace Batterline.Game.UI;

/// <summary>Screens by name: the menu buttons that open them, Esc that goes back, and <c>--open NAME</c>.</summary>
public sealed partial class UIControll
{
    private readonly Dictionary<string, IGameScreen> _screens = new(StringComparer.Ordinal);
    private readonly Dictionary<MenuButton, Button> _menuButtons = new();
    private readonly Dictionary<MenuButton, string> _menuTargets = new();
    // Most recent last: Esc closes the top one.
    private readonly List<IGameScreen> _openOrder = new();
    private SceneObject[]? _wayOn;

    /// <summary>Whether any registered screen is open (the inactivity prompt waits, Esc closes it first).</summary>
    public bool AnyScreenOpen
    {
        get
        {
            foreach (IGameScreen screen in _screens.Values)
            {
                if (screen.IsOpen)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The names registered in this scene.</summary>
    public IReadOnlyCollection<string> RegisteredScreens => _screens.Keys;

    /// <summary>
    /// Makes a screen reachable by <paramref name="name"/> (one of <see cref="ScreenNames"/>) and, with a
    /// <paramref name="button"/>, shows that menu button and lets it open the screen. A later registration of the
    /// same name replaces the earlier one.
    /// </summary>
    public void RegisterScreen(string name, IGameScreen screen, MenuButton button = MenuButton.None)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(screen);
        _screens[name] = screen;
        if (button != MenuButton.None)
        {
            _menuTargets[button] = name;
            if (_menuButtons.TryGetValue(button, out Button? control))
            {
                control.SceneObject.SetActive(true);
                LayOutMenuRow();
            }
        }
    }

    /// <summary>The shown buttons of the menu row sit side by side, centred, with no gap for a hidden one.</summary>
    private void LayOutMenuRow()
    {
        var shown = new List<RectTransform>();
        foreach ((MenuButton button, Button control) in _menuButtons)
        {
            if (button != MenuButton.Settings && control.SceneObject.ActiveSelf)
            {
                shown.Add(RectTransform.On(control.SceneObject));
            }
        }
        shown.Sort(static (a, b) => a.SceneObject.Transform.SiblingIndex.CompareTo(b.SceneObject.Transform.SiblingIndex));
        float row = UIControllLayout.MenuSlot * 3f;
        float start = (row - shown.Count * UIControllLayout.MenuSlot) * 0.5f;
        for (int i = 0; i < shown.Count; i++)
        {
            shown[i].AnchoredPosition = new System.Numerics.Vector2(start + i * UIControllLayout.MenuSlot, 0f);
        }
    }

    /// <summary>The layout hands over each menu button; it stays hidden until a screen registers for it.</summary>
    public void AddMenuButton(MenuButton button, Button control)
    {
        ArgumentNullException.ThrowIfNull(control);
        _menuButtons[button] = control;
        control.SceneObject.SetActive(_menuTargets.ContainsKey(button));
        LayOutMenuRow();
        control.OnClick += button switch
        {
            MenuButton.Shop => OpenShopFromButton,
            MenuButton.ChestRoom => OpenChestRoomFromButton,
            MenuButton.Wheel => OpenWheelFromButton,
            MenuButton.Kitchen => SwitchKitchenFromButton,
            _ => OpenSettingsFromButton,
        };
    }

    public bool IsMenuButtonShown(MenuButton button) => _menuButtons.TryGetValue(button, out Button? b) && b.SceneObject.ActiveSelf;

    public Button? GetMenuButton(MenuButton button) => _menuButtons.TryGetValue(button, out Button? b) ? b : null;

    /// <summary>Opens the screen registered as <paramref name="name"/>; false (and logged) when nothing answers to it.</summary>
    public bool OpenScreen(string name)
    {
        switch (name)
        {
            case ScreenNames.Menu:
                return true;
            case ScreenNames.Finish:
                EnableLevelFinishCanvas();
                return true;
            case ScreenNames.Bonus:
                BonusAward();
                return true;
        }
        if (!_screens.TryGetValue(name, out IGameScreen? screen))
        {
            if (!ScreenNames.IsKnown(name))
            {
                Log.Error(LogSource, $"no screen is called '{name}' (known: {string.Join(", ", ScreenNames.All)})");
            }
            else
            {
                Log.Info(LogSource, $"the '{name}' screen is not in the game yet");
            }
            return false;
        }
        screen.Open();
        _openOrder.Remove(screen);
        _openOrder.Add(screen);
        return true;
    }

    /// <summary>Closes the most recently opened screen still open; false when none is.</summary>
    public bool CloseTopScreen()
    {
        for (int i = _openOrder.Count - 1; i >= 0; i--)
        {
            IGameScreen screen = _openOrder[i];
            _openOrder.RemoveAt(i);
            if (screen.IsOpen)
            {
                screen.Close();
                return true;
            }
        }
        foreach (IGameScreen screen in _screens.Values)
        {
            if (screen.IsOpen)
            {
                screen.Close();
                return true;
            }
        }
        return false;
    }

    /// <summary>Esc: an open list or screen closes first; during play it pauses.</summary>
    private void UpdateBackKey(GameManager manager)
    {
        if (!Input.GetKeyDown(Key.Escape))
        {
            return;
        }
        if (CloseOpenDropdown() || CloseTopScreen())
        {
            return;
        }
        if (manager.gameStarted && !FinishUnderway && !bonusCanvas.ActiveSelf && !manager.syrupLevelActive)
        {
            OpenScreen(ScreenNames.Pause);
        }
    }

    private static bool CloseOpenDropdown()
    {
        var dropdowns = new List<Dropdown>();
        FindObjectsOfType(dropdowns);
        for (int i = 0; i < dropdowns.Count; i++)
        {
            if (dropdowns[i].IsExpanded)
            {
                dropdowns[i].Hide();
                return true;
            }
        }
        return false;
    }

    private void OpenShopFromButton() => OpenFromButton(MenuButton.Shop);

    private void OpenChestRoomFromButton() => OpenFromButton(MenuButton.ChestRoom);

    private void OpenWheelFromButton() => OpenFromButton(MenuButton.Wheel);

    private void SwitchKitchenFromButton() => OpenFromButton(MenuButton.Kitchen);

    private void OpenSettingsFromButton() => OpenFromButton(MenuButton.Settings);

    private void OpenFromButton(MenuButton button)
    {
        if (_menuTargets.TryGetValue(button, out string? name))
        {
            GameManager.Ins.VibrateShopButtonClick();
            OpenScreen(name);
        }
    }

    /// <summary>The pause button and Esc during play.</summary>
    public void OpenPause() => OpenScreen(ScreenNames.Pause);

    /// <summary>Settings from the pause panel: it opens on top, and Esc goes back to the pause.</summary>
    public void OpenSettingsOverPause() => OpenScreen(ScreenNames.Settings);

    /// <summary>The control a player taps to go on from the screen showing now (the bot uses it), or null.</summary>
    public SceneObject? WayOnControl()
    {
        if (rewardItemsCanvas.ActiveInHierarchy && rewardTakeButton is { } take)
        {
            return take;
        }
        SceneObject[] candidates = _wayOn ??= new[]
        {
            levelFInishedNoRewardContinueButton, levelFinishCanvasOpenChestRoomButton, bonusCanvasContinueButton,
            bonusCanvasNoThanksButton, orderProgressionOpenGiftButton, orderProgressionContinueButton,
        };
        for (int i = 0; i < candidates.Length; i++)
        {
            if (candidates[i].ActiveInHierarchy)
            {
                return candidates[i];
            }
        }
        return null;
    }
}
