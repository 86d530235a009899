namespace Batterline.Engine.Content;

/// <summary>One fault in the content: the file (from the repository root), the element, what is wrong.</summary>
public sealed record ContentError(string File, string Element, string Problem)
{
    public override string ToString() =>
        Element.Length == 0 ? $"{File}: {Problem}" : $"{File}: {Element}: {Problem}";
}
