namespace Batterline.Game.UI;

/// <summary>
/// The names screens open by (<c>--open NAME</c>). A screen added later adds its name here, so the command line
/// can refuse a name nothing answers to before the window opens.
/// </summary>
public static class ScreenNames
{
    public const string Menu = "menu";
    public const string Settings = "settings";
    public const string Pause = "pause";
    public const string Finish = "finish";
    public const string Bonus = "bonus";
    public const string Shop = "shop";
    public const string ChestRoom = "chests";
    public const string Wheel = "wheel";
    public const string Reward = "reward";
    public const string Ad = "ad";
    public const string Consent = "consent";

    public static readonly IReadOnlyList<string> All = new[] { Menu, Settings, Pause, Finish, Bonus, Shop, ChestRoom, Wheel, Reward, Ad, Consent };

    public static bool IsKnown(string? name)
    {
        for (int i = 0; i < All.Count; i++)
        {
            if (string.Equals(All[i], name, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
