using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Meta.Models;

namespace Batterline.Game.Meta;

/// <summary>
/// Gives the level's pan the chosen pan's look. The first pan ("30") is the kitchen's own; any other pan's
/// model takes the place of the kitchen pan's outside, inside and handle (the cooking floor stays where it is).
/// </summary>
public sealed class PanModelView : Component
{
    public const string DefaultPan = "30";

    private static readonly string[] s_replaced = { PanModels.OutsideName, PanModels.InsideName, PanModels.HandleName };

    private SceneObject? _model;

    public string? ShownPan { get; private set; }

    protected override void Start() => Show(GameManager.Ins?.gameData?.ChosenPan);

    public void Show(string? panName)
    {
        if (_model != null)
        {
            Destroy(_model);
            _model = null;
        }
        Template? template = panName is null or DefaultPan ? null : PanModels.Template(panName);
        ShownPan = template is null ? DefaultPan : panName;
        foreach (string part in s_replaced)
        {
            SceneObject? child = SceneObject.FindChild(part);
            child?.SetActive(template is null);
        }
        if (template != null)
        {
            _model = Instantiate(template, Transform);
            _model.Transform.SetAsFirstSibling();
        }
    }
}
