using Batterline.Engine.Scene;

namespace Batterline.Game.Obstacles;

/// <summary>Makes its obstacle's body breakable: the first child gets a <see cref="MeshDestroy"/>.</summary>
public sealed class AddMeshDestroyComponentTOChilderen : Component
{
    protected override void Awake()
    {
        if (Transform.ChildCount == 0)
        {
            return;
        }
        MeshDestroy destroy = Transform.GetChild(0).SceneObject.AddComponent<MeshDestroy>();
        destroy.ExplodeForce = 10f;
        destroy.CutCascades = 5;
    }
}
