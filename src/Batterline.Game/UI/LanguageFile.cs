namespace Batterline.Game.UI;

/// <summary>A language file as shipped: its name for messages (from the repository root) and its text.</summary>
public sealed record LanguageFile(string DisplayPath, string Text);
