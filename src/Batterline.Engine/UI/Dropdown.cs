/*
 * Shows the chosen option in a caption and, when clicked, builds a list of option buttons under
 * the canvas. The list's root is a clear button stretched over the canvas, which catches taps
 * outside the options and calls Hide. Picking an option closes the list and then sets Value, which
 * clamps the index, refreshes the caption and raises OnValueChanged if the index changed. The list
 * is built anew from Options by each successful Show and destroyed by Hide, so edits to Options
 * while it is open do not reach it.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.UI;

/// <summary>
/// A caption that opens a list of options over everything else; picking one sets <see cref="Value"/>.
/// A tap outside the list closes it unchanged.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    /// <summary>
    /// Root of the open list. It can be destroyed from elsewhere, for example along with the
    /// canvas, so IsExpanded checks more than null.
    /// </summary>
    private SceneObject? _list;

    public List<string> Options { get; } = new();
    /// <summary>Optional language of each option (a language picker names each language in itself); missing entries use the UI language.</summary>
    public List<string?> OptionLanguages { get; } = new();
    public Text? CaptionText { get; set; }
    public event Action<int>? OnValueChanged;

    public Color ListColor { get; set; } = new(1f, 0.97f, 0.9f);
    public Color SelectedColor { get; set; } = new(1f, 0.86f, 0.55f);
    public Color OptionTextColor { get; set; } = new(0.35f, 0.22f, 0.14f);
    /// <summary>Height of one option in canvas units; 0 uses the caption's own height.</summary>
    public float OptionHeight { get; set; }

    public bool IsExpanded => _list is { IsDestroyed: false };

    public int Value
    {
        get => _value;
        set
        {
            // Out-of-range values go to the nearest option: with three options, 7 becomes 2. An
            // empty list gives 0.
            int clamped = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            if (clamped == _value)
            {
                // The index is the same but the option's text or language may have changed, so the
                // caption is refreshed without an event.
                RefreshShownValue();
                return;
            }
            _value = clamped;
            // Done before the event, so handlers find the caption already up to date.
            RefreshShownValue();
            OnValueChanged?.Invoke(_value);
        }
    }

    public void SetValueWithoutNotify(int value)
    {
        _value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText == null)
        {
            return;
        }
        // Options may have shrunk since _value was set; an index past the end shows an empty
        // caption.
        CaptionText.Value = _value < Options.Count ? Options[_value] : "";
        CaptionText.Language = _value < OptionLanguages.Count ? OptionLanguages[_value] : null;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }
        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Opens the list on top of the canvas, below the caption (above it when there is no room below).</summary>
    public void Show()
    {
        Canvas? canvas = RectTransform.Canvas;
        if (canvas == null || IsExpanded || Options.Count == 0)
        {
            return;
        }
        _list = new SceneObject("Dropdown List", canvas.Transform);
        RectTransform blocker = _list.AddComponent<RectTransform>();
        blocker.Stretch();
        _list.AddComponent<Image>().Color = Color.Clear;
        Button close = _list.AddComponent<Button>();
        close.PressedScale = 1f;
        close.ClickSound = null;
        close.OnClick += Hide;

        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransform.GetScreenCorners(corners);
        // Corners 0 and 2 are taken as opposite ones; Min and Max sort them into top left and
        // bottom right, with Y growing downwards.
        Vector2 topLeft = canvas.ScreenToCanvas(Vector2.Min(corners[0], corners[2]));
        Vector2 bottomRight = canvas.ScreenToCanvas(Vector2.Max(corners[0], corners[2]));
        float width = bottomRight.X - topLeft.X;
        float height = OptionHeight > 0f ? OptionHeight : bottomRight.Y - topLeft.Y;
        // The extra 12 units are padding, shared between top and bottom: three options of height
        // 40 need 132.
        float listHeight = height * Options.Count + 12f;
        bool below = bottomRight.Y + listHeight <= canvas.Size.Y;

        var panelObject = new SceneObject("Options", _list.Transform);
        RectTransform panel = panelObject.AddComponent<RectTransform>();
        panel.SetAnchor(Vector2.Zero, new Vector2(width, listHeight));
        panel.Pivot = Vector2.Zero;
        panel.AnchoredPosition = below ? new Vector2(topLeft.X, bottomRight.Y + 4f) : new Vector2(topLeft.X, topLeft.Y - listHeight - 4f);
        Image panelImage = panelObject.AddComponent<Image>();
        panelImage.Color = ListColor;
        panelImage.CornerRadius = 14f;
        panelImage.ShadowColor = new Color(0.2f, 0.1f, 0.05f, 0.3f);

        for (int i = 0; i < Options.Count; i++)
        {
            var option = new SceneObject("Option " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), panelObject.Transform);
            RectTransform rect = option.AddComponent<RectTransform>();
            rect.AnchorMin = new Vector2(0f, 0f);
            rect.AnchorMax = new Vector2(1f, 0f);
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.SizeDelta = new Vector2(-12f, height - 4f);
            // With height 40, option 1 starts at 6 + 40 + 2 = 48 and is 36 tall, so it ends at 84,
            // four units before option 2 at 88.
            rect.AnchoredPosition = new Vector2(0f, 6f + i * height + 2f);
            Image background = option.AddComponent<Image>();
            background.Color = i == _value ? SelectedColor : ListColor;
            background.CornerRadius = 10f;
            Button button = option.AddComponent<Button>();
            // A copy for each pass; a lambda capturing i itself would see its final value,
            // Options.Count, whichever option was tapped.
            int index = i;
            button.OnClick += () => Pick(index);

            var label = new SceneObject("Label", option.Transform);
            label.AddComponent<RectTransform>().Stretch(12f, 2f, 12f, 2f);
            Text text = label.AddComponent<Text>();
            text.Value = Options[i];
            text.Language = i < OptionLanguages.Count ? OptionLanguages[i] : null;
            text.FontSize = CaptionText?.FontSize ?? 28f;
            text.Color = OptionTextColor;
            // Lets taps pass through the label to the option's button.
            text.RaycastTarget = false;
        }
    }

    public void Hide()
    {
        if (_list != null && !_list.IsDestroyed)
        {
            Destroy(_list);
        }
        // Cleared at once, so IsExpanded is false and Show can build a new list straight away.
        _list = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The list hangs under the canvas, not under this object, so it would stay open if not
        // closed here.
        Hide();
    }

    private void Pick(int index)
    {
        // Closes first, so OnValueChanged handlers run with the list gone and may open it again.
        Hide();
        Value = index;
    }
}
