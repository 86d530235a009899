namespace Batterline.Game.Effects;

/// <summary>The styles of the idle pointer.</summary>
public enum Pointers
{
    TrippleLines = 0,
    DotRoundPoint = 1,
    SimpleArrow = 2,
    ArrowNoRoot = 3,
    TwistedArrow = 4,
}
