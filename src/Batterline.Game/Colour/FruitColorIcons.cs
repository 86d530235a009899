using Batterline.Engine.Rendering;
using Batterline.Engine.UI;

namespace Batterline.Game.Colour;

/// <summary>One row of the fruit table: the pictures that may stand for a colour.</summary>
public sealed class FruitColorIcons
{
    public Material materialTomatch = null!;
    public List<Sprite> matchingSprites = new();
}
