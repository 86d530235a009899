using Batterline.Engine.Rendering;

namespace Batterline.Game.Effects.Dispensers;

/// <summary>One shop model: its item name ("0" then the model index for dispensers), a name, and how its mesh is made.</summary>
public sealed record DispenserModel(string ItemName, string Name, Func<Mesh> Build);
