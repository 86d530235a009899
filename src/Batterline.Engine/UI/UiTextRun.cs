using System.Numerics;

namespace Batterline.Engine.UI;

/// <summary>One line of a text: characters <see cref="Start"/>.. of <see cref="Text"/>, drawn from its top-left corner.</summary>
public readonly record struct UiTextRun(string Text, int Start, int Length, Vector2 Position);
