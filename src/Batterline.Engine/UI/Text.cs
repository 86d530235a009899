using System.Globalization;
using System.Numerics;
using Batterline.Engine.Rendering;

namespace Batterline.Engine.UI;

/// <summary>
/// A text in its rect. It wraps at the rect's width and, with <see cref="AutoFit"/> (the default), shrinks
/// until it fits, so no language overflows its widget. Laid out again only when something it depends on changes.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextLine> _lines = new();
    private readonly char[] _digits = new char[16];
    private string _value = "";
    private int _lastNumber;
    private bool _hasNumber;

    // What the current layout was made for.
    private string? _laidValue;
    private float _laidSize = -1f, _laidWidth, _laidHeight, _laidSpacing;
    private bool _laidWrap, _laidFit;
    private FontScript _laidScript;
    private int _laidMetrics = -1;
    private float _shownSize;

    public string Value
    {
        get => _value;
        set
        {
            _value = value ?? "";
            _hasNumber = false;
        }
    }

    public float FontSize { get; set; } = 32f;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool AutoFit { get; set; } = true;
    /// <summary>Distance between lines as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    /// <summary>The language of this text ("ru", "zh-Hant"…), or null for the current UI language.</summary>
    public string? Language { get; set; }

    public FontScript Script => UiLanguage.ScriptOf(Language ?? UiLanguage.Current);

    /// <summary>The size the text is drawn at after fitting.</summary>
    public float ShownFontSize
    {
        get
        {
            Layout(InnerSize);
            return _shownSize;
        }
    }

    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            Layout(InnerSize);
            return _lines;
        }
    }

    private Vector2 InnerSize => Vector2.Max(Vector2.One, RectTransform.Size - new Vector2(2f * OutlineWidth));

    /// <summary>Shows a whole number; a string is made only when the number changes, so counters can run every frame.</summary>
    public void SetNumber(int number)
    {
        if (_hasNumber && number == _lastNumber)
        {
            return;
        }
        number.TryFormat(_digits, out int written, default, CultureInfo.InvariantCulture);
        _value = new string(_digits, 0, written);
        _lastNumber = number;
        _hasNumber = true;
    }

    internal override void Emit(UiDrawList list, in UiDrawContext context)
    {
        if (_value.Length == 0)
        {
            return;
        }
        // The outline grows the text on every side; keep it inside the rect too.
        float inset = OutlineWidth;
        Vector2 size = Vector2.Max(Vector2.One, context.Size - new Vector2(2f * inset));
        Layout(size);
        if (_lines.Count == 0)
        {
            return;
        }
        FontScript script = _laidScript;
        ITextMeasurer measurer = TextMeasure.Measurer;
        float lineStep = measurer.LineHeight(_shownSize, script) * LineSpacing;
        float block = TextLayout.Height(_lines.Count, _shownSize, LineSpacing, script, measurer);
        Vector2 min = context.Min + new Vector2(inset);
        int column = (int)Alignment % 3;
        int row = (int)Alignment / 3;
        float top = row switch
        {
            0 => min.Y,
            1 => min.Y + (size.Y - block) * 0.5f,
            _ => min.Y + size.Y - block,
        };
        int first = list.TextRuns.Count;
        for (int i = 0; i < _lines.Count; i++)
        {
            TextLine line = _lines[i];
            float x = column switch
            {
                0 => min.X,
                1 => min.X + (size.X - line.Width) * 0.5f,
                _ => min.X + size.X - line.Width,
            };
            list.TextRuns.Add(new UiTextRun(_value, line.Start, line.Length, new Vector2(x, top + i * lineStep)));
        }
        Color color = Multiply(Color, context.Tint);
        list.Items.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Text,
            Matrix = context.ToScreen,
            Min = min,
            Size = size,
            Color = color,
            First = first,
            Count = _lines.Count,
            FontSize = _shownSize,
            Script = script,
            OutlineColor = OutlineColor.WithAlpha(OutlineColor.A * color.A),
            OutlineWidth = OutlineWidth,
        });
    }

    private void Layout(Vector2 size)
    {
        FontScript script = Script;
        if (ReferenceEquals(_laidValue, _value) && _laidSize == FontSize && _laidWidth == size.X && _laidHeight == size.Y
            && _laidWrap == Wrap && _laidFit == AutoFit && _laidScript == script && _laidSpacing == LineSpacing
            && _laidMetrics == TextMeasure.Version)
        {
            return;
        }
        _laidValue = _value;
        _laidSize = FontSize;
        _laidWidth = size.X;
        _laidHeight = size.Y;
        _laidWrap = Wrap;
        _laidFit = AutoFit;
        _laidScript = script;
        _laidSpacing = LineSpacing;
        _laidMetrics = TextMeasure.Version;
        float width = size.X, height = size.Y;
        if (AutoFit)
        {
            _shownSize = TextLayout.Fit(_value, FontSize, width, height, Wrap, LineSpacing, script, TextMeasure.Measurer, _lines);
        }
        else
        {
            _shownSize = FontSize;
            TextLayout.BreakLines(_value, FontSize, width, Wrap, script, TextMeasure.Measurer, _lines);
        }
    }
}
