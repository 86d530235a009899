namespace Batterline.Game.Drawing;

/// <summary>Raised once per change of path with the game phase.</summary>
public delegate void OnNitofy(int phase);
