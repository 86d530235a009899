using System.Globalization;
using System.Numerics;
using Batterline.Engine.Audio;
using Batterline.Engine.Maths;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Engine.Time;
using Batterline.Engine.UI;

namespace Batterline.Game.Meta;

/// <summary>
/// The daily wheel: one reward icon per sector, clockwise from the top. A spin runs at full speed for about
/// a second, slows at a fixed rate, and the sector that stops at the top is the prize. The wheel turns its own
/// object; its children are the sector icons.
/// </summary>
public sealed class SpinWheel : Component, ISpinWheelEvents
{
    public const string LAST_SPIN_PREFS_KEY = "lastSpinWheel";
    public const float FinishSeconds = 2f;

    // Content.
    public List<SpinWheelReward> rewards = new();
    public float initialSpinSpeed = 1000f;
    public float decelerationSpeed = 750f;
    public float secondsToSpin = 1f;
    public float iconRadius = 50f;
    /// <summary>Builds a sector's icon under the wheel; it shows the amount in its text when there is one.</summary>
    public Func<Transform, SpinWheelReward, Text?>? iconTemplate;

    public Func<List<SpinWheelReward>, List<SpinWheelReward>>? PopulateRewardsCallback;

    private float _spinSpeed;
    private bool _decelerating;
    private float _angle;
    private int _lastTickSector = -1;

    public event Action<SpinWheelReward>? OnSpinFinished;

    /// <summary>Raised when a spin starts (the screen hides its spin button).</summary>
    public event Action? OnSpinStarted;

    public bool IsSpinning => _spinSpeed != 0f || _finishing;

    /// <summary>The wheel's turn about the view axis in degrees, in [0, 360).</summary>
    public float Rotation => Normalise(_angle);

    private bool _finishing;

    protected override void Update()
    {
        if (_spinSpeed == 0f)
        {
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        _angle -= _spinSpeed * dt;
        ApplyRotation();
        TickOnSectorChange();
        if (_decelerating)
        {
            _spinSpeed -= decelerationSpeed * dt;
            if (_spinSpeed <= 0f)
            {
                _spinSpeed = 0f;
                _decelerating = false;
                _finishing = true;
                StartRoutine(Finish());
            }
        }
    }

    /// <summary>Back to the top and fresh amounts for every sector.</summary>
    public void StartSpinWheel()
    {
        _angle = 0f;
        ApplyRotation();
        GenerateRewards();
    }

    public void Spin()
    {
        if (_spinSpeed != 0f || _finishing || rewards.Count == 0)
        {
            return;
        }
        _spinSpeed = initialSpinSpeed;
        OnSpinStarted?.Invoke();
        StartRoutine(SpinRoutine());
    }

    /// <summary>The sector at the top for a wheel turned by <paramref name="rotation"/> degrees.</summary>
    public static int SectorAt(float rotation, int sectors)
    {
        float s = 360f / sectors;
        int sector = (int)MathF.Floor(Normalise(rotation + s * 0.5f) / s);
        return Math.Clamp(sector, 0, sectors - 1);
    }

    public void GenerateRewards()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Destroy(Transform.GetChild(i).SceneObject);
        }
        if (PopulateRewardsCallback != null)
        {
            rewards = PopulateRewardsCallback(rewards);
        }
        int n = rewards.Count;
        for (int i = 0; i < n; i++)
        {
            SpinWheelReward reward = rewards[i];
            reward.amount = reward.amountMax <= reward.amountMin ? reward.amountMin : GameRandom.Range(reward.amountMin, reward.amountMax);
            Text? label = iconTemplate?.Invoke(Transform, reward);
            if (label != null && reward.amount > 1)
            {
                label.Value = reward.amount.ToString(CultureInfo.InvariantCulture);
            }
            if (label != null && reward.amount <= 1)
            {
                label.Value = "";
            }
            SceneObject? icon = Transform.ChildCount > 0 ? Transform.GetChild(Transform.ChildCount - 1).SceneObject : null;
            if (icon == null)
            {
                continue;
            }
            float theta = i * 360f / n;
            float rad = theta * MathF.PI / 180f;
            RectTransform rect = RectTransform.On(icon);
            // Canvas y runs down: sector 0 at the top, the rest clockwise.
            rect.AnchoredPosition = new Vector2(MathF.Sin(rad) * iconRadius, -MathF.Cos(rad) * iconRadius);
            icon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -rad);
        }
    }

    private IEnumerator<Wait> SpinRoutine()
    {
        // The day's spin is used the moment it starts, judged by the same clock as the cooldown.
        Prefs.SetString(LAST_SPIN_PREFS_KEY, ClockText.Format(DateTime.SpecifyKind(TimeManager.Now, DateTimeKind.Unspecified)));
        yield return Wait.RealSeconds(GameRandom.Range(secondsToSpin - 0.5f, secondsToSpin + 0.5f));
        _decelerating = true;
    }

    private IEnumerator<Wait> Finish()
    {
        int winner = SectorAt(_angle, rewards.Count);
        yield return Wait.RealSeconds(FinishSeconds);
        _finishing = false;
        OnSpinFinished?.Invoke(rewards[winner]);
    }

    private void ApplyRotation() => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathF.PI / 180f);

    private void TickOnSectorChange()
    {
        if (rewards.Count == 0)
        {
            return;
        }
        int sector = SectorAt(_angle, rewards.Count);
        if (sector != _lastTickSector)
        {
            _lastTickSector = sector;
            Audio.Play(SoundNames.WheelTick, 0.6f);
        }
    }

    private static float Normalise(float degrees)
    {
        float z = degrees % 360f;
        return z < 0f ? z + 360f : z;
    }
}
