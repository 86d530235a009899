namespace Batterline.Engine.Audio;

/// <summary>The effects the desktop makes at start-up.</summary>
public static class SoundNames
{
    /// <summary>Loop while batter pours.</summary>
    public const string Pour = "pour";
    public const string PathChange = "pathChange";
    /// <summary>Loop while the pancake bakes.</summary>
    public const string Sizzle = "sizzle";
    public const string Flip = "flip";
    public const string Pop = "pop";
    public const string Coin = "coin";
    public const string Chest = "chest";
    public const string WheelTick = "wheelTick";
    public const string Click = "click";

    public static readonly string[] All = { Pour, PathChange, Sizzle, Flip, Pop, Coin, Chest, WheelTick, Click };
}
