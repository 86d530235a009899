using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Engine.Time;

namespace Batterline.Game.Meta;

/// <summary>
/// Decides whether the wheel is offered: whenever the game gains focus (and when the wheel screen opens) it
/// asks the world clock, and offers the wheel once the last spin lies before the most recent 20:00.
/// </summary>
public sealed class SpinWheelCooldown : Component
{
    /// <summary>The hour at which the day's spin comes back.</summary>
    public const int ResetHour = 20;

    // Content.
    public SceneObject? showSpinWheelBtn;
    public SpinWheel? spinWheelRef;

    private bool _checking;

    public SpinWheelAvailability Availability { get; private set; } = SpinWheelAvailability.Checking;

    /// <summary>Raised when a check ends, with what it found.</summary>
    public event Action<SpinWheelAvailability>? OnChecked;

    protected override void Start() => CheckCooldown();

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
        {
            CheckCooldown();
        }
    }

    /// <summary>Starts a check unless one is running.</summary>
    public void CheckCooldown()
    {
        if (_checking)
        {
            return;
        }
        _checking = true;
        StartRoutine(TimeManager.GetWorldTime(OnWorldTime));
    }

    /// <summary>Whether a spin last made at <paramref name="lastSpin"/> leaves a spin due at <paramref name="now"/>.</summary>
    public static bool IsSpinDue(DateTime lastSpin, DateTime now)
    {
        // Judged on the clock face: both moments are device-local times of the same judge.
        DateTime boundary = now.Date.AddHours(ResetHour);
        if (now < boundary)
        {
            if (now.Date == DateTime.MinValue.Date)
            {
                return false;
            }
            boundary = boundary.AddDays(-1);
        }
        return boundary > lastSpin;
    }

    /// <summary>The stored last spin; a missing or unreadable value counts as never (the wheel is offered).</summary>
    public static DateTime LastSpin() =>
        ClockText.TryParse(Prefs.GetString(SpinWheel.LAST_SPIN_PREFS_KEY), out DateTime last) ? last : DateTime.MinValue;

    private void OnWorldTime(bool known)
    {
        _checking = false;
        if (!known)
        {
            Availability = SpinWheelAvailability.Unavailable;
        }
        else if (IsSpinDue(DateTime.SpecifyKind(LastSpin(), DateTimeKind.Unspecified), DateTime.SpecifyKind(TimeManager.Now, DateTimeKind.Unspecified)))
        {
            Availability = SpinWheelAvailability.Available;
            showSpinWheelBtn?.SetActive(true);
            if (spinWheelRef != null && !spinWheelRef.IsSpinning)
            {
                spinWheelRef.StartSpinWheel();
            }
        }
        else
        {
            Availability = SpinWheelAvailability.Cooldown;
        }
        OnChecked?.Invoke(Availability);
    }
}
