namespace Kivo.Engine;

/// <summary>The engine's layer name table (0..31) and a few fixed numbers the game relies on.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Food = 8;
    public const int Kitchen = 9;
    public const int Interface = 10;
    public const int BoxClampExempt = 12;
    public const int TrashedFood = 13;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        for (var i = 0; i < 32; i++) n[i] = "";
        n[Default] = "Default";
        n[1] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[4] = "Water";
        n[UI] = "UI";
        n[Food] = "Food";
        n[Kitchen] = "Kitchen";
        n[Interface] = "Interface";
        n[BoxClampExempt] = "FreeFood";
        n[TrashedFood] = "TrashedFood";
        return n;
    }

    /// <summary>Number of the named layer, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < 32; i++)
            if (Names[i].Length > 0 && string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>Bit mask of the named layers (unknown names are ignored).</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var l = NameToLayer(name);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int AllLayers = ~0;
}
