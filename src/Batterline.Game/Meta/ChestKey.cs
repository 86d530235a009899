/*
 * Spins a key and lets the player collect it once, by touching it with the "Player" collider while
 * button 0 is held. Collecting spawns a short effect, flags the pickup on the GameManager,
 * refreshes the key display, plays a sound and destroys the key.
 */
using Batterline.Engine.Audio;
using Batterline.Engine.Input;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.UI;

namespace Batterline.Game.Meta;

/// <summary>The key lying on the pan: drawn over with the finger down, it is collected (counted once the level ends).</summary>
public sealed class ChestKey : Component
{
    public const string PlayerTag = "Player";

    // Content.
    public Template? particleEffect;
    public float spinDegreesPerSecond = 90f;

    /// <summary>
    /// Stops further trigger calls from repeating the pickup.
    /// </summary>
    private bool _collected;

    protected override void Update()
    {
        if (Transform.ChildCount > 0)
        {
            // Scaling by frame time keeps the speed independent of frame rate: at 90 degrees per
            // second, a 0.02 s frame turns it 1.8 degrees.
            Transform.GetChild(0).Rotate(new System.Numerics.Vector3(0f, spinDegreesPerSecond * EngineTime.DeltaTime, 0f));
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (_collected || !other.CompareTag(PlayerTag) || !Input.GetMouseButton(0))
        {
            return;
        }
        _collected = true;
        if (particleEffect != null)
        {
            // The effect appears at the spinning child, or at the key itself if it has none.
            Transform at = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
            SceneObject effect = Instantiate(particleEffect, at.Position, System.Numerics.Quaternion.Identity);
            Destroy(effect, 3f);
        }
        if (GameManager.Ins is { } gm)
        {
            gm.keyPickedUp = true;
            (gm.uIControll as UIControll)?.UpdateKeys();
        }
        Audio.Play(SoundNames.Coin);
        Destroy(SceneObject);
    }
}
