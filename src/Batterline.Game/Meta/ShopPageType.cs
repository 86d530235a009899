/*
 * Kinds of shop page; the values index Shop's two selection frames, and shop.json uses the names.
 */
namespace Batterline.Game.Meta;

public enum ShopPageType
{
    Pipicas = 0,
    Pans = 1,
}
