/*
 * Checks the scene object helpers: searches by name, creation of plain and UI children, and
 * changes applied to a whole subtree. Search and subtree tests share the hierarchy built by Tree,
 * whose tags tell apart objects of the same name. Failed searches are judged by the host's log as
 * well as by their result, and fades by stepping the host through time.
 */
using System.Numerics;
using BalloonDuel;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Utils;

public class KrSceneObjectExtensionsTests
{
    /// <summary>
    /// root ─ A ─ Target(a1) ─ Target(deep, not searched below a match)
    ///      │   └ X
    ///      └ Target(b) ─ Targeted
    /// </summary>
    private static SceneObject Tree(HeadlessHost host)
    {
        var root = host.World.CreateObject("root");
        var a = root.AddChild("A");
        a.AddChild("Target").Tag = "a1";
        // Child 0 is the Target added just above, so this line must stay before any other child is
        // placed ahead of it.
        a.Transform.GetChild(0).SceneObject.AddChild("Target").Tag = "deep";
        a.AddChild("X");
        var b = root.AddChild("Target");
        b.Tag = "b";
        b.AddChild("Targeted");
        return root;
    }

    [Fact]
    public void Name_searches_follow_children_order_and_depth_first_order()
    {
        using var host = new HeadlessHost();
        var root = Tree(host);

        // Searches without Rec look at direct children only, so this finds b and not a1, which
        // lies one level further down.
        Assert.Equal("b", root.GetChildObjectByName("Target")!.Tag);
        Assert.Equal("A", root.GetChildObjectByNameStart("A")!.Name);
        Assert.Equal("b", root.GetChildObjectByNameStart("Targ")!.Tag);
        // Depth first enters A and its subtree before the root's second child, so a1 comes before
        // b.
        Assert.Equal("a1", root.GetChildObjectByNameRec("Target")!.Tag);
        // A match is collected without looking beneath it, which is why "deep" is absent;
        // "Targeted" is absent because the whole name must match.
        Assert.Equal(["a1", "b"], root.GetChildObjectsByNameRec("Target").Select(o => o.Tag));
        Assert.Null(root.GetChildObjectByName("X"));
        Assert.Equal("X", root.GetChildObjectByNameRec("X")!.Name);
    }

    [Fact]
    public void A_search_that_finds_nothing_logs_only_when_asked_and_returns_nothing()
    {
        using var host = new HeadlessHost();
        var root = Tree(host);

        Assert.Null(root.GetChildObjectByName("Missing"));
        Assert.False(host.Logs.Contains("do not have object"));

        Assert.Null(root.GetChildObjectByNameRec("Missing", assert: true));
        // Uses another name than the search above, so each expected log line can come from one
        // call only.
        Assert.Empty(root.GetChildObjectsByNameRec("Gone", assert: true));
        Assert.Null(root.GetComponentInChildrenAssert<Text>());
        Assert.True(host.Logs.Contains("root do not have object Missing", LogLevel.Error));
        Assert.True(host.Logs.Contains("root do not have object Gone", LogLevel.Error));
        // A search by component type has no object name to report, so the message carries the type
        // name.
        Assert.True(host.Logs.Contains("root do not have object Text", LogLevel.Error));
    }

    [Fact]
    public void New_children_keep_their_world_placement_and_typed_ones_default_to_the_type_name()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        parent.Transform.Position = new Vector3(3, 0, 0);
        parent.Transform.LocalScale = new Vector3(2);

        var child = parent.AddChildObject("Trash");
        var typed = parent.AddChildObject<Image>(null);

        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Equal(Vector3.Zero, child.Transform.Position);
        // Staying at the world origin under a parent at x = 3 with scale 2 needs a local x of (0 -
        // 3) / 2 = -1.5.
        Assert.Equal(new Vector3(-1.5f, 0, 0), child.Transform.LocalPosition);
        Assert.Equal("Image", typed.SceneObject.Name);
    }

    [Fact]
    public void A_new_UI_child_sits_on_its_parent_at_the_asked_size()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Create(host.World);
        var panel = canvas.SceneObject.AddChildObjectRT("Panel", 300, 120);
        // An empty name falls back to the type name, as null does for the plain typed child.
        var label = canvas.SceneObject.AddChildObjectRT<Text>("", 50, 60);

        var rect = panel.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(300, 120), rect.Size);
        // Unlike a plain child, a UI child does not keep its world placement: it takes local
        // position zero and scale one under its parent.
        Assert.Equal(Vector3.Zero, panel.Transform.LocalPosition);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Equal("Text", label.SceneObject.Name);
        Assert.Equal(new Vector2(50, 60), label.RectTransform.Size);
    }

    [Fact]
    public void Subtree_changes_reach_every_descendant()
    {
        using var host = new HeadlessHost();
        var root = Tree(host);
        var hidden = root.GetChildObjectByNameRec("X")!;
        var r1 = hidden.AddComponent<MeshRenderer>();
        r1.SetMaterial(0, new Material(Color.Red));
        r1.SetMaterial(1, new Material(Color.Blue));
        // Deactivated before the changes, so the asserts also prove that inactive objects are
        // reached.
        hidden.SetActive(false);
        var bare = root.AddComponent<MeshRenderer>();
        var gold = new Material(Color.Yellow, "Gold");

        root.SetLayerRec(9);
        root.ChangeAllMaterial(gold);

        Assert.All(AllObjects(root), o => Assert.Equal(9, o.Layer));
        Assert.Same(gold, r1.GetSharedMaterial(0));
        Assert.Same(gold, r1.GetSharedMaterial(1));
        // Replacing materials fills existing slots only; a renderer that had none must not gain
        // one.
        Assert.Equal(0, bare.MaterialCount);
    }

    [Fact]
    public void FadeAll_completes_running_tweens_then_fades_every_graphic()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Create(host.World);
        var image = canvas.SceneObject.AddChildObjectRT<Image>("Image", 10, 10);
        var text = image.SceneObject.AddChildObjectRT<Text>("Text", 10, 10);
        bool completed = false;
        // The tween would need 5 s on its own, so a fill of 0 and a run callback right after
        // FadeAll, with no frame stepped, show that it was completed and not merely stopped.
        image.TweenFill(0f, 5f).OnComplete(() => completed = true);

        canvas.SceneObject.FadeAll(0f, 1f);
        Assert.True(completed);
        Assert.Equal(0f, image.FillAmount);

        // Runs slightly past the 1 s fade so its last step is included. The text is a child of the
        // image, so it also shows that nested graphics fade.
        host.RunFor(1.05f);
        Assert.Equal(0f, image.Alpha, 3);
        Assert.Equal(0f, text.Alpha, 3);
    }

    /// <summary>
    /// Walks the hierarchy by itself, starting with the object given, so the layer check does not
    /// depend on the traversal it is testing.
    /// </summary>
    private static IEnumerable<SceneObject> AllObjects(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Transform.Children)
            foreach (var d in AllObjects(c.SceneObject)) yield return d;
    }
}
