using Batterline.Engine.Scene;

namespace Batterline.Game.Core.Worlds;

/// <summary>Every world template of the game, built once from the kitchens' looks.</summary>
public sealed class WorldSet
{
    public WorldSet(IReadOnlyList<KitchenLook> kitchens, IReadOnlyList<KitchenLook> special, KitchenLook bonus, KitchenLook stacking)
    {
        for (int i = 0; i < kitchens.Count; i++)
        {
            Kitchens.Add(WorldTemplates.Kitchen(kitchens[i], "Kitchen" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        // Special kitchen 0 means "none"; its slot holds the first kitchen so the list indexes by number.
        Special.Add(Kitchens.Count > 0 ? Kitchens[0] : WorldTemplates.Kitchen(KitchenLook.Fallback, "Kitchen"));
        for (int i = 0; i < special.Count; i++)
        {
            Special.Add(WorldTemplates.Kitchen(special[i], "SpecialKitchen" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        Bonus.Add(WorldTemplates.Bonus(bonus));
        Stacking.Add(WorldTemplates.Stacking(stacking));
    }

    public List<Template> Kitchens { get; } = new();
    public List<Template> Special { get; } = new();
    public List<Template> Bonus { get; } = new();
    public List<Template> Stacking { get; } = new();
}
