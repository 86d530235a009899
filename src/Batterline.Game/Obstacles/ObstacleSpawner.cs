/*
 * Turns a list of placements into scene objects that move and can be hit. The constructor fixes
 * the size unit and makes the meshes; Build then walks placements and meshes side by side, and
 * BuildOne wires each obstacle by its kind. Kinds that run between two ends get a selector with
 * markers, swaying and turning ones a ModularEnemyController, and the rest a DestroyEnemy on the
 * root. Build can run again for another level root, as it changes nothing in the spawner.
 */
using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Drawing;

namespace Batterline.Game.Obstacles;

/// <summary>
/// Builds a level's obstacles under its path set: each one a direct child tagged "Enemy", carrying the
/// component that moves it, its model, and a trigger box tagged "Enemy" that the rider's follower meets.
/// The meshes are made once, when the level is loaded, and shared by every copy of the level.
/// </summary>
public sealed class ObstacleSpawner
{
    public const string EnemyTag = FolowSpline.EnemyTag;
    public const string HitName = "Hit";
    /// <summary>Obstacle sizes are this share of the pan's radius.</summary>
    public const float UnitOfRadius = 0.15f;

    /// <summary>
    /// Kept by reference, while _meshes is sized and filled once from it. The list must keep its
    /// length and order afterwards: an added entry would index past the end of _meshes, and a moved
    /// one would get another obstacle's mesh.
    /// </summary>
    private readonly IReadOnlyList<ObstaclePlacement> _placements;
    private readonly float _u;
    private readonly float _surfaceHeight;
    private readonly Mesh[][] _meshes;

    public ObstacleSpawner(IReadOnlyList<ObstaclePlacement> placements, float panRadius, float surfaceHeight)
    {
        ArgumentNullException.ThrowIfNull(placements);
        _placements = placements;
        // A pan of radius 4 gives u = 0.6.
        _u = UnitOfRadius * panRadius;
        _surfaceHeight = surfaceHeight;
        _meshes = new Mesh[placements.Count][];
        for (int i = 0; i < placements.Count; i++)
        {
            _meshes[i] = MeshesFor(placements[i]);
        }
    }

    public int Count => _placements.Count;

    /// <summary>Adds every obstacle under <paramref name="levelRoot"/>, in the order the picture lists them.</summary>
    public void Build(SceneObject levelRoot)
    {
        for (int i = 0; i < _placements.Count; i++)
        {
            BuildOne(levelRoot.Transform, _placements[i], _meshes[i], i);
        }
    }

    /// <summary>
    /// The order within each array is a contract with BuildOne: Surprise gives the roller first and
    /// the arm last, and Still gives its variants. A new ObstacleKind needs a case in both
    /// switches, or it falls through to the pepper pot's.
    /// </summary>
    private Mesh[] MeshesFor(ObstaclePlacement p)
    {
        float u = _u;
        float length = Vector3.Distance(p.From, p.To);
        return p.Kind switch
        {
            ObstacleKind.Slide => new[] { ObstacleModels.SpikyRoller(u) },
            ObstacleKind.Stretch or ObstacleKind.Pulse => new[] { ObstacleModels.DoughArm(u) },
            ObstacleKind.Surprise => new[] { ObstacleModels.SpikyRoller(u, jelly: true), ObstacleModels.DoughArm(u, jelly: true) },
            ObstacleKind.Sway => new[] { ObstacleModels.Spatula(u) },
            ObstacleKind.Spin => new[] { ObstacleModels.Whisk(u, length) },
            ObstacleKind.HalfTurn => new[] { ObstacleModels.Fork(u, length) },
            ObstacleKind.QuarterTurn => new[] { ObstacleModels.RollingPin(u, length) },
            ObstacleKind.Swing => new[] { ObstacleModels.Ladle(u, length) },
            ObstacleKind.Still => new[] { ObstacleModels.SaltShaker(u), ObstacleModels.SugarLump(u), ObstacleModels.Cherries(u) },
            _ => new[] { ObstacleModels.PepperPot(u) },
        };
    }

