namespace Batterline.Game.Drawing;

/// <summary>The rider's distance along the current path; reset is true for every report the rider makes.</summary>
public delegate void OnDistanceChanged(float distance, bool reset);
