using Batterline.Engine.Audio;

namespace Batterline.Engine.UI;

/// <summary>A tap target: raises <see cref="OnClick"/> when tapped while interactable, with a click sound.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? OnClick;

    /// <summary>The sound of a tap; null for a silent button.</summary>
    public string? ClickSound { get; set; } = SoundNames.Click;

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Acts as if tapped (keyboard shortcuts, tests of screens).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }
        if (ClickSound != null)
        {
            EngineAudio.Play(ClickSound);
        }
        OnClick?.Invoke();
    }
}
