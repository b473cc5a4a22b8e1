namespace Engine.Physics;

/// <summary>
/// The physics layers. A collider's layer is its object's <see cref="SceneObject.Layer"/> (0..31).
/// The engine names its built-in layers: "Default" 0, "TransparentFX" 1, "Ignore Raycast" 2, "Water" 4 and "UI" 5;
/// a game numbers its own layers itself.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>Every layer but "Ignore Raycast": what a ray hits unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    /// <summary>
    /// Whether a collision matrix (a bit per layer pair: bit b of row a set when a and b pass through each other)
    /// makes layers <paramref name="a"/> and <paramref name="b"/> ignore each other; out-of-range layers never do.
    /// </summary>
    internal static bool Ignored(uint[] matrix, int a, int b) => (uint)a < Count && (uint)b < Count && (matrix[a] & (1u << b)) != 0;

    /// <summary>The layer of that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name) => name switch
    {
        "Default" => Default,
        "TransparentFX" => TransparentFX,
        "Ignore Raycast" => IgnoreRaycast,
        "Water" => Water,
        "UI" => UI,
        _ => -1,
    };

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer switch
    {
        Default => "Default",
        TransparentFX => "TransparentFX",
        IgnoreRaycast => "Ignore Raycast",
        Water => "Water",
        UI => "UI",
        _ => "",
    };

    /// <summary>A mask with the bits of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    internal static void Check(int layer, string paramName)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(paramName, layer, "A layer is a number from 0 to 31.");
    }
}
