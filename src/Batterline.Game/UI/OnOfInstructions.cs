using Batterline.Engine.Input;
using Batterline.Engine.Scene;

namespace Batterline.Game.UI;

/// <summary>The hold-to-pour hint (a hand and a caption): hidden while the finger is down, shown while it is up.</summary>
public sealed class OnOfInstructions : Component
{
    public bool enableInstruction;

    protected override void Update()
    {
        bool show = enableInstruction && !Input.GetMouseButton(0);
        Transform t = Transform;
        for (int i = 0; i < 2 && i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf != show)
            {
                child.SetActive(show);
            }
        }
    }
}
