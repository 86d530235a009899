using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Meta.Models;

namespace Batterline.Game.Meta;

/// <summary>
/// Shows the chosen dispenser's own model in place of the object's default parts, and follows every new
/// choice (a shop pick, a chest prize) at once.
/// </summary>
public sealed class DispenserModelView : Component
{
    private readonly List<SceneObject> _defaultParts = new();
    private SceneObject? _model;
    private string? _shown;
    private GameDataClass? _data;

    public string? ShownItem => _shown;

    protected override void Awake()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            _defaultParts.Add(Transform.GetChild(i).SceneObject);
        }
    }

    protected override void OnEnable()
    {
        _data = GameManager.Ins?.gameData;
        if (_data != null)
        {
            _data.OnChosenItemChanged += Refresh;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_data != null)
        {
            _data.OnChosenItemChanged -= Refresh;
        }
    }

    public void Refresh() => Show(_data?.ChosenItem);

    /// <summary>Shows <paramref name="itemName"/>'s model; a name without one shows the default parts.</summary>
    public void Show(string? itemName)
    {
        if (itemName == _shown)
        {
            return;
        }
        _shown = itemName;
        if (_model != null)
        {
            Destroy(_model);
            _model = null;
        }
        Template? template = itemName is null ? null : DispenserModels.Template(itemName);
        foreach (SceneObject part in _defaultParts)
        {
            part.SetActive(template is null);
        }
        if (template != null)
        {
            _model = Instantiate(template, Transform);
        }
    }
}
