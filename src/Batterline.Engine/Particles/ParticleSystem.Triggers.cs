/*
 * Tracks which particles are inside the trigger volumes and lists those that entered, left or are
 * inside after a step. Simulate calls UpdateTriggers last, once particles have moved and new ones
 * are emitted, and it compares each particle's fresh mask with the InsideMask kept from the step
 * before. The lists hold indices into _particles, not copies, so they fit only until particles are
 * removed or replaced; read or edit them in a TriggerReported handler or before the next step.
 */
using System.Numerics;

namespace Batterline.Engine.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>
    /// One bit of the 32-bit InsideMask per volume.
    /// </summary>
    public const int MaxTriggerVolumes = 32;

    private readonly List<IParticleVolume> _triggers = new();
    /// <summary>
    /// The three index arrays are always replaced together at one size, so the length of _entered
    /// stands for all.
    /// </summary>
    private int[] _entered = new int[16];
    private int[] _exited = new int[16];
    private int[] _inside = new int[16];
    private int _enteredCount;
    private int _exitedCount;
    private int _insideCount;

    /// <summary>Raised after a step in which particles entered or left a trigger volume (subscribe a method group).</summary>
    public event Action<ParticleSystem>? TriggerReported;

    public int TriggerCount => _triggers.Count;

    /// <summary>
    /// The position in the list becomes the volume's bit: the third one added owns bit 2.
    /// </summary>
    public void AddTrigger(IParticleVolume volume)
    {
        ArgumentNullException.ThrowIfNull(volume);
        if (_triggers.Count == MaxTriggerVolumes)
        {
            throw new InvalidOperationException($"A particle system tracks at most {MaxTriggerVolumes} trigger volumes.");
        }
        _triggers.Add(volume);
    }

    public void ClearTriggers()
    {
        _triggers.Clear();
        for (int i = 0; i < _count; i++)
        {
            // Old bits would otherwise be read as belonging to volumes added later at the same
            // positions, giving false exits or hiding entries.
            _particles[i].InsideMask = 0;
        }
        _enteredCount = _exitedCount = _insideCount = 0;
    }

    /// <summary>How many particles the last step put in the list of <paramref name="type"/>.</summary>
    public int GetTriggerCount(ParticleTriggerEventType type)
    {
        _ = Indices(type, out int count);
        return count;
    }

    /// <summary>Fills <paramref name="particles"/> (cleared first) with the particles of the last step's list.</summary>
    public int GetTriggerParticles(ParticleTriggerEventType type, List<Particle> particles)
    {
        ArgumentNullException.ThrowIfNull(particles);
        particles.Clear();
        int[] indices = Indices(type, out int count);
        for (int i = 0; i < count; i++)
        {
            particles.Add(_particles[indices[i]]);
        }
        return count;
    }

    /// <summary>Writes an edited list from <see cref="GetTriggerParticles"/> back onto the same particles.</summary>
    public void SetTriggerParticles(ParticleTriggerEventType type, List<Particle> particles)
    {
        ArgumentNullException.ThrowIfNull(particles);
        int[] indices = Indices(type, out int count);
        // Entries are matched to particles by position alone, so the list must keep its length and
        // order.
        if (particles.Count != count)
        {
            throw new ArgumentException($"Expected the {count} particles of the {type} list, got {particles.Count}.", nameof(particles));
        }
        for (int i = 0; i < count; i++)
        {
            // The live mask survives the edit, so a changed or newly built particle can't cause
            // false entries or exits in the next step.
            uint mask = _particles[indices[i]].InsideMask;
            _particles[indices[i]] = particles[i];
            _particles[indices[i]].InsideMask = mask;
        }
    }

    private int[] Indices(ParticleTriggerEventType type, out int count)
    {
        switch (type)
        {
            case ParticleTriggerEventType.Enter:
                count = _enteredCount;
                return _entered;
            case ParticleTriggerEventType.Exit:
                count = _exitedCount;
                return _exited;
            default:
                count = _insideCount;
                return _inside;
        }
    }

    /// <summary>
    /// A particle that died during the step is already gone from the array, so it is not reported
    /// as leaving.
    /// </summary>
    private void UpdateTriggers(in Matrix4x4 toWorld)
    {
        _enteredCount = _exitedCount = _insideCount = 0;
        if (_entered.Length < _count)
        {
            // Nothing is copied over because the counts were just reset. From 16 slots, 20
            // particles give 32 and 100 give 100.
            int size = Math.Max(_count, _entered.Length * 2);
            _entered = new int[size];
            _exited = new int[size];
            _inside = new int[size];
        }
        bool local = SimulationSpace == SimulationSpace.Local;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            Vector3 world = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            uint mask = 0;
            for (int k = 0; k < _triggers.Count; k++)
            {
                IParticleVolume volume = _triggers[k];
                // An inactive volume leaves its bit clear, so switching one off reports the
                // particles inside it as exited.
                if (volume.IsVolumeActive && volume.ContainsPoint(world))
                {
                    mask |= 1u << k;
                }
            }
            uint old = p.InsideMask;
            // Moving straight from volume 0 to volume 1 gives old 01 and mask 10, so the particle
            // is listed as entered, exited and inside. Each list takes it once, however many
            // volumes are involved.
            if ((mask & ~old) != 0)
            {
                _entered[_enteredCount++] = i;
            }
            if ((old & ~mask) != 0)
            {
                _exited[_exitedCount++] = i;
            }
            if (mask != 0)
            {
                _inside[_insideCount++] = i;
            }
            p.InsideMask = mask;
        }
        // Raised after the loop, when all lists and masks are complete; particles that merely stay
        // inside don't raise it.
        if (_enteredCount > 0 || _exitedCount > 0)
        {
            TriggerReported?.Invoke(this);
        }
    }
}
