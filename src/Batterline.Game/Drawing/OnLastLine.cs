namespace Batterline.Game.Drawing;

/// <summary>The current path has become the last one.</summary>
public delegate void OnLastLine();
