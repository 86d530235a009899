/*
 * Collects CSS rules from a document and resolves which property values apply to one element. Read
 * runs first: it strips comments from each style element and hands the text to Parse, which splits
 * it into rules through Selector and Declarations and passes over at-rules with AtRule. Cascade
 * then works by overwriting, writing weaker sources into a dictionary before stronger ones.
 * Problems in the CSS go to the report callback and do not throw, so the remaining rules stay in
 * use.
 */
using System.Xml.Linq;

namespace Batterline.Game.Content;

/// <summary>
/// The rules of a file's &lt;style&gt; elements with the selectors editors write (element, .class, #id and their
/// compounds such as <c>path.st0</c>), and the cascade for one element: presentation attributes, then matching
/// rules by specificity and order, then the inline style, then !important declarations.
/// </summary>
internal sealed class SvgStyleSheet
{
    /// <summary>The properties a level reads; others (fonts, caps, joins) do not change what is drawn.</summary>
    public static readonly string[] Properties =
    {
        "fill", "stroke", "stroke-width", "fill-rule", "opacity", "fill-opacity", "stroke-opacity",
        "visibility", "display", "clip-path", "mask", "filter", "color",
        "marker", "marker-start", "marker-mid", "marker-end", "stroke-dasharray",
    };

    /// <summary>
    /// The count doubles as the next rule's Order, so rules must not be removed while style
    /// elements are still being read.
    /// </summary>
    private readonly List<Rule> _rules = new();

    /// <summary>
    /// A null Element or Id places no condition on the element. Rules from one comma list share the
    /// same Declarations instance, so treat it as read-only.
    /// </summary>
    private sealed record Rule(string? Element, string? Id, string[] Classes, int Specificity, int Order, List<(string Name, string Value, bool Important)> Declarations);

    /// <summary>Reads every &lt;style&gt; of the document; unsupported selectors and at-rules are reported on the way.</summary>
    public static SvgStyleSheet Read(XElement root, Action<XElement, string> report)
    {
        var sheet = new SvgStyleSheet();
        foreach (XElement style in root.Descendants())
        {
            // The two namespaces form one pattern, so the name test applies to both; a style
            // element in another namespace is passed over without a report.
            if (style.Name.LocalName == "style" && style.Name.NamespaceName is "" or SvgDocumentWalker.SvgNamespace)
            {
                string type = ((string?)style.Attribute("type"))?.Trim() ?? "text/css";
                if (type is not ("text/css" or ""))
                {
                    report(style, $"style type \"{type}\" is not supported in a level; use CSS");
                    continue;
                }
                // Comments go first because Parse searches for braces by plain text, and a brace
                // inside a comment would end a rule early.
                sheet.Parse(StripComments(style.Value), e => report(style, e));
            }
        }
        return sheet;
    }

