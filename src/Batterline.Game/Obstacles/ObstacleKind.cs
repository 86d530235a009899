namespace Batterline.Game.Obstacles;

/// <summary>
/// The obstacles a level can place, by the name a level picture gives them (<c>data-obstacle</c>), each with
/// its own model and the component that moves it.
/// </summary>
public enum ObstacleKind
{
    /// <summary>"slide": a spiky roller travelling between its ends and resting at each (ForwardBackward selector).</summary>
    Slide,
    /// <summary>"stretch": a dough arm that stretches to its far end, re-anchors there and comes back (ScaleNSlide).</summary>
    Stretch,
    /// <summary>"pulse": a dough arm that stretches out and shrinks back in place (ScalingEnemy selector).</summary>
    Pulse,
    /// <summary>"surprise": a jelly roller that draws one of the three selector movements and vanishes at the last path.</summary>
    Surprise,
    /// <summary>"sway": a spatula sliding from side to side about its middle (modular ForwardBackward).</summary>
    Sway,
    /// <summary>"spin": a whisk on an arm turning steadily about its pivot (RotateFullCircle).</summary>
    Spin,
    /// <summary>"half-turn": a fork that flips round every two seconds (RotateHalfCircle).</summary>
    HalfTurn,
    /// <summary>"quarter-turn": a cross of two rolling pins that turns a quarter every two seconds (RotateQuarterCircle).</summary>
    QuarterTurn,
    /// <summary>"swing": a ladle swinging to and fro about its pivot (Swing).</summary>
    Swing,
    /// <summary>"still": a shaker, a sugar lump or a cherry (one drawn at random) that just stands there.</summary>
    Still,
    /// <summary>"chase": a pepper pot that creeps after the rider.</summary>
    Chase,
}
