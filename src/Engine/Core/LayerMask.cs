namespace Engine;

/// <summary>Named layers (32 of them), and masks of layers for cameras and raycasts.</summary>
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
        Names[8] = "UICar";
        Names[9] = "Car";
        Names[10] = "Road";
        // 11 and 12 are drawn by the UI camera with layer 5: effects and models shown inside windows.
        Names[11] = "UIEffect";
        Names[12] = "UIModel";
        Names[13] = "Wall";
        Names[14] = "AICar";
        Names[15] = "Character";
        Names[16] = "Ground";
        Names[17] = "Item";
        Names[18] = "UIFigure";
    }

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

    /// <summary>Gives a free layer number a name (the race and garage add theirs at start).</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is >= 8 and < 32)
        {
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
