namespace Batterline.Game.Services;

/// <summary>The level events the game manager reports; found on the object tagged "Analytics".</summary>
public interface ILevelAnalytics
{
    void Track_Analytic_Level_Started();

    void Track_Analytic_LeveledUp();
}
