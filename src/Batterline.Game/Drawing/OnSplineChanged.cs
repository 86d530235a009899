namespace Batterline.Game.Drawing;

/// <summary>The rider has started the move to the next path.</summary>
public delegate void OnSplineChanged();
