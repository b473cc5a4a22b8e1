namespace Engine;

/// <summary>
/// Something that can be instantiated into a fresh object tree. A template is a builder function, so every
/// instance is built the same way; its behaviours wake together once the whole tree is built.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a new root object named after the template under <paramref name="parent"/> (or at the world root).</summary>
    public SceneObject Instantiate(World world, Transform? parent = null)
    {
        using (world.BeginBuild())
        {
            var root = new SceneObject(world, Name, parent);
            build(root);
            return root;
        }
    }

    public SceneObject Instantiate(Transform parent) => Instantiate(parent.SceneObject.World, parent);
}
