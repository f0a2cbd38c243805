namespace Skirmish.Engine.Mathematics;

/// <summary>A 32-bit set of layers 0 to 31.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Layer 2 is left out of default ray casts.</summary>
    public const int IgnoreRaycastLayer = 2;

    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>Every layer but 2.</summary>
    public static readonly LayerMask DefaultRaycastLayers = new(~(1 << IgnoreRaycastLayer));

    public static LayerMask Of(params int[] layers)
    {
        int value = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers are 0 to 31.");
            }
            value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
