namespace PuzzleBox.Engine;

/// <summary>
/// A set of physics layers as a bit mask; also the table of layer names. The engine names its own layers (0
/// "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water", 5 "UI"); a game names the rest with
/// <see cref="Define"/> when it starts.
/// </summary>
public struct LayerMask
{
    static readonly string[] names = CreateNames();

    static string[] CreateNames()
    {
        var n = new string[32];
        for (int i = 0; i < 32; i++) n[i] = "";
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        return n;
    }

    /// <summary>The bits of the mask, one per layer.</summary>
    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Index of the named layer, or −1.</summary>
    public static int NameToLayer(string layerName)
    {
        for (int i = 0; i < 32; i++) if (names[i].Length > 0 && names[i] == layerName) return i;
        return -1;
    }

    /// <summary>Name of a layer index, or "" when unnamed or out of range.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : "";

    /// <summary>The mask of the named layers (unknown names are skipped).</summary>
    public static int GetMask(params string[] layerNames) => GetMask((ReadOnlySpan<string>)layerNames);

    /// <summary>As <see cref="GetMask(string[])"/>; a call with listed names allocates nothing (per-frame callers).</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        int m = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }

    /// <summary>Names (or renames) a layer; "" unnames it. The table is the process's, shared by every runtime.</summary>
    public static void Define(int index, string name)
    {
        if (index is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(index), "layers are 0 to 31");
        names[index] = name ?? "";
    }

    public override readonly string ToString() => $"LayerMask(0x{value:X})";
}
