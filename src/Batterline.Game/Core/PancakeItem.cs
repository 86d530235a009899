using Batterline.Engine.Scene;

namespace Batterline.Game.Core;

/// <summary>One playable picture: its path template and its finished model.</summary>
public sealed class PancakeItem
{
    /// <summary>A label of the picture; the game never reads it.</summary>
    public string Name = "";

    /// <summary>Position of the record in the level list, written when the group of four is built.</summary>
    public int pancakeIndex;

    /// <summary>The level's path template.</summary>
    public Template? splinePancake;

    /// <summary>The finished pancake shown after drawing and in the last-four showcase.</summary>
    public Template? finalPancake;

    public override string ToString() => $"{Name} ({pancakeIndex})";
}
