/*
 * Checks point queries against box and circle colliders, and the motion of a falling body. The
 * query tests place colliders under a rotated and stretched parent, or leave them at the origin,
 * and ask the physics object which one covers a world point, optionally for one layer only.
 * Queries read the present state of the scene, so moves, switches and destruction count without a
 * frame being run; only gravity needs the host to step.
 */
using System.Numerics;
using Veloria.Engine.Tests.Support;

namespace Veloria.Engine.Tests;

public class Physics2DTests
{
    private readonly HeadlessHost _host = Harness.Create();
    private World world => _host.world;
    private Physics2D physics => world.Physics;

    /// <summary>
    /// Returns the two colliders for tests that change them. The square's local (1,0) is stretched
    /// to (2,0), turned to (0,2) and moved to world (5,7); the item's (-1,0) ends at (5,3) in the
    /// same way. The item's own scale of 0.5 halves its radius before the board stretches it along
    /// world y.
    /// </summary>
    private (BoxCollider2D box, CircleCollider2D circle) Board()
    {
        // Board rotated a quarter turn and stretched: its local x runs along world y, twice as long.
        var board = world.CreateObject("board");
        board.localPosition = new Vector3(5, 5, 0);
        board.localRotation = 90;
        board.localScale = new Vector3(2, 1, 1);

        var square = world.CreateObject("square", board);
        square.layer = "Square";
        square.localPosition = new Vector3(1, 0, 0);
        var box = square.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1, 1);

        var item = world.CreateObject("item", board);
        item.layer = "Item";
        item.localPosition = new Vector3(-1, 0, 0);
        item.localScale = new Vector3(0.5f, 0.5f, 1);
        var circle = item.AddComponent<CircleCollider2D>();
        circle.radius = 1f;
        return (box, circle);
    }

    /// <summary>
    /// The points lie just inside and just outside each edge, so a query that ignored the stretch
    /// or the turn would fail some row. A null layer searches without a layer filter, while a layer
    /// that does not match hides a shape that covers the point.
    /// </summary>
    [Theory]
    // The square spans world x 4.5..5.5 and y 6..8.
    [InlineData(5f, 7f, "Square", "square")]
    [InlineData(4.55f, 6.05f, "Square", "square")]
    [InlineData(5.6f, 7f, "Square", null)]
    [InlineData(5f, 8.1f, "Square", null)]
    [InlineData(5f, 7f, "Item", null)]
    // The item's circle is an ellipse in world space around (5, 3): reaching 1 along y and 0.5 along x.
    [InlineData(5f, 3.9f, "Item", "item")]
    [InlineData(5.45f, 3f, "Item", "item")]
    [InlineData(5.6f, 3f, "Item", null)]
    [InlineData(5f, 4.1f, "Item", null)]
    [InlineData(5f, 3f, null, "item")]
    [InlineData(5f, 7f, null, "square")]
    public void OverlapPoint_tests_shapes_through_rotated_and_scaled_parents_by_layer(float x, float y, string? layer, string? expected)
    {
        Board();

        Assert.Equal(expected, physics.OverlapPoint(new Vector2(x, y), layer)?.gameObject.name);
    }

    /// <summary>
    /// One unit of local y becomes one unit towards negative world x after the quarter turn, so the
    /// square's centre goes from (5,7) to (4,7) and its x range becomes 3.5 to 4.5, which no longer
    /// holds 5.
    /// </summary>
    [Fact]
    public void A_collider_offset_moves_its_shape_in_local_units()
    {
        var (box, _) = Board();
        box.offset = new Vector2(0, 1);

        Assert.Null(physics.OverlapPoint(new Vector2(5, 7), "Square"));
        Assert.Same(box, physics.OverlapPoint(new Vector2(4, 7), "Square"));
    }

    /// <summary>
    /// The point is the centre of the square, which the collider covers until it is switched off.
    /// The asserts before the step require the change to count at once, and the one after it makes
    /// sure that a frame does not bring the collider back.
    /// </summary>
    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("component")]
    [InlineData("destroyed")]
    public void Inactive_disabled_and_destroyed_colliders_are_ignored(string how)
    {
        var (box, _) = Board();
        switch (how)
        {
            case "object": box.gameObject.SetActive(false); break;
            case "parent": box.gameObject.parent!.SetActive(false); break;
            case "component": box.enabled = false; break;
            case "destroyed": world.Destroy(box.gameObject); break;
        }

        Assert.Null(physics.OverlapPoint(new Vector2(5, 7)));
        Assert.Empty(physics.OverlapPointAll(new Vector2(5, 7)));
        _host.Step();
        Assert.Null(physics.OverlapPoint(new Vector2(5, 7)));
    }

    /// <summary>
    /// Both default shapes cover the origin. The single query picks the one added last, as if it
    /// lay on top, while the full list runs from oldest to newest, so its first entry is not the
    /// answer of the single query.
    /// </summary>
    [Fact]
    public void Overlapping_colliders_answer_the_newest_first_and_all_in_order()
    {
        var older = world.CreateObject("older").AddComponent<CircleCollider2D>();
        var newer = world.CreateObject("newer").AddComponent<BoxCollider2D>();
        var elsewhere = world.CreateObject("elsewhere").AddComponent<BoxCollider2D>();
        // Moved after the collider was added, so the query has to use the object's present
        // position and not the one it had at creation.
        elsewhere.gameObject.position = new Vector3(10, 0, 0);

        Assert.Same(newer, physics.OverlapPoint(Vector2.Zero));
        Assert.Equal([older, newer], physics.OverlapPointAll(Vector2.Zero));
    }

    [Fact]
    public void A_falling_body_picks_up_speed_on_fixed_steps()
    {
        var body = world.CreateObject("debris").AddComponent<Rigidbody2D>();

        _host.RunFrames(60);

        // Sixty frames make one second, so the speed equals the acceleration of 9.81. The ideal
        // fall is 9.81 / 2 = 4.905; adding up in fixed steps lands slightly above or below that,
        // hence the range for the position.
        Assert.Equal(-9.81f, body.velocity.Y, 2);
        Assert.InRange(body.gameObject.position.Y, -5.2f, -4.7f);
    }
}
