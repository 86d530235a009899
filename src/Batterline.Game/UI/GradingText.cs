/*
 * Praises each finished path: while enabled, the spline change event picks a random sentence key
 * for the localization widget and shows the text object. Hiding is left to a delayed call, so
 * every new praise first withdraws the pending one. With no sentences configured, the text stays
 * hidden.
 */
using Batterline.Engine.Maths;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;
using Batterline.Game.Drawing;

namespace Batterline.Game.UI;

/// <summary>A short praise when a path is finished, shown for two seconds; a new path's praise starts its own two.</summary>
public sealed class GradingText : Component
{
    public const float ShowSeconds = 2f;

    public Text gradingText = null!;
    public string[] gradingSentences = Array.Empty<string>();
    public LocalizationUIText localizationUiText = null!;

    protected override void OnEnable() => SplineRiderControll.OnSplineChangedHandler += PathFinished;

    protected override void OnDisable() => SplineRiderControll.OnSplineChangedHandler -= PathFinished;

    public void SetGradingText(string text)
    {
        _ = text;
        // Without this, paths finished at 0 s and 1.5 s would lose the second praise at 2 s
        // instead of 3.5 s.
        CancelInvoke(nameof(DisableGradingText));
        gradingText.SceneObject.SetActive(false);
        if (gradingSentences.Length == 0)
        {
            return;
        }
        localizationUiText.SetKey(gradingSentences[GameRandom.Range(0, gradingSentences.Length)]);
        gradingText.SceneObject.SetActive(true);
        Invoke(nameof(DisableGradingText), ShowSeconds);
    }

    public void DisableGradingText() => gradingText.SceneObject.SetActive(false);

    private void PathFinished() => SetGradingText("");
}
