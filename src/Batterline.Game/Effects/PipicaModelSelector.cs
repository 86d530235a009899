using System.Globalization;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Meta;

namespace Batterline.Game.Effects;

/// <summary>
/// Shows the dispenser model the player chose in the shop. Its children are the categories, each holding one
/// child per model: item "cm" is model m of category c. Pans (category 3) are not its business.
/// </summary>
public sealed class PipicaModelSelector : Component
{
    private const string LogSource = nameof(PipicaModelSelector);
    public const char PanCategory = '3';

    // Content.
    public bool iAmModel;
    public bool isChestRoomReward;

    public string currentPipica = "";

    private GameDataClass? _data;
    private IShopEvents? _shop;

    protected override void Start()
    {
        _data = FindObjectOfType<GameDataClass>();
        currentPipica = _data?.ChosenItem ?? "";
        _shop = GameManager.Ins?.shopRef;
        if (_shop != null)
        {
            _shop.OnSelectedItemChanged += ShopPipicaSelection;
        }
        if (_data != null)
        {
            _data.OnChosenItemChanged += UpdateChosenItem;
        }
        if (iAmModel && !isChestRoomReward && _data != null)
        {
            currentPipica = "0" + _data.rewardUnlocked.ToString(CultureInfo.InvariantCulture);
        }
        PipicaTypeSelector(currentPipica);
    }

    protected override void OnDisable()
    {
        if (_shop != null)
        {
            _shop.OnSelectedItemChanged -= ShopPipicaSelection;
        }
    }

    protected override void OnDestroy()
    {
        if (_data != null)
        {
            _data.OnChosenItemChanged -= UpdateChosenItem;
        }
    }

    /// <summary>
    /// Reads an item name as (category, model). A name that is not a digit followed by digits gives (−1, −1); the
    /// model index is checked against its own category, and reading a name never changes the player's data.
    /// </summary>
    public (int Category, int Model) ParseTheNumber(string id)
    {
        if (id.Length < 2 || !char.IsAsciiDigit(id[0])
            || !int.TryParse(id.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int model))
        {
            return (-1, -1);
        }
        return (id[0] - '0', model);
    }

    /// <summary>Shows model <paramref name="id"/>; a name outside the catalogue shows nothing and says so.</summary>
    public void PipicaTypeSelector(string id)
    {
        SceneObject? model = Model(id);
        if (model == null)
        {
            Log.Error(LogSource, $"no dispenser model for item '{id}'; none shown");
            return;
        }
        model.SetActive(true);
    }

    public void PipicaTypeDEselector(string id) => Model(id)?.SetActive(false);

    public void ShopPipicaSelection(ShopSelectionEventData selection)
    {
        string name = selection.ItemData.itemName;
        if (name.Length > 0 && name[0] == PanCategory)
        {
            return;
        }
        PipicaTypeDEselector(currentPipica);
        PipicaTypeSelector(name);
        currentPipica = _data?.ChosenItem ?? name;
    }

    public void UpdateChosenItem()
    {
        if (_data == null)
        {
            return;
        }
        PipicaTypeDEselector(currentPipica);
        PipicaTypeSelector(_data.ChosenItem);
        currentPipica = _data.ChosenItem;
    }

    /// <summary>The model shown for <paramref name="id"/>, or null when the name has none.</summary>
    public SceneObject? Model(string id)
    {
        (int c, int m) = ParseTheNumber(id);
        if (c < 0 || c >= Transform.ChildCount)
        {
            return null;
        }
        Transform category = Transform.GetChild(c);
        return m >= 0 && m < category.ChildCount ? category.GetChild(m).SceneObject : null;
    }
}
