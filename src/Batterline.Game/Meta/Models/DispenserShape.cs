namespace Batterline.Game.Meta.Models;

/// <summary>The kinds of batter dispenser the shop sells; each item gives one its own colours and details.</summary>
public enum DispenserShape
{
    Bottle,
    PipingBag,
    Baster,
    Rocket,
    Lighthouse,
    Acorn,
    Carrot,
    HoneyPot,
    Funnel,
    Penguin,
    Teapot,
    Mushroom,
}
