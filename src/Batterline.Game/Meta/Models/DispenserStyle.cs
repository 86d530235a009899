namespace Batterline.Game.Meta.Models;

/// <summary>One dispenser's look: its shape, body and accent colours, and a detail count (bands, spots, fins).</summary>
public readonly record struct DispenserStyle(DispenserShape Shape, uint Body, uint Accent, int Detail);
