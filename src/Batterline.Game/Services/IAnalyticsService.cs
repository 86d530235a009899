namespace Batterline.Game.Services;

/// <summary>Where design events go: an id of colon-separated parts and one value.</summary>
public interface IAnalyticsService
{
    void NewDesignEvent(string eventId, float value);
}
