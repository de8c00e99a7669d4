namespace Engine;

/// <summary>
/// A set of layers as bits. Layer names: 0 "Default", 2 "Ignore Raycast", 4 "Water", 5 "UI"; the
/// others come from the package through <see cref="SetLayerName"/>.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly string[] Names = new string[32];

    static LayerMask()
    {
        Reset();
    }

    public LayerMask(int value)
    {
        this.value = value;
    }

    /// <summary>The mask bits.</summary>
    public int value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    /// <summary>The layer number of a name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i] == layerName && layerName.Length > 0)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, or "" when unnamed.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32u ? Names[layer] : string.Empty;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var layerName in layerNames)
        {
            var layer = NameToLayer(layerName);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>Names a layer (the package's layer list); the built-in names may not be changed.</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if ((uint)layer >= 32u)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), "a layer is 0 to 31");
        }

        if (layer is 0 or 2 or 4 or 5)
        {
            throw new ArgumentException("layer " + layer + " is built in", nameof(layer));
        }

        Names[layer] = layerName ?? string.Empty;
    }

    /// <summary>True when the mask holds <paramref name="layer"/>.</summary>
    public readonly bool Contains(int layer) => (uint)layer < 32u && (value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => value;

    internal static void Reset()
    {
        Array.Fill(Names, string.Empty);
        Names[0] = "Default";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }
}
