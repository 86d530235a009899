namespace Batterline.Game.Obstacles;

/// <summary>The movement routine an obstacle chose when it was created; its per-frame step calls it.</summary>
public delegate void CallAppropriateMethod();
