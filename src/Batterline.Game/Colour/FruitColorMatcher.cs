/*
 * Turns the colour indices of an offer into fruit pictures: SetMatchingFruit blanks the images,
 * then fills those whose colour has a row with a sprite, using Row to find it.
 */
using Batterline.Engine.Maths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;
using Batterline.Game.Core;

namespace Batterline.Game.Colour;

/// <summary>Puts a fruit picture on each colour button that matches its colour; a colour without a fruit shows none.</summary>
public sealed class FruitColorMatcher : Component
{
    // Content.
    public FruitColorIcons[] matchMaterials = [];
    public Image[] sprites = [];

    public void SetMatchingFruit(int[] newColors)
    {
        for (int i = 0; i < sprites.Length; i++)
        {
            sprites[i].Sprite = null;
            sprites[i].Enabled = false;
        }
        List<Material> materials = GameManager.Ins.gameData.PancakeMaterials;
        for (int i = 0; i < newColors.Length && i < sprites.Length; i++)
        {
            int colour = newColors[i];
            // An index of -1 stands for a button without a colour; it leaves the image blank, as
            // does a row with no sprites to draw from.
            if (colour < 0 || colour >= materials.Count || Row(materials[colour]) is not { matchingSprites.Count: > 0 } row)
            {
                continue;
            }
            sprites[i].Sprite = row.matchingSprites[GameRandom.Range(0, row.matchingSprites.Count)];
            sprites[i].Enabled = true;
        }
    }

    private FruitColorIcons? Row(Material material)
    {
        for (int i = 0; i < matchMaterials.Length; i++)
        {
            // Compared by reference, so a row must hold the very object that is in
            // PancakeMaterials; an equal-looking copy finds no fruit.
            if (ReferenceEquals(matchMaterials[i].materialTomatch, material))
            {
                return matchMaterials[i];
            }
        }
        return null;
    }
}
