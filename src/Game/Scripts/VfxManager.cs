using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BalloonDuel;

/// <summary>The catalogue of visual effects by name, and the operations that spawn them.</summary>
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

    /// <summary>The first template of that exact name. A missing name is a content error: it is logged and nothing plays.</summary>
    public Template? GetTemplate(string name)
    {
        foreach (var d in templates)
            if (d.name == name) return d.template;
        World.Log.Error($"VfxManager: no effect named '{name}'", this);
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

    private SceneObject? Spawn(Template? template, Vector3 position, Quaternion rotation, Transform? parent, float size)
    {
        if (template is null) return null;
        var obj = template.Instantiate(World, parent);
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.Transform.LocalScale = new Vector3(size);
        return obj;
    }
}
