using System.Globalization;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Meta;
using Batterline.Game.Meta.Models;

namespace Batterline.Game.Stages;

/// <summary>
/// Shows the chosen pan: its children are the pan models, and the one whose index the chosen pan's item name
/// carries is active. A name that cannot be read, or an index past the models, shows the first pan.
/// </summary>
public sealed class PanSelector : Component
{
    public const char PanCategory = '3';

    private const string LogSource = "PanSelector";

    // Content: show the pan of the pan level instead of the chosen pan.
    public bool iAmModel;

    public string currentPan = "";

    private IShopEvents? _shop;

    protected override void OnEnable()
    {
        _shop = GameManager.Ins?.shopRef;
        if (_shop is not null)
        {
            _shop.OnSelectedItemChanged += ShopSelectEvent;
        }
    }

    protected override void OnDisable()
    {
        if (_shop is not null)
        {
            _shop.OnSelectedItemChanged -= ShopSelectEvent;
            _shop = null;
        }
    }

    protected override void Start()
    {
        currentPan = GameManager.Ins.gameData.ChosenPan;
        SelectPan();
    }

    /// <summary>
    /// Makes the parts built so far under <paramref name="pan"/> the first pan model of a new selector there (the
    /// kitchen's own pan is the shop's first), followed by the shop's other pans, each at the index its name carries.
    /// </summary>
    public static PanSelector GatherModel(SceneObject pan)
    {
        ArgumentNullException.ThrowIfNull(pan);
        var parts = new Transform[pan.Transform.ChildCount];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = pan.Transform.GetChild(i);
        }
        var selector = new SceneObject("PanSelector", pan.Transform);
        var model = new SceneObject("Pan0", selector.Transform);
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i].SetParent(model.Transform, worldPositionStays: false);
        }
        for (int index = 1; PanModels.Template(ShopName(index)) is { } shopPan; index++)
        {
            Instantiate(shopPan, selector.Transform).SetActive(false);
        }
        return selector.AddComponent<PanSelector>();
    }

    /// <summary>Shows one pan model and hides the others.</summary>
    public void SelectPan()
    {
        GameDataClass data = GameManager.Ins.gameData;
        int count = Transform.ChildCount;
        int index = iAmModel ? data.panLevel : ParseTheNumber(data.ChosenPan).Index;
        if (index < 0 || index >= count)
        {
            index = 0;
        }
        for (int i = 0; i < count; i++)
        {
            Transform.GetChild(i).SceneObject.SetActive(i == index);
        }
    }

    public void DeselectCurrentPan()
    {
        int index = ParseTheNumber(currentPan).Index;
        if (index >= 0 && index < Transform.ChildCount)
        {
            Transform.GetChild(index).SceneObject.SetActive(false);
        }
    }

    /// <summary>Any shop selection: the game manager has stored a chosen pan already, so show it.</summary>
    public void ShopSelectEvent(ShopSelectionEventData eventData)
    {
        DeselectCurrentPan();
        SelectPan();
        currentPan = GameManager.Ins.gameData.ChosenPan;
    }

    /// <summary>The shop name of the pan model at <paramref name="index"/>.</summary>
    public static string ShopName(int index) => PanCategory + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The category (first digit) and model index (the digits after it) of a shop item name, or (−1, −1) when the
    /// name is not at least two decimal digits.
    /// </summary>
    public static (int Category, int Index) ParseTheNumber(string itemName)
    {
        if (itemName is not { Length: >= 2 } || !char.IsAsciiDigit(itemName[0])
            || !int.TryParse(itemName.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            if (!string.IsNullOrEmpty(itemName))
            {
                Log.Warn(LogSource, $"pan item name '{itemName}' is not a category digit and a number; the first pan shows");
            }
            return (-1, -1);
        }
        return (itemName[0] - '0', index);
    }
}
