using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Scene;

namespace Batterline.Game.Obstacles;

/// <summary>
/// What the two selectors share: a part that travels between two markers and rests at each end, an arm that
/// stretches and re-anchors itself at its far end, or an arm that stretches and shrinks in place.
/// </summary>
public abstract class ObstacleSelector : Component
{
    public const float ScaleNSlideTurnBack = 0.5f;
    public const float ScalingEnemyTurnBack = 0.2f;

    // Content.
    public ObstacleTypes thisObstacleTypes;
    public float speed = 1f;
    public float pause;
    public SceneObject? fromObject;
    public SceneObject? toObject;

    public Vector3 targetToGO;
    public Quaternion targetTORotate = Quaternion.Identity;
    public float actionIntervalBreak;
    public CallAppropriateMethod? cpm;

    // Content.
    public SceneObject? movablePart;

    public float totalDistance;
    public float tipToTODistance;
    public float clampingNum;
    public bool grow = true;

    // Content.
    public SceneObject? tip;
    public SceneObject? forwardBackwardPart;

    /// <summary>Picks the movement (a rotating selector draws it first), reads the markers and hides them.</summary>
    protected override void Awake()
    {
        ChooseType();
        cpm = thisObstacleTypes switch
        {
            ObstacleTypes.ForwardBackward => MoveLeftRight,
            ObstacleTypes.ScaleNSlide => ScaleNSlide,
            _ => ScalingEnemy,
        };
        if (fromObject == null || toObject == null)
        {
            return;
        }
        targetToGO = toObject.Transform.LocalPosition;
        targetTORotate = toObject.Transform.LocalRotation;
        totalDistance = Vector3.Distance(fromObject.Transform.LocalPosition, toObject.Transform.LocalPosition);
        fromObject.SetActive(false);
        toObject.SetActive(false);
        if (thisObstacleTypes == ObstacleTypes.ForwardBackward && movablePart != null)
        {
            Transform part = movablePart.Transform;
            part.LocalPosition = new Vector3(0f, 0f, 1.6f);
            part.Rotate(new Vector3(-180f, 0f, 0f));
            Vector3 s = part.LocalScale;
            part.LocalScale = new Vector3(s.X, s.Y, 1.5f);
        }
        ShowPartsOfType();
    }

    protected override void Update()
    {
        if (actionIntervalBreak < EngineTime.GameTime)
        {
            cpm?.Invoke();
        }
    }

    /// <summary>
    /// A model may carry the parts of every movement (the rotating selector's does, since it draws its own):
    /// the part the chosen movement does not use is hidden, so it neither shows nor hits.
    /// </summary>
    private void ShowPartsOfType()
    {
        if (forwardBackwardPart == null || movablePart == null || movablePart.Transform.IsChildOf(forwardBackwardPart.Transform))
        {
            return;
        }
        bool travels = thisObstacleTypes == ObstacleTypes.ForwardBackward;
        forwardBackwardPart.SetActive(travels);
        movablePart.SetActive(!travels);
    }

    /// <summary>The rotating selector draws its type here; the plain one keeps the content's.</summary>
    protected virtual void ChooseType()
    {
    }

    /// <summary>Shrinks the obstacle away with its collider off, as the modular obstacles do at the last path.</summary>
    public void BreakEnemies() => ObstacleBreak.Break(this);

    private void MoveLeftRight()
    {
        if (forwardBackwardPart == null || fromObject == null || toObject == null)
        {
            return;
        }
        Transform part = forwardBackwardPart.Transform;
        part.LocalPosition = MathX.MoveTowards(part.LocalPosition, targetToGO, speed * EngineTime.DeltaTime);
        // Looking at a point where the part already stands has no direction: keep the old heading.
        Vector3 look = toObject.Transform.Position - part.Position;
        if (look.LengthSquared() > MathX.NormalizeEpsilon * MathX.NormalizeEpsilon)
        {
            part.LookAt(toObject.Transform.Position);
        }
        if (!MathX.Approximately(part.LocalPosition, targetToGO))
        {
            return;
        }
        Vector3 from = fromObject.Transform.LocalPosition;
        Vector3 to = toObject.Transform.LocalPosition;
        if (MathX.Approximately(targetToGO, from))
        {
            targetToGO = to;
            targetTORotate = toObject.Transform.LocalRotation;
        }
        else if (MathX.Approximately(targetToGO, to))
        {
            targetToGO = from;
            targetTORotate = fromObject.Transform.LocalRotation;
        }
        actionIntervalBreak = EngineTime.GameTime + pause;
    }

    private void ScaleNSlide() => Stretch(reanchor: true, ScaleNSlideTurnBack);

    private void ScalingEnemy() => Stretch(reanchor: false, ScalingEnemyTurnBack);

    private void Stretch(bool reanchor, float turnBack)
    {
        if (movablePart == null || tip == null)
        {
            return;
        }
        float d = TipDistance();
        if (d >= totalDistance)
        {
            if (reanchor)
            {
                Vector3 end = tip.Transform.Position;
                movablePart.Transform.Rotate(new Vector3(0f, 180f, 0f));
                movablePart.Transform.Position = end;
            }
            grow = false;
        }
        d = TipDistance();
        float step = speed * EngineTime.DeltaTime;
        if (d <= turnBack)
        {
            grow = true;
        }
        else if (!grow)
        {
            step = -step;
        }
        clampingNum += step;
        Vector3 s = movablePart.Transform.LocalScale;
        movablePart.Transform.LocalScale = new Vector3(s.X, s.Y, clampingNum * speed);
    }

    private float TipDistance()
    {
        Transform t = tip!.Transform;
        tipToTODistance = t.Parent is { } parent ? Vector3.Distance(t.Position, parent.Position) : 0f;
        return tipToTODistance;
    }
}