    private void BuildOne(Transform parent, ObstaclePlacement p, Mesh[] meshes, int index)
    {
        float u = _u;
        Vector3 lift = new(0f, _surfaceHeight, 0f);
        Vector3 direction = MathX.SafeNormalize(p.To - p.From);
        float length = Vector3.Distance(p.From, p.To);
        float half = 0.5f * length;
        var root = new SceneObject(p.Id, parent) { Tag = EnemyTag };

        switch (p.Kind)
        {
            case ObstacleKind.Slide or ObstacleKind.Stretch or ObstacleKind.Pulse or ObstacleKind.Surprise:
            {
                // The root stands midway and faces To, so both ends lie on its own z axis. From
                // (-2, 0, 0) to (2, 0, 0) gives half = 2, with the ends at local z = -2 and 2.
                root.Transform.LocalPosition = (p.From + p.To) * 0.5f + lift;
                root.Transform.LocalRotation = MathX.LookRotation(direction);
                ObstacleSelector selector = p.Kind == ObstacleKind.Surprise
                    ? root.AddComponent<RotatingEnemySelector>()
                    : root.AddComponent<EnemiesSelector>();
                // The selector's Awake reads the type, markers and parts, so they must be set
                // before it runs. For Surprise this type is only a placeholder value, since
                // ChooseType draws another there.
                selector.thisObstacleTypes = p.Kind switch
                {
                    ObstacleKind.Stretch => ObstacleTypes.ScaleNSlide,
                    ObstacleKind.Pulse => ObstacleTypes.ScalingEnemy,
                    _ => ObstacleTypes.ForwardBackward,
                };
                selector.speed = p.Speed ?? (p.Kind == ObstacleKind.Slide ? 1.1f : 1.2f);
                selector.pause = p.Pause;
                // Markers, roller and arm are all direct children of the root because the selector
                // moves the roller by comparing local positions. Its Awake hides the markers but
                // still uses their places.
                selector.fromObject = Marker(root, "From", new Vector3(0f, 0f, -half));
                selector.toObject = Marker(root, "To", new Vector3(0f, 0f, half));
                if (p.Kind is ObstacleKind.Slide or ObstacleKind.Surprise)
                {
                    SceneObject roller = Part(root.Transform, "Roller", new Vector3(0f, 0f, -half));
                    Model(roller.Transform, meshes[0]);
                    Hit(roller.Transform, new Vector3(0f, 0.55f * u, 0f), new Vector3(1.9f * u, 1.1f * u, 1.1f * u));
                    selector.forwardBackwardPart = roller;
                }
                if (p.Kind is not ObstacleKind.Slide)
                {
                    SceneObject arm = Part(root.Transform, "Arm", new Vector3(0f, 0f, -half));
                    // The arm starts with no length and the selector grows its z scale. The tip
                    // sits at local z = 1, the mesh's far end, so its distance from the arm's
                    // pivot equals the current length, which the selector checks against the
                    // distance between the markers.
                    arm.Transform.LocalScale = new Vector3(1f, 1f, 0f);
                    // The last mesh is the arm in both cases: the only one for Stretch and Pulse,
                    // the second for Surprise.
                    Model(arm.Transform, meshes[^1]);
                    SceneObject tip = Part(arm.Transform, "Tip", Vector3.UnitZ);
                    tip.AddComponent<EnemyTipManager>();
                    // One unit deep and centred at 0.5, the box covers the unscaled arm and
                    // stretches with it.
                    Hit(arm.Transform, new Vector3(0f, 0.35f * u, 0.5f), new Vector3(0.6f * u, 0.7f * u, 1f));
                    selector.movablePart = arm;
                    selector.tip = tip;
                }
                break;
            }
            case ObstacleKind.Sway:
            {
                root.Transform.LocalPosition = (p.From + p.To) * 0.5f + lift;
                // Lays the local x axis, the blade's wide side, along the line from From to To.
                root.Transform.LocalRotation = MathX.FromToRotation(Vector3.UnitX, direction);
                root.AddComponent<AddMeshDestroyComponentTOChilderen>();
                SceneObject body = Part(root.Transform, "Body", Vector3.Zero);
                SceneObject spatula = Part(body.Transform, "Spatula", Vector3.Zero);
                Model(spatula.Transform, meshes[0]);
                Hit(spatula.Transform, new Vector3(0f, 0.15f * u, 0f), new Vector3(1.5f * u, 0.5f * u, 1.1f * u));
                ModularEnemyController modular = root.AddComponent<ModularEnemyController>();
                modular.thisEnemyType = EnemyType.ForwardBackward;
                modular.movablePart = spatula;
                modular.movementDistance = half;
                // A given speed is used as it stands; only the default grows with the distance, so
                // ends 2 apart give half = 1 and a speed of 1.25.
                modular.speed = p.Speed ?? 1.25f * half;
                // The list index gives each swaying obstacle of a level a different offset.
                modular.offset = 1.7f * index;
                break;
            }
            case ObstacleKind.Spin or ObstacleKind.HalfTurn or ObstacleKind.QuarterTurn or ObstacleKind.Swing:
            {
                // From is the pivot here; To only sets the arm's first heading and, by its
                // distance, its reach.
                root.Transform.LocalPosition = p.From + lift;
                root.AddComponent<AddMeshDestroyComponentTOChilderen>();
                SceneObject body = Part(root.Transform, "Body", Vector3.Zero);
                SceneObject arm = Part(body.Transform, "Arm", Vector3.Zero);
                arm.Transform.LocalRotation = MathX.LookRotation(direction);
                Model(arm.Transform, meshes[0]);
                if (p.Kind == ObstacleKind.QuarterTurn)
                {
                    // The pin reaches both ways from its pivot, so its box is centred there and
                    // twice the length; the other arms reach one way and have theirs centred
                    // halfway out.
                    Hit(arm.Transform, new Vector3(0f, 0.32f * u, 0f), new Vector3(0.7f * u, 0.7f * u, 2f * length));
                }
                else
                {
                    Hit(arm.Transform, new Vector3(0f, 0.4f * u, 0.5f * length), new Vector3(0.9f * u, 0.8f * u, length));
                }
                ModularEnemyController modular = root.AddComponent<ModularEnemyController>();
                modular.thisEnemyType = p.Kind switch
                {
                    ObstacleKind.Spin => EnemyType.RotateFullCircle,
                    ObstacleKind.HalfTurn => EnemyType.RotateHalfCircle,
                    ObstacleKind.QuarterTurn => EnemyType.RotateQuarterCircle,
                    _ => EnemyType.Swing,
                };
                modular.movablePart = arm;
                modular.speed = p.Speed ?? 80f;
                break;
            }
            case ObstacleKind.Still:
            {
                root.Transform.LocalPosition = p.From + lift;
                // Equal ends leave no direction to look along, so the obstacle then faces +z.
                root.Transform.LocalRotation = MathX.LookRotation(direction == Vector3.Zero ? Vector3.UnitZ : direction);
                root.AddComponent<DestroyEnemy>();
                // SelectRandomEnemy picks among all children of its own object, so the variants
                // get a parent that holds nothing else. They must be in place before its Awake,
                // which shows one of the hidden set.
                SceneObject variants = Part(root.Transform, "Variants", Vector3.Zero);
                variants.AddComponent<SelectRandomEnemy>();
                for (int i = 0; i < meshes.Length; i++)
                {
                    SceneObject variant = Part(variants.Transform, meshes[i].Name, Vector3.Zero);
                    Model(variant.Transform, meshes[i]);
                    Hit(variant.Transform, new Vector3(0f, 0.5f * u, 0f), new Vector3(0.9f * u, 1f * u, 0.9f * u));
                    variant.SetActive(false);
                }
                break;
            }
            default:
            {
                root.Transform.LocalPosition = p.From + lift;
                root.AddComponent<DestroyEnemy>();
                SceneObject pepper = Part(root.Transform, "Pepper", Vector3.Zero);
                Rigidbody body = pepper.AddComponent<Rigidbody>();
                // The only collider added here is a trigger, which would not hold the body up
                // under gravity.
                body.UseGravity = false;
                EnemyMovementLogic chase = pepper.AddComponent<EnemyMovementLogic>();
                chase.enemySpeed = p.Speed ?? 55f;
                Model(pepper.Transform, meshes[0]);
                Hit(pepper.Transform, new Vector3(0f, 0.6f * u, 0f), new Vector3(0.8f * u, 1.2f * u, 0.8f * u));
                break;
            }
        }
    }

    private static SceneObject Part(Transform parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    private static SceneObject Marker(SceneObject root, string name, Vector3 localPosition) => Part(root.Transform, name, localPosition);

    /// <summary>
    /// The mesh goes on a child of its own, so it follows the parent's movement and scale. Mesh and
    /// material are shared, so editing either at run time changes the other obstacles that use it.
    /// </summary>
    private static void Model(Transform parent, Mesh mesh)
    {
        var o = new SceneObject(mesh.Name, parent);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = ObstacleModels.Material;
    }

    /// <summary>
    /// Centre and size are in the parent's local space, so the parent's scale applies to them too.
    /// The tag is set on this child as well as on the root, because the collider sits here.
    /// </summary>
    private static void Hit(Transform parent, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(HitName, parent) { Tag = EnemyTag };
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        box.IsTrigger = true;
    }
}
