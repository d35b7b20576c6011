namespace Quorvel.Engine;

/// <summary>
/// Named layers for scene objects (up to 32). Layer 0 is "Default"; a new name gets the next free number the
/// first time it is asked for, so scenes built in code need no layer table.
/// </summary>
public static class LayerMask
{
    public const int MaxLayers = 32;
    private static readonly List<string> Names = new() { "Default" };

    /// <summary>The layer number of a name, assigning one for a new name; -1 for an empty name or when all are taken.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (Names)
        {
            int i = Names.IndexOf(name);
            if (i >= 0) return i;
            if (Names.Count >= MaxLayers)
            {
                Log.Error($"[LayerMask] no layer left for '{name}'");
                return -1;
            }
            Names.Add(name);
            return Names.Count - 1;
        }
    }

    public static string LayerToName(int layer)
    {
        lock (Names) return layer >= 0 && layer < Names.Count ? Names[layer] : "";
    }

    /// <summary>A bit mask of the named layers.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int Everything = ~0;
}
