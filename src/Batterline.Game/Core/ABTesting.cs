namespace Batterline.Game.Core;

/// <summary>Which level list is played; the value is stored by the remote settings as an int.</summary>
public enum ABTesting
{
    Food = 0,
    Fruit = 1,
    Emoticons = 2,
    Creatures = 3,
    MainList = 4,
    ColorPick = 5,
}
