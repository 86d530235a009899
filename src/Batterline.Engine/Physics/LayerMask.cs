/*
 * Packs a choice among the 32 layers into one int, converting freely to and from it.
 */
namespace Batterline.Engine.Physics;

/// <summary>A set of layers as bits (bit n = layer n).</summary>
public readonly record struct LayerMask(int Value)
{
    public static LayerMask Nothing => new(0);

    public static LayerMask Everything => new(~0);

    /// <summary>What ray casts hit unless told otherwise: every layer but "Ignore Raycast".</summary>
    public static LayerMask Default => new(~(1 << Layers.IgnoreRaycast));

    /// <summary>
    /// An unknown name takes a free layer through NameToLayer; "Default" and "Water" give 1 | 16 =
    /// 17.
    /// </summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        int value = 0;
        foreach (string name in layerNames)
        {
            int layer = Layers.NameToLayer(name);
            if (layer >= 0)
            {
                value |= 1 << layer;
            }
        }
        return new LayerMask(value);
    }

    /// <summary>
    /// The range check matters because C# uses only the low five bits of the shift count: 1
    /// &lt;&lt; 32 is 1, which is layer 0.
    /// </summary>
    public static LayerMask Of(int layer) => new(layer is >= 0 and < Layers.Count ? 1 << layer : 0);

    /// <summary>
    /// Compares with != 0 because layer 31 is the sign bit.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and < Layers.Count && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);

    public static LayerMask operator ~(LayerMask a) => new(~a.Value);
}
