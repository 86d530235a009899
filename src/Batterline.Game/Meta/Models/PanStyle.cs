namespace Batterline.Game.Meta.Models;

/// <summary>One pan's look: outside, cooking surface, rim, handle and how deep its wall is (1 = the kitchen's own).</summary>
public readonly record struct PanStyle(uint Outside, uint Inside, uint Rim, uint HandleColour, PanHandle Handle, float Depth, bool Band);
