/*
 * Checks the scene tree: how transforms combine from parent to child, how reparenting, path
 * lookup, tag, type and component searches behave, and how broadcast messages travel. The tests
 * build small trees in the world of a headless host and query them directly, without stepping a
 * frame, so changes such as SetActive, SetParent and Destroy must show in the next query. Private
 * component classes act as search targets or message receivers, and the receivers write to a list
 * owned by the test, so both the calls and their order can be compared.
 */
using System.Numerics;
using Veloria.Engine.Tests.Support;

namespace Veloria.Engine.Tests;

public class GameObjectTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// host and world and no objects leak between tests.
    /// </summary>
    private readonly HeadlessHost _host = Harness.Create();
    private World world => _host.world;

    /// <summary>
    /// Compares by distance because rotation goes through sine and cosine, which leave small float
    /// errors; exact equality would fail on correct results. The message prints both vectors, which
    /// a bare Assert.True would not.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Sets the local pose after the object has its parent, so the position, rotation and scale
    /// given here are relative to that parent and not to the world.
    /// </summary>
    private GameObject Make(string name, GameObject? parent, Vector3 position, float rotation, Vector3 scale)
    {
        var obj = world.CreateObject(name, parent);
        obj.localPosition = position;
        obj.localRotation = rotation;
        obj.localScale = scale;
        return obj;
    }

    /// <summary>
    /// Worked through for the child: local (1,0,0) is scaled by (2,1,1) to (2,0,0), turned 90
    /// degrees to (0,2,0), then moved by (10,0,1) to (10,2,1). Rotating before scaling would give
    /// (10,1,1) instead, so the uneven scale is what exposes a wrong order.
    /// </summary>
    [Fact]
    public void A_child_is_scaled_then_rotated_then_moved_by_its_parent()
    {
        var parent = Make("parent", null, new Vector3(10, 0, 1), 90, new Vector3(2, 1, 1));
        var child = Make("child", parent, new Vector3(1, 0, 0), 30, new Vector3(3, 3, 1));
        var other = Make("other", parent, new Vector3(0, 1, 0), 0, Vector3.One);

        Near(new Vector3(10, 2, 1), child.position);
        // The local y axis has scale 1 and turns onto world negative x, so (0,1,0) lands one unit
        // left of the parent.
        Near(new Vector3(9, 0, 1), other.position);
        // Rotations add up along the chain, 90 + 30, and scales multiply per axis, (3*2, 3*1,
        // 1*1).
        Assert.Equal(120f, child.rotation, 3);
        Near(new Vector3(6, 3, 1), child.lossyScale);
    }

    /// <summary>
    /// Each row is a root pose followed by a mid pose. The first has no rotation or scaling, the
    /// second combines rotation with uneven scale, and the third mirrors x with a negative scale
    /// and also has z offsets, which the setter has to cancel to reach a target at z = 0.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3, float, Vector3> Chains => new()
    {
        { new Vector3(0, 0, 0), 0, Vector3.One, new Vector3(3, -2, 0), 0, Vector3.One },
        { new Vector3(5, -3, 0), 45, new Vector3(2, 0.5f, 1), new Vector3(1, 2, 0), -30, new Vector3(1, 3, 1) },
        { new Vector3(-1, 4, 2), 200, new Vector3(-1, 2, 1), new Vector3(0.5f, 0.25f, -1), 90, new Vector3(0.2f, 0.7f, 1) },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void World_and_local_points_round_trip_through_rotated_and_unevenly_scaled_parents(
        Vector3 rootPos, float rootRot, Vector3 rootScale, Vector3 midPos, float midRot, Vector3 midScale)
    {
        var root = Make("root", null, rootPos, rootRot, rootScale);
        var mid = Make("mid", root, midPos, midRot, midScale);
        var leaf = Make("leaf", mid, new Vector3(0.3f, -0.7f, 0), 15, Vector3.One);
        var target = new Vector3(-4.5f, 7.25f, 0);

        // The setter has to turn a world point into a local one by undoing mid first and root
        // last; the getter then applies them forwards again, so an error in either direction shows
        // up as a difference.
        leaf.position = target;
        Near(target, leaf.position);

        var local = new Vector3(1.5f, -2, 0);
        Near(local, mid.InverseTransformPoint(mid.TransformPoint(local)));

        // Rotation has its own world setter, which must take off what the ancestors add: the
        // leaf's stored angle changes, yet its world angle reads 10.
        leaf.rotation = 10;
        Assert.Equal(10f, leaf.rotation, 3);
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_when_asked_and_the_local_pose_otherwise()
    {
        var a = Make("a", null, new Vector3(4, 1, 0), 60, new Vector3(2, 3, 1));
        var b = Make("b", null, new Vector3(-2, 5, 0), -45, new Vector3(0.5f, 0.5f, 1));
        var kept = Make("kept", a, new Vector3(1, 1, 0), 10, new Vector3(1, 1, 1));
        var moved = Make("moved", a, new Vector3(1, 1, 0), 10, new Vector3(1, 1, 1));
        // Taken before the move, since afterwards the old world pose can no longer be read. The
        // rotation here is 60 + 10 = 70, so under b, turned by -45, the local angle has to become
        // 115.
        var worldPos = kept.position;
        var worldRot = kept.rotation;

        kept.SetParent(b, worldPositionStays: true);
        // Leaving out the flag keeps the local numbers, so this object jumps in the world when its
        // parent changes.
        moved.SetParent(b);

        Near(worldPos, kept.position);
        Assert.Equal(worldRot, kept.rotation, 3);
        Near(new Vector3(1, 1, 0), moved.localPosition);
        Assert.Equal(10f, moved.localRotation);
        Assert.Same(b, kept.parent);
        // New children go to the end of the list, so the order of the two SetParent calls is the
        // order expected here, and the old parent must have let go of both.
        Assert.Equal([kept, moved], b.children);
        Assert.Empty(a.children);

        // A null parent turns the object into a root: its local pose must now equal its former
        // world pose, and the world's root list must pick it up.
        kept.SetParent(null, worldPositionStays: true);
        Near(worldPos, kept.position);
        Assert.Contains(kept, world.roots);
    }

    /// <summary>
    /// Covers an indirect cycle, where the new parent is a descendant two levels down, and the
    /// direct one, where an object is made its own parent. The check has to come before any change
    /// to the lists, or the asserts after the throws would find a half-moved tree.
    /// </summary>
    [Fact]
    public void SetParent_refuses_a_cycle_and_leaves_the_tree_as_it_was()
    {
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root);
        var grandchild = world.CreateObject("grandchild", child);

        Assert.Throws<InvalidOperationException>(() => root.SetParent(grandchild));
        Assert.Throws<InvalidOperationException>(() => child.SetParent(child));

        Assert.Null(root.parent);
        Assert.Same(child, grandchild.parent);
        Assert.Equal([root], world.roots);
    }

    /// <summary>
    /// Builds CanvasGlobal/MenuFailed/Image with Star1 and Star2 below it and Star under Star1.
    /// MenuFailed is inactive, which makes its whole subtree inactive in the hierarchy, and Star is
    /// switched off itself as well. Returns MenuFailed, so callers can test relative paths.
    /// </summary>
    private GameObject BuildMenus()
    {
        var canvas = world.CreateObject("CanvasGlobal");
        var failed = world.CreateObject("MenuFailed", canvas);
        failed.SetActive(false);
        var image = world.CreateObject("Image", failed);
        var star1 = world.CreateObject("Star1", image);
        world.CreateObject("Star", star1).SetActive(false);
        world.CreateObject("Star2", image);
        return failed;
    }

    /// <summary>
    /// A path starts at a root and names each level in full. MenuFailed alone gives null because it
    /// is not a root, and Canvas/MenuFailed gives null because Canvas is only a prefix of the
    /// root's name.
    /// </summary>
    [Theory]
    [InlineData("CanvasGlobal", "CanvasGlobal")]
    [InlineData("CanvasGlobal/MenuFailed", "MenuFailed")]
    [InlineData("CanvasGlobal/MenuFailed/Image/Star1/Star", "Star")]
    [InlineData("CanvasGlobal/MenuFailed/Image/Star3", null)]
    [InlineData("MenuFailed", null)]
    [InlineData("Canvas/MenuFailed", null)]
    public void World_Find_follows_a_name_path_through_active_and_inactive_objects(string path, string? expected)
    {
        BuildMenus();

        Assert.Equal(expected, world.Find(path)?.name);
    }

    [Fact]
    public void Object_Find_follows_a_relative_path_and_skips_destroyed_objects()
    {
        var failed = BuildMenus();
        var star = failed.Find("Image/Star1/Star");

        Assert.NotNull(star);
        Assert.False(star.activeInHierarchy);
        // The first segment is matched against direct children only; Star1 sits one level deeper,
        // under Image, so the bare name is not found.
        Assert.Null(failed.Find("Star1"));

        // No frame runs between Destroy and the lookups, so a destroyed object must be left out at
        // once and not only after some clean-up at the end of a frame.
        world.Destroy(star);
        Assert.Null(failed.Find("Image/Star1/Star"));
        Assert.Null(world.Find("CanvasGlobal/MenuFailed/Image/Star1/Star"));
    }

    /// <summary>
    /// The first Panel matches the first segment but has no Button. A search that settled on the
    /// first matching root would return null here, so it must go on to the next root of that name.
    /// </summary>
    [Fact]
    public void World_Find_looks_past_a_same_named_root_that_lacks_the_path()
    {
        world.CreateObject("Panel");
        var second = world.CreateObject("Panel");
        var target = world.CreateObject("Button", second);

        Assert.Same(target, world.Find("Panel/Button"));
    }

    /// <summary>
    /// Four lookups give two warnings: the found path logs nothing, the first MenuWin miss logs,
    /// the repeat stays silent, and MenuPause logs as a new path. This keeps a lookup made each
    /// frame from flooding the log.
    /// </summary>
    [Fact]
    public void FindOrLog_warns_once_per_missing_path()
    {
        using var capture = new LogCapture();
        BuildMenus();

        Assert.NotNull(world.FindOrLog("CanvasGlobal/MenuFailed"));
        Assert.Null(world.FindOrLog("CanvasGlobal/MenuWin"));
        Assert.Null(world.FindOrLog("CanvasGlobal/MenuWin"));
        Assert.Null(world.FindOrLog("CanvasGlobal/MenuPause"));

        var warnings = capture.Warnings.ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("CanvasGlobal/MenuWin", warnings[0]);
        Assert.Contains("CanvasGlobal/MenuPause", warnings[1]);
    }

    [Fact]
    public void Tag_searches_see_only_active_objects()
    {
        var a = world.CreateObject("a");
        a.tag = "Player";
        var hiddenParent = world.CreateObject("hidden");
        var b = world.CreateObject("b", hiddenParent);
        b.tag = "Player";
        var c = world.CreateObject("c", a);
        c.tag = "Player";
        // Only the parent is switched off; b's own flag is untouched, so the tag search has to
        // look at the state of the ancestors too.
        hiddenParent.SetActive(false);

        Assert.Equal([a, c], world.FindGameObjectsWithTag("Player"));
        Assert.Same(a, world.FindWithTag("Player"));
        Assert.Null(world.FindWithTag("Enemy"));

        // Destroying a takes its child c with it, and b is still hidden, so nothing with the tag
        // is left to find.
        world.Destroy(a);
        Assert.Empty(world.FindGameObjectsWithTag("Player"));
    }

    private interface IMarked;

    private sealed class Marked : Component, IMarked;

    private sealed class OtherMarked : Component, IMarked;

    [Fact]
    public void FindObjectsOfType_skips_inactive_objects_and_destroyed_ones_at_once()
    {
        var first = world.CreateObject("1").AddComponent<Marked>();
        var inactive = world.CreateObject("2").AddComponent<Marked>();
        inactive.gameObject.SetActive(false);
        var doomed = world.CreateObject("3").AddComponent<Marked>();
        var other = world.CreateObject("4").AddComponent<OtherMarked>();
        var last = world.CreateObject("5").AddComponent<Marked>();

        world.Destroy(doomed.gameObject);

        // The doomed object is gone from the results in the same frame, before any step.
        Assert.Equal([first, last], world.FindObjectsOfType<Marked>());
        Assert.Same(first, world.FindObjectOfType<Marked>());
        // The order is not that of creation: other was added before last yet comes after it, so
        // the two Marked components stay together ahead of OtherMarked. Code that relies on the
        // order of an interface search should know this.
        Assert.Equal(new IMarked[] { first, last, other }, world.FindObjectsOfType<IMarked>());
        Assert.Null(world.FindObjectOfType<Camera>());
    }

    /// <summary>
    /// Receiver for broadcasts. The method is private and reached only by its name as a string, so
    /// renaming it without changing the strings in the tests would silently stop the calls.
    /// </summary>
    private sealed class Bomb : Component
    {
        public List<string> journal = [];
        private void BombTick() => journal.Add(name);
    }

    private sealed class Silent : Component;

    /// <summary>
    /// The expected order shows a depth-first walk, parent before children: board comes first
    /// although its Bomb was added last, and bomb1, two levels down, comes before bomb2, one level
    /// down.
    /// </summary>
    [Fact]
    public void BroadcastMessage_reaches_every_active_descendant_and_skips_inactive_subtrees()
    {
        var journal = new List<string>();
        var board = world.CreateObject("board");
        var row = world.CreateObject("row", board);
        world.CreateObject("bomb1", row).AddComponent(new Bomb { journal = journal });
        var hidden = world.CreateObject("hidden", row);
        hidden.AddComponent(new Bomb { journal = journal });
        world.CreateObject("under-hidden", hidden).AddComponent(new Bomb { journal = journal });
        hidden.SetActive(false);
        var twice = world.CreateObject("bomb2", board);
        twice.AddComponent(new Bomb { journal = journal });
        twice.AddComponent<Silent>();
        // Disabling a component does not keep messages from it, which is why bomb2 appears twice
        // in the journal; only an inactive object does that.
        twice.AddComponent(new Bomb { journal = journal }).enabled = false;
        board.AddComponent(new Bomb { journal = journal });

        board.BroadcastMessage("BombTick");
        // Starting at an inactive object reaches nobody, not even the object itself, and a method
        // name that no component has is ignored without an exception.
        hidden.BroadcastMessage("BombTick");
        board.BroadcastMessage("NoSuchMethod");

        Assert.Equal(["board", "bomb1", "bomb2", "bomb2"], journal);
    }

    private sealed class Faulty : Component
    {
        private void BombTick() => throw new InvalidOperationException("tick failed");
    }

    /// <summary>
    /// The faulty object is created before the good one and so is visited first; the journal entry
    /// from good therefore proves that the walk went on after the exception.
    /// </summary>
    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_broadcast_goes_on()
    {
        using var capture = new LogCapture();
        var journal = new List<string>();
        var board = world.CreateObject("board");
        world.CreateObject("bad", board).AddComponent<Faulty>();
        world.CreateObject("good", board).AddComponent(new Bomb { journal = journal });

        var ex = Record.Exception(() => board.BroadcastMessage("BombTick"));

        Assert.Null(ex);
        Assert.Equal(["good"], journal);
        // The log entry has to name the message and carry the text of the receiver's own
        // exception, so that the cause can be found although the caller sees nothing.
        Assert.Contains(capture.Errors, e => e.Contains("BombTick") && e.Contains("tick failed"));
    }

    /// <summary>
    /// The inactive branch comes first in the tree, so deep is the first match when inactive
    /// objects count and on is the first when they do not. The last assert shows that the object
    /// searched from must itself be active.
    /// </summary>
    [Fact]
    public void Component_searches_in_children_skip_inactive_objects_unless_asked()
    {
        var root = world.CreateObject("root");
        var off = world.CreateObject("off", root);
        var deep = world.CreateObject("deep", off).AddComponent<Marked>();
        var on = world.CreateObject("on", root).AddComponent<Marked>();
        off.SetActive(false);

        Assert.Same(on, root.GetComponentInChildren<Marked>());
        Assert.Same(deep, root.GetComponentInChildren<Marked>(includeInactive: true));
        Assert.Equal([on], root.GetComponentsInChildren<Marked>());
        Assert.Equal([deep, on], root.GetComponentsInChildren<Marked>(includeInactive: true));
        Assert.Null(off.GetComponentInChildren<Marked>());
    }

    [Fact]
    public void A_component_belongs_to_one_object_only()
    {
        var c = world.CreateObject("a").AddComponent<Marked>();

        Assert.Throws<InvalidOperationException>(() => world.CreateObject("b").AddComponent(c));
    }
}
