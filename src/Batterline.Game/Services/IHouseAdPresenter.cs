namespace Batterline.Game.Services;

/// <summary>The screen that draws a house ad; it reports the countdown's end, clicks and the close back.</summary>
public interface IHouseAdPresenter
{
    void Present(HouseAd ad);
}
