namespace Batterline.Game.Stages;

/// <summary>A flip animation has been started.</summary>
public delegate void OnPancakeFlipping();
