/*
 * Wraps an int whose bit n stands for layer n, converting implicitly both ways. Names live in one
 * static table shared by the whole process, which SetLayerName changes and the name lookups read,
 * so a name must be set before GetMask can find it.
 */
namespace Kickturn.Engine;

/// <summary>A bit set of layers 0..31, as used by physics queries and camera culling.</summary>
public struct LayerMask
{
    static readonly string[] s_names = CreateNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>
    /// The range check matters because C# takes an int shift count modulo 32: layer 32 would
    /// otherwise test layer 0.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] : "";

    public static int NameToLayer(string layerName)
    {
        // When two layers share a name, the lowest index wins.
        for (int i = 0; i < 32; i++)
            if (s_names[i].Length > 0 && s_names[i] == layerName) return i;
        return -1;
    }

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            // Unknown names add no bit; GetMask("Default", "Water") gives 1 | 16 = 17.
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer for lookups by name; the game's layer table calls this at start-up.</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if (layer is >= 0 and < 32) s_names[layer] = layerName ?? "";
    }

    /// <summary>
    /// All bits but layer 2, "Ignore Raycast".
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = -1;

    static string[] CreateNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}

public enum SendMessageOptions { RequireReceiver = 0, DontRequireReceiver = 1 }

public enum Space { World = 0, Self = 1 }
