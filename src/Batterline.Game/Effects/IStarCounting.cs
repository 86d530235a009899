namespace Batterline.Game.Effects;

/// <summary>What the star burst needs of the screen that counts the awarded stars.</summary>
public interface IStarCounting
{
    event Action? OnCollectDiamondsHandler;
}
