using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Game.Core.Worlds;
using Batterline.Game.Services;

namespace Batterline.Game.UI;

/// <summary>
/// A desktop has no vibration motor, so a haptic pulse gently shakes the picture instead: a hit shakes it most, a
/// tap a little, the steady pulse of drawing barely. The player's haptics switch turns it off with the pulses.
/// </summary>
public sealed class HapticShake : Component
{
    public const float Seconds = 0.16f;

    /// <summary>About six pixels of the screen at full strength, at the drawing camera's distance.</summary>
    public float amplitude = 0.0045f * KitchenLayout.CameraDistance;

    private Camera? _camera;
    private float _strength;
    private float _started = float.NegativeInfinity;

    /// <summary>The offset applied this frame (zero when still).</summary>
    public Vector3 Offset { get; private set; }

    protected override void OnEnable() => Haptics.Pulsed += Shake;

    protected override void OnDisable()
    {
        Haptics.Pulsed -= Shake;
        if (_camera is not null)
        {
            _camera.ShakeOffset = Vector3.Zero;
        }
    }

    protected override void Start() => _camera = Camera.Main;

    protected override void LateUpdate()
    {
        float t = (Time.UnscaledTime - _started) / Seconds;
        if (t >= 1f || _camera is null)
        {
            if (Offset != Vector3.Zero && _camera is not null)
            {
                _camera.ShakeOffset = Vector3.Zero;
            }
            Offset = Vector3.Zero;
            return;
        }
        float fade = (1f - t) * (1f - t) * _strength * amplitude;
        Quaternion turn = _camera.Transform.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, turn);
        Vector3 up = Vector3.Transform(Vector3.UnitY, turn);
        Offset = (right * MathF.Sin(t * 31f) + up * MathF.Cos(t * 23f) * 0.6f) * fade;
        _camera.ShakeOffset = Offset;
    }

    private void Shake(HapticKind kind)
    {
        float strength = kind switch
        {
            HapticKind.HeavyImpact => 1f,
            HapticKind.Selection => 0.35f,
            _ => 0.15f,
        };
        // A weaker pulse never cuts a stronger shake short.
        float left = 1f - (Time.UnscaledTime - _started) / Seconds;
        if (left > 0f && _strength * left * left > strength)
        {
            return;
        }
        _strength = strength;
        _started = Time.UnscaledTime;
    }
}
