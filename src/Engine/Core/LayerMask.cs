namespace Engine;

/// <summary>
/// Named layers (32 of them), and masks of layers for cameras and raycasts. The engine names only its own
/// (0 to 7); a game names the free ones (8 to 31) with <see cref="SetLayerName"/> when it starts.
/// </summary>
public struct LayerMask
{
    private static readonly string[] Names = new string[32];

    static LayerMask()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>The first layer a game may name.</summary>
    public const int FirstFreeLayer = 8;

    public int value;

    public LayerMask(int value) => this.value = value;

    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? string.Empty : string.Empty;

    /// <summary>
    /// Gives a free layer number (8 to 31) its name. Naming a layer again with its own name does nothing, so
    /// every host of a process may register the same layers; another name for a named layer, or a name that
    /// another layer holds, is a programming error.
    /// </summary>
    public static void SetLayerName(int layer, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(layer, FirstFreeLayer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Names.Length);
        lock (Names)
        {
            if (Names[layer] == name)
            {
                return;
            }

            var holder = NameToLayer(name);
            if (Names[layer] != null || holder >= 0)
            {
                throw new InvalidOperationException("layer " + layer.ToString(System.Globalization.CultureInfo.InvariantCulture) + " can't be named \"" + name + "\": " + (holder >= 0 ? "layer " + holder.ToString(System.Globalization.CultureInfo.InvariantCulture) + " has that name" : "it is \"" + Names[layer] + "\" already"));
            }

            Names[layer] = name;
        }
    }

    public static int GetMask(params string[] names)
    {
        var m = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0)
            {
                m |= 1 << l;
            }
        }

        return m;
    }

    public static implicit operator int(LayerMask m) => m.value;

    public static implicit operator LayerMask(int v) => new(v);
}
