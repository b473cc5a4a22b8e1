using Engine;
using Engine.Rendering;
using Engine.UI;

namespace BalloonDuel;

/// <summary>
/// Scene-object helpers: children made in place, searches by name, and changes applied to a whole subtree.
/// A child is a direct child; a descendant is any object below. Searches with <c>assert</c> log
/// "&lt;name&gt; do not have object &lt;n&gt;" when they find nothing, and still return nothing.
/// </summary>
public static class KrSceneObjectExtensions
{
    /// <summary>A new object named <paramref name="n"/>, child of <paramref name="that"/>, keeping its world placement (the world origin).</summary>
    public static SceneObject AddChildObject(this SceneObject that, string n)
    {
        var o = new SceneObject(that.World, n);
        o.Transform.SetParent(that.Transform, worldPositionStays: true);
        return o;
    }

    /// <summary>As <see cref="AddChildObject(SceneObject, string)"/>, named after <typeparamref name="T"/> when <paramref name="n"/> is empty, with a new T on it.</summary>
    public static T AddChildObject<T>(this SceneObject that, string? n) where T : Component, new() =>
        that.AddChildObject(string.IsNullOrEmpty(n) ? typeof(T).Name : n).AddComponent<T>();

    /// <summary>
    /// A new UI object with a rectangle, child of <paramref name="that"/> (keeping its world placement), then put at
    /// local position zero and local scale one with a rectangle of <paramref name="x"/> × <paramref name="y"/>.
    /// </summary>
    public static SceneObject AddChildObjectRT(this SceneObject that, string n, float x, float y)
    {
        var o = new SceneObject(that.World, n);
        var rect = o.AddComponent<RectTransform>();
        o.Transform.SetParent(that.Transform, worldPositionStays: true);
        o.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        o.Transform.LocalScale = System.Numerics.Vector3.One;
        rect.SizeDelta = new System.Numerics.Vector2(x, y);
        return o;
    }

    public static T AddChildObjectRT<T>(this SceneObject that, string? n, float x, float y) where T : Component, new() =>
        that.AddChildObjectRT(string.IsNullOrEmpty(n) ? typeof(T).Name : n, x, y).AddComponent<T>();

    /// <summary>The first child named exactly <paramref name="n"/>.</summary>
    public static SceneObject? GetChildObjectByName(this SceneObject that, string n, bool assert = false)
    {
        var children = that.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.Name == n) return children[i].SceneObject;
        return NotFound(that, n, assert);
    }

    /// <summary>The first child whose name starts with <paramref name="n"/>.</summary>
    public static SceneObject? GetChildObjectByNameStart(this SceneObject that, string n, bool assert = false)
    {
        var children = that.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.Name.StartsWith(n, StringComparison.Ordinal)) return children[i].SceneObject;
        return NotFound(that, n, assert);
    }

    /// <summary>Depth first, children in order, each child tested before its own descendants: the first descendant named <paramref name="n"/>.</summary>
    public static SceneObject? GetChildObjectByNameRec(this SceneObject that, string n, bool assert = false) =>
        FindRec(that, n) ?? NotFound(that, n, assert);

    /// <summary>Every descendant named <paramref name="n"/>, depth first; below a match nothing more is searched.</summary>
    public static SceneObject[] GetChildObjectsByNameRec(this SceneObject that, string n, bool assert = false)
    {
        var found = new List<SceneObject>();
        CollectRec(that, n, found);
        if (found.Count == 0) NotFound(that, n, assert);
        return found.ToArray();
    }

    public static T? GetComponentAssert<T>(this SceneObject that) where T : class =>
        that.GetComponent<T>() ?? NotFoundComponent<T>(that);

    public static T? GetComponentInChildrenAssert<T>(this SceneObject that, bool includeInactive = false) where T : class =>
        that.GetComponentInChildren<T>(includeInactive) ?? NotFoundComponent<T>(that);

    public static T? GetComponentInParentAssert<T>(this SceneObject that) where T : class =>
        that.GetComponentInParent<T>() ?? NotFoundComponent<T>(that);

    /// <summary>Puts the object and every descendant on <paramref name="layer"/>.</summary>
    public static void SetLayerRec(this SceneObject that, int layer)
    {
        that.Layer = layer;
        var children = that.Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetLayerRec(layer);
    }

    /// <summary>Every material slot of every renderer of the object and its descendants (inactive ones too) becomes <paramref name="mat"/>.</summary>
    public static void ChangeAllMaterial(this SceneObject that, Material mat)
    {
        foreach (var r in that.GetComponentsInChildren<Renderer>(includeInactive: true)) r.ChangeAllMaterial(mat);
    }

    /// <summary>
    /// For every UI graphic of the object and its descendants (inactive ones too): completes and stops its running
    /// tweens, then fades its opacity to <paramref name="fade"/> over <paramref name="time"/> seconds.
    /// </summary>
    public static void FadeAll(this SceneObject that, float fade, float time)
    {
        var tweens = that.World.Tweens;
        foreach (var g in that.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            tweens.KillAll(g, complete: true);
            g.TweenFade(fade, time);
        }
    }

    private static SceneObject? FindRec(SceneObject parent, string n)
    {
        var children = parent.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.Name == n) return child;
            if (FindRec(child, n) is { } deeper) return deeper;
        }
        return null;
    }

    private static void CollectRec(SceneObject parent, string n, List<SceneObject> found)
    {
        var children = parent.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.Name == n) found.Add(child);
            else CollectRec(child, n, found);
        }
    }

    private static SceneObject? NotFound(SceneObject that, string n, bool assert)
    {
        if (assert) that.World.Log.Error(that.Name + " do not have object " + n, that);
        return null;
    }

    private static T? NotFoundComponent<T>(SceneObject that) where T : class
    {
        that.World.Log.Error(that.Name + " do not have object " + typeof(T).Name, that);
        return null;
    }
}
