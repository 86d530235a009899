using System.Numerics;
using Batterline.Engine.Animation;
using Batterline.Engine.Particles;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Drawing;
using Batterline.Game.Stages;

namespace Batterline.Game.Core;

/// <summary>
/// Root of every world: moves the world to its slot along the x axis and sets up the world's
/// parts in a fixed order, each step relying on the ones before.
/// </summary>
public sealed class TheWorld : Component
{
    // Content.
    public Vector3 startPositionSelf;
    public Transform? cameraPosition;
    public IWorldSetUp? pathTrail;
    public SplineRiderControll? splineRider;
    public IWorldSetUp? pipicaControll;
    public IWorldSetUp? particleMasterControll;
    public IWorldSetUp? effectsManager;
    public List<Animator> orderPapers = new();
    public List<Animator> orderPapers_ABTest = new();
    public SceneObject? bonusPaperOriginal;
    public SceneObject? bonusPaperStraightCam;
    public SceneObject? panAnimated;
    public bool syrupLevel;

    /// <summary>The picture of the current order paper, set by <see cref="ActivateAnimator"/>.</summary>
    public Texture? activeTexture;

    // Filled at set-up.
    public IParticleControllMember[] addMeToParticleControll = Array.Empty<IParticleControllMember>();
    public AnimateMe[] animateMes = Array.Empty<AnimateMe>();

    private bool _subscribed;

    protected override void Start()
    {
        GameManager manager = GameManager.Ins;
        Transform.Position = new Vector3(GameManager.WorldSpacing * manager.worldCounter, startPositionSelf.Y, startPositionSelf.Z);
        if (!syrupLevel)
        {
            GameManager.OnPhaseThreeStartedHandler += DeactivateScriptsForMe;
            _subscribed = true;
            SetupTheWorld();
        }
        if (!manager.bonusLevel)
        {
            bool straight = manager.bool_straightCameraSystem;
            bonusPaperStraightCam?.SetActive(straight);
            bonusPaperOriginal?.SetActive(!straight);
            for (int i = 0; i < orderPapers_ABTest.Count; i++)
            {
                orderPapers_ABTest[i].SceneObject.SetActive(straight);
            }
            for (int i = 0; i < orderPapers.Count; i++)
            {
                orderPapers[i].SceneObject.SetActive(!straight);
            }
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            GameManager.OnPhaseThreeStartedHandler -= DeactivateScriptsForMe;
            _subscribed = false;
        }
    }

    public void SetupTheWorld()
    {
        particleMasterControll?.SetStartReferences();
        splineRider?.SetStartReferences();
        pipicaControll?.SetStartReferences();

        var members = new List<IParticleControllMember>();
        SceneObject.GetComponentsInChildren(members, includeInactive: true);
        addMeToParticleControll = members.ToArray();
        for (int i = 0; i < addMeToParticleControll.Length; i++)
        {
            addMeToParticleControll[i].SetStartReferences();
        }

        var animators = new List<AnimateMe>();
        SceneObject.GetComponentsInChildren(animators, includeInactive: true);
        animateMes = animators.ToArray();
        for (int i = 0; i < animateMes.Length; i++)
        {
            animateMes[i].SetStartReferences();
        }

        pathTrail?.SetStartReferences();
        effectsManager?.SetStartReferences();
    }

    /// <summary>
    /// At the showcase the world's own parts stop: every behaviour under it is disabled. What draws it stays on, so
    /// the world is still seen while the camera travels to the next one.
    /// </summary>
    public void DeactivateScriptsForMe()
    {
        var components = new List<Component>();
        SceneObject.GetComponentsInChildren(components, includeInactive: true);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not (MeshRenderer or MeshFilter or TrailRenderer or LineRenderer or ParticleSystem))
            {
                components[i].Enabled = false;
            }
        }
    }

    /// <summary>
    /// Marks order paper <paramref name="objectIndex"/> of the active camera system as the current one (and, in
    /// the straight system, the earlier ones as completed), and keeps its picture in <see cref="activeTexture"/>.
    /// </summary>
    public void ActivateAnimator(int objectIndex)
    {
        if (GameManager.Ins.bool_straightCameraSystem)
        {
            for (int i = 0; i < orderPapers_ABTest.Count; i++)
            {
                Animator paper = orderPapers_ABTest[i];
                paper.Enabled = true;
                if (i < objectIndex)
                {
                    paper.SetBool("Completed", true);
                }
                else if (i == objectIndex)
                {
                    paper.SetBool("Active", true);
                    activeTexture = PictureOf(paper);
                }
            }
            return;
        }
        if (objectIndex > 3 || orderPapers.Count < 4)
        {
            return;
        }
        orderPapers[objectIndex].Enabled = true;
        activeTexture = PictureOf(orderPapers[objectIndex]);
    }

    public Texture? GetActiveTexture() => activeTexture;

    private static Texture? PictureOf(Animator paper) => paper.GetComponent<MeshRenderer>()?.Material.MainTexture;
}
