/*
 * Climbs from its object to the topmost ancestor, finds the ParticleMasterControll in that
 * hierarchy and adds the object's ParticleSystem to its list; if either is missing, nothing is
 * added.
 */
using Batterline.Engine.Particles;
using Batterline.Engine.Scene;
using Batterline.Game.Core;

namespace Batterline.Game.Effects;

/// <summary>Enters the painted-line system on its object into its world's registry.</summary>
public sealed class AddMeToParticleControll : Component, IParticleControllMember
{
    public bool addMeYesNo = true; // content; registration always happens
    public ParticleMasterControll? pmControll;

    protected override void Start() => SetStartReferences();

    public void SetStartReferences()
    {
        Transform root = Transform;
        while (root.Parent != null)
        {
            root = root.Parent;
        }
        // Inactive objects are searched too, so a switched-off painting root is still found.
        pmControll = root.SceneObject.GetComponentInChildren<ParticleMasterControll>(includeInactive: true);
        ParticleSystem? system = GetComponent<ParticleSystem>();
        if (pmControll != null && system != null)
        {
            pmControll.AddMeToList(system);
        }
    }

    public void DelayedStart()
    {
    }
}
