using Batterline.Engine.Maths;
using Batterline.Engine.Scene;

namespace Batterline.Game.Obstacles;

/// <summary>Shows one of its variants, drawn at random; the content keeps them all hidden.</summary>
public sealed class SelectRandomEnemy : Component
{
    protected override void Awake()
    {
        // The content check makes sure there is at least one variant.
        int count = Transform.ChildCount;
        if (count > 0)
        {
            Transform.GetChild(GameRandom.Range(0, count)).SceneObject.SetActive(true);
        }
    }
}
