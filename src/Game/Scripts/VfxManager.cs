using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BalloonDuel;

/// <summary>
/// The catalogue of visual effects by name (templates, pictures, colours, materials filled in by the scene), and the
/// operations that spawn an effect: place it, scale it, parent it, and for some tint it or remove it later.
/// </summary>
public partial class VfxManager : KRBehaviour
{
    /// <summary>A named effect template.</summary>
    public struct Dictionary
    {
        public string name;
        public Template? template;
    }

    public struct SpriteDictionary
    {
        public string name;
        public Sprite? sprite;
    }

    public struct ColorDictionary
    {
        public string name;
        public Color color;
    }

    public struct SkinDictionary
    {
        public string name;
        public Material? mat;
    }

    public Dictionary[] templates = [];
    public SpriteDictionary[] sprites = [];
    public ColorDictionary[] colors = [];
    public SkinDictionary[] skins = [];

    // Look-ups return the first entry of that exact (case-sensitive) name. A missing name is a content error: it
    // is logged and the caller gets nothing (a spawn with no template places nothing).

    public Template? GetTemplate(string name)
    {
        foreach (var d in templates)
            if (d.name == name) return d.template;
        return Missing<Template>("effect", name);
    }

    public Sprite? GetSprite(string name)
    {
        foreach (var d in sprites)
            if (d.name == name) return d.sprite;
        return Missing<Sprite>("picture", name);
    }

    public Material? GetSkin(string name)
    {
        foreach (var d in skins)
            if (d.name == name) return d.mat;
        return Missing<Material>("material", name);
    }

    /// <summary>The colour of that name; a missing name is logged and reads as white.</summary>
    public Color GetColor(string name)
    {
        foreach (var d in colors)
            if (d.name == name) return d.color;
        Missing<object>("colour", name);
        return Color.White;
    }

    private T? Missing<T>(string kind, string name) where T : class
    {
        World.Log.Error($"VfxManager: no {kind} named '{name}'", this);
        return null;
    }

    /// <summary>Spawns an effect under the game's trash node (cleared on every map reload), scaled by <paramref name="size"/>.</summary>
    public SceneObject? PlayVfx(Template? template, Vector3 position, Quaternion rotation, float size) =>
        Spawn(template, position, rotation, GAME?.trash, size);

    public SceneObject? PlayVfxCustomParent(Template? template, Vector3 position, Quaternion rotation, Transform parent, float size) =>
        Spawn(template, position, rotation, parent, size);

    public SceneObject? GetNPlayVfx(string name, Vector3 position, Quaternion rotation, float size) =>
        PlayVfx(GetTemplate(name), position, rotation, size);

    public SceneObject? GetNPlayVfxCustomParent(string name, Vector3 position, Quaternion rotation, Transform parent, float size) =>
        PlayVfxCustomParent(GetTemplate(name), position, rotation, parent, size);

    /// <summary>Places a decoration under the current map, at local (0, 0, 50); <paramref name="size"/> is not used.</summary>
    public SceneObject? SpwanDecor(Template? decor, Vector3 position, Quaternion rotation, float size)
    {
        if (decor is null || GAME?._map is not { } map) return null;
        var obj = Spawn(decor, position, rotation, map.Transform, 1f);
        if (obj is not null) obj.Transform.LocalPosition = new Vector3(0f, 0f, 50f);
        return obj;
    }

    private SceneObject? Spawn(Template? template, Vector3 position, Quaternion rotation, Transform? parent, float size)
    {
        if (template is null) return null;
        var obj = template.Instantiate(World, parent);
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.Transform.LocalScale = new Vector3(size);
        return obj;
    }
}
