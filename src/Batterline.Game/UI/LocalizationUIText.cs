using Batterline.Engine.Scene;
using Batterline.Engine.UI;

namespace Batterline.Game.UI;

/// <summary>
/// Fills the text widget on its object with the text of <see cref="key"/>, when it starts and on each refresh, in the
/// language the scene was built in.
/// </summary>
public sealed class LocalizationUIText : Component
{
    public string key = "";

    private Text? _text;

    protected override void Start() => SetNewText();

    public void SetNewText()
    {
        _text ??= GetComponent<Text>();
        if (_text is null)
        {
            return;
        }
        LocalizationManager? manager = LocalizationManager.Instance;
        _text.Value = manager is null ? LocalizationManager.Undefined : manager.GetShownText(key);
    }

    /// <summary>A new key and the text at once.</summary>
    public void SetKey(string newKey)
    {
        key = newKey;
        SetNewText();
    }
}
