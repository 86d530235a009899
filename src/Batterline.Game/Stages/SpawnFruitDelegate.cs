namespace Batterline.Game.Stages;

/// <summary>The pour is over: the fruit may rain onto the stack.</summary>
public delegate void SpawnFruitDelegate();