    /// <summary>
    /// Returns only properties that were set somewhere; absent keys are left to the caller.
    /// Attributes are limited to Properties, but rules and inline style may add other names.
    /// </summary>
    public Dictionary<string, string> Cascade(XElement e)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string name in Properties)
        {
            string? value = (string?)e.Attribute(name);
            if (value is not null)
            {
                result[name] = value.Trim();
            }
        }
        // Stays null until an important declaration turns up, which spares most of the work for
        // elements without one.
        List<(string, string, bool)>? important = null;
        if (_rules.Count > 0)
        {
            string? id = (string?)e.Attribute("id");
            // A null separator array splits on any white space, and a missing attribute gives no
            // classes.
            string[] classes = (((string?)e.Attribute("class")) ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // Rules are kept sorted by specificity, then order, so later ones win.
            foreach (Rule rule in _rules)
            {
                if (Matches(rule, e.Name.LocalName, id, classes))
                {
                    Apply(rule.Declarations, result, ref important);
                }
            }
        }
        string? inline = (string?)e.Attribute("style");
        if (inline is not null)
        {
            // Coming after the rules, the inline style overrides even an id selector.
            Apply(Declarations(inline), result, ref important);
        }
        // Replayed last and in the order found, so the rule ".a{fill:red !important}" beats
        // style="fill:blue", while an important inline value beats both.
        if (important is not null)
        {
            foreach ((string name, string value, bool _) in important)
            {
                result[name] = value;
            }
        }
        return result;
    }

    /// <summary>
    /// Writes normal declarations at once and sets important ones aside, since a later normal one
    /// must not overwrite them.
    /// </summary>
    private static void Apply(List<(string Name, string Value, bool Important)> declarations, Dictionary<string, string> into, ref List<(string, string, bool)>? important)
    {
        foreach ((string name, string value, bool isImportant) in declarations)
        {
            if (isImportant)
            {
                (important ??= new()).Add((name, value, true));
            }
            else
            {
                into[name] = value;
            }
        }
    }

    /// <summary>
    /// Every part the selector names must hold, compared case-sensitively. The element may carry
    /// further classes, and "*" has no conditions, so it matches everything.
    /// </summary>
    private static bool Matches(Rule rule, string element, string? id, string[] classes)
    {
        if (rule.Element is not null && rule.Element != element)
        {
            return false;
        }
        if (rule.Id is not null && rule.Id != id)
        {
            return false;
        }
        foreach (string c in rule.Classes)
        {
            if (Array.IndexOf(classes, c) < 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Serves rule bodies and inline styles alike. Names are lowered to match the dictionary's
    /// ordinal keys; values keep their case. Duplicates stay in order, so the later one wins when
    /// applied.
    /// </summary>
    public static List<(string Name, string Value, bool Important)> Declarations(string text)
    {
        var result = new List<(string, string, bool)>();
        foreach (string declaration in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = declaration.IndexOf(':', StringComparison.Ordinal);
            // A piece with no colon, or with one as its first character, is dropped silently. Only
            // the first colon splits, so later ones remain in the value.
            if (colon <= 0)
            {
                continue;
            }
            string name = declaration[..colon].Trim().ToLowerInvariant();
            string value = declaration[(colon + 1)..].Trim();
            bool important = false;
            int bang = value.IndexOf('!', StringComparison.Ordinal);
            // Space around the word is allowed: "red ! important" gives "red" and true. With other
            // text after the mark, the value stays whole.
            if (bang >= 0 && value[(bang + 1)..].Trim().Equals("important", StringComparison.OrdinalIgnoreCase))
            {
                important = true;
                value = value[..bang].Trim();
            }
            result.Add((name, value, important));
        }
        return result;
    }

    private void Parse(string css, Action<string> report)
    {
        int at = 0;
        while (at < css.Length)
        {
            while (at < css.Length && char.IsWhiteSpace(css[at]))
            {
                at++;
            }
            if (at >= css.Length)
            {
                break;
            }
            if (css[at] == '@')
            {
                at = AtRule(css, at, report);
                continue;
            }
            // Everything up to the brace is the selector list, and the next closing brace ends the
            // body, since plain rules do not nest.
            int open = css.IndexOf('{', at);
            if (open < 0)
            {
                report($"CSS \"{Short(css[at..])}\" has no {{ … }} block");
                return;
            }
            int close = css.IndexOf('}', open);
            if (close < 0)
            {
                report($"CSS rule \"{Short(css[at..open])}\" is not closed with }}");
                return;
            }
            var declarations = Declarations(css[(open + 1)..close]);
            // Each selector in the list stands alone: "path, g rect" keeps the rule for path and
            // reports only the second.
            foreach (string selector in css[at..open].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (Selector(selector, _rules.Count, declarations) is Rule rule)
                {
                    _rules.Add(rule);
                }
                else
                {
                    report($"selector \"{selector}\" is not supported in a level; use element, .class or #id selectors");
                }
            }
            at = close + 1;
        }
        // Stable: equal specificity keeps document order.
        var sorted = _rules.OrderBy(r => r.Specificity).ThenBy(r => r.Order).ToList();
        // The sort covers rules from earlier style elements too. ToList must run before Clear,
        // because a lazy query would then read an emptied list.
        _rules.Clear();
        _rules.AddRange(sorted);
    }

    /// <summary>
    /// Returns the index where Parse resumes, which is past the end when nothing remains.
    /// </summary>
    private static int AtRule(string css, int at, Action<string> report)
    {
        int end = at + 1;
        while (end < css.Length && (char.IsAsciiLetterOrDigit(css[end]) || css[end] == '-'))
        {
            end++;
        }
        string name = css[at..end];
        int semicolon = css.IndexOf(';', end);
        int brace = css.IndexOf('{', end);
        // A semicolon before any brace marks a statement without a block, so an import followed by
        // "path{…}" loses only the import. With neither character left, the rest of the text is
        // consumed.
        if (brace < 0 || (semicolon >= 0 && semicolon < brace))
        {
            // Nothing is ever fetched: an import is refused, not followed.
            report(name == "@import" ? "@import is not supported in a level (nothing outside the file is read); copy the rules in" : $"{name} is not supported in a level");
            return semicolon < 0 ? css.Length : semicolon + 1;
        }
        int depth = 0;
        int i = brace;
        for (; i < css.Length; i++)
        {
            if (css[i] == '{')
            {
                depth++;
            }
            else if (css[i] == '}' && --depth == 0)
            {
                break;
            }
        }
        // Fonts only shape text, which a level cannot have anyway.
        if (name != "@font-face")
        {
            report($"{name} rules are not supported in a level; use plain rules");
        }
        // For an unclosed block this is one past the length, which still ends the loop in Parse.
        return i + 1;
    }

    /// <summary>
    /// Accepts an optional element name or "*", then classes and at most one id. Anything else,
    /// such as the space in "g path" or the colon in "a:hover", gives null, which Parse reports.
    /// </summary>
    private static Rule? Selector(string text, int order, List<(string, string, bool)> declarations)
    {
        string? element = null, id = null;
        var classes = new List<string>();
        int i = 0;
        if (i < text.Length && text[i] == '*')
        {
            i++;
        }
        else
        {
            int start = i;
            while (i < text.Length && IsNameChar(text[i]))
            {
                i++;
            }
            if (i > start)
            {
                element = text[start..i];
            }
        }
        while (i < text.Length)
        {
            char kind = text[i];
            if (kind is not ('.' or '#'))
            {
                return null;
            }
            int start = ++i;
            while (i < text.Length && IsNameChar(text[i]))
            {
                i++;
            }
            // Refuses a bare "." or "#", and a second id because Rule holds just one.
            if (i == start || (kind == '#' && id is not null))
            {
                return null;
            }
            if (kind == '#')
            {
                id = text[start..i];
            }
            else
            {
                classes.Add(text[start..i]);
            }
        }
        if (text.Length == 0)
        {
            return null;
        }
        // The weights keep the kinds apart while a selector has fewer than 100 classes: "path.st0"
        // scores 101, "#a" 10000 and "*" 0.
        int specificity = (id is null ? 0 : 10000) + classes.Count * 100 + (element is null ? 0 : 1);
        return new Rule(element, id, classes.ToArray(), specificity, order, declarations);
    }

    private static bool IsNameChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' || c > 127;

    private static string StripComments(string css)
    {
        int open = css.IndexOf("/*", StringComparison.Ordinal);
        if (open < 0)
        {
            return css;
        }
        var sb = new System.Text.StringBuilder(css.Length);
        int at = 0;
        while (open >= 0)
        {
            sb.Append(css, at, open - at);
            int close = css.IndexOf("*/", open + 2, StringComparison.Ordinal);
            at = close < 0 ? css.Length : close + 2;
            open = close < 0 ? -1 : css.IndexOf("/*", at, StringComparison.Ordinal);
        }
        sb.Append(css, at, css.Length - at);
        return sb.ToString();
    }

    /// <summary>
    /// Keeps quoted CSS in a report to 30 characters plus an ellipsis.
    /// </summary>
    private static string Short(string text)
    {
        string t = text.Trim();
        return t.Length <= 30 ? t : t[..30] + "…";
    }
}
