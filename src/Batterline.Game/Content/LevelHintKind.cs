namespace Batterline.Game.Content;

/// <summary>The marker groups of a level picture, which the drawing ignores.</summary>
public enum LevelHintKind
{
    /// <summary>&lt;g id="Keys"&gt;: spots where a key may lie.</summary>
    Key,
    /// <summary>&lt;g id="Obstacles"&gt;: where obstacles stand or move along.</summary>
    Obstacle,
    /// <summary>&lt;g id="Camera"&gt;: the area the camera should frame.</summary>
    Camera,
}
