using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;

namespace Batterline.Game.Stages;

/// <summary>
/// Browns the finished model while it bakes and, when it is turned over, flashes it white and fades it to the
/// baked colour: the side that comes up lay in the pan the whole time.
/// </summary>
public sealed class BakePancake : Component
{
    public const float BakingDelay = 0.8f;
    public const float FlashFadeRate = 8f;

    /// <summary>The golden brown a pancake reaches in the pan.</summary>
    public static readonly Color BakedColour = new(0.83f, 0.56f, 0.25f);

    // Content.
    public MeshRenderer? oldMaterial;
    public Color lerpToColor = BakedColour;
    public float speedColorChange = 1f;

    public Color oldBackupMat;

    private bool _backupTaken;

    /// <summary>True while the browning or the flash is running.</summary>
    public bool IsFading { get; private set; }

    /// <summary>Schedules the browning; the colour before baking is remembered now, so an early flip fades back to it.</summary>
    public void StartBaking()
    {
        RememberColourBeforeBaking();
        if (oldMaterial != null)
        {
            ApplyBrowningTexture(oldMaterial.Material);
        }
        Invoke(nameof(InvokedBaking), BakingDelay);
    }

    public void InvokedBaking() => StartRoutine(nameof(BakingPhaseEffect));

    /// <summary>The flip: stop browning (also a browning still waiting to start) and flash.</summary>
    public void RevertColorOnFlip()
    {
        CancelInvoke(nameof(InvokedBaking));
        StopRoutine(nameof(BakingPhaseEffect));
        StartRoutine(nameof(RevertColorEffect));
    }

    public IEnumerator<Wait> BakingPhaseEffect()
    {
        Material? material = oldMaterial?.Material;
        if (material == null)
        {
            yield break;
        }
        RememberColourBeforeBaking();
        ApplyBrowningTexture(material);
        IsFading = true;
        Color working = material.Color;
        while (!Color.Approximately(working, lerpToColor))
        {
            working = ColorFade.Step(working, lerpToColor, EngineTime.DeltaTime * speedColorChange);
            material.Color = working;
            yield return Wait.NextFrame;
        }
        IsFading = false;
    }

    public IEnumerator<Wait> RevertColorEffect()
    {
        Material? material = oldMaterial?.Material;
        if (material == null)
        {
            yield break;
        }
        IsFading = true;
        Color working = Color.White;
        material.Color = working;
        // The flash is seen for a whole frame before the fade begins.
        yield return Wait.NextFrame;
        while (!Color.Approximately(working, lerpToColor))
        {
            working = ColorFade.Step(working, lerpToColor, FlashFadeRate * EngineTime.DeltaTime);
            material.Color = working;
            yield return Wait.NextFrame;
        }
        IsFading = false;
    }

    private void RememberColourBeforeBaking()
    {
        if (_backupTaken || oldMaterial == null)
        {
            return;
        }
        oldBackupMat = oldMaterial.Material.Color;
        _backupTaken = true;
    }

    /// <summary>
    /// Gives a model that was baked elsewhere (a finished pancake shown again later) its baked look at once:
    /// the toasted patches on its base disc, browned to <paramref name="colour"/>.
    /// </summary>
    public static void ShowBaked(MeshRenderer baseDisc, Color colour)
    {
        Material material = baseDisc.Material;
        ApplyBrowningTexture(material);
        material.Color = colour;
    }

    /// <summary>Toasted patches on the batter, multiplied with its colour; they stay after the flip.</summary>
    private static void ApplyBrowningTexture(Material material)
    {
        material.MainTexture ??= BrowningTexture.Shared;
    }
}
