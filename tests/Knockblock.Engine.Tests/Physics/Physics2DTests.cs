/*
 * Checks ray casts and contact reports of the 2D physics on axis-aligned boxes 0.9 units wide. Box
 * builds an object with a body and a collider on the "Block" layer, and with a Recorder when a
 * journal is passed. Ray casts are mostly made right after the boxes are placed, without a step.
 * Contacts come from stepping the scene, and the tests look for them as lines in the journal.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Physics;
using Knockblock.Engine.Tests.Core;

namespace Knockblock.Engine.Tests.Physics;

public sealed class Physics2DTests
{
    private readonly TestScene test = new();
    private readonly int blockLayer;

    /// <summary>
    /// The layer is defined before a box is built, since Box assigns its index and the ray casts
    /// look up its mask by name.
    /// </summary>
    public Physics2DTests() => blockLayer = test.Scene.Layers.Define("Block");

    /// <summary>
    /// Bodies are kinematic unless told otherwise; two of those report no contact with each other,
    /// so a contact test needs a dynamic one.
    /// </summary>
    private (SceneObject Obj, Rigidbody2D Body, BoxCollider2D Box) Box(string name, float x, float y, BodyType type = BodyType.Kinematic, Journal? journal = null)
    {
        SceneObject obj = test.Scene.CreateObject(name);
        obj.Layer = blockLayer;
        obj.Position = new Vector3(x, y, 0);
        if (journal is not null)
        {
            obj.AddComponent(new Recorder { Journal = journal, Label = name });
        }
        Rigidbody2D body = obj.AddComponent(new Rigidbody2D { BodyType = type });
        // Half of 0.9 is 0.45, the number behind the distances and overlaps below.
        BoxCollider2D box = obj.AddComponent(new BoxCollider2D { Size = new Vector2(0.9f, 0.9f) });
        return (obj, body, box);
    }

    /// <summary>
    /// A negative expectation stands for a miss. The box at 5 begins at 5 - 0.45 = 4.55, so a ray
    /// of 4.5 falls short; a ray starting inside the box hits at distance 0; one from y = 3
    /// downwards travels 3 - 0.45 = 2.55.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 10f, 4.55f)]
    [InlineData(5f, 0f, 1f, 0f, 10f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 10f, -1f)]
    [InlineData(0f, 0f, 1f, 0f, 4.5f, -1f)]
    [InlineData(5f, 3f, 0f, -1f, 10f, 2.55f)]
    public void Ray_casts_report_the_nearest_hit_within_their_length(float ox, float oy, float dx, float dy, float length, float expected)
    {
        // Both boxes lie on the x axis, so a ray along it must choose the nearer one.
        Box("near", 5, 0);
        Box("far", 8, 0);
        RaycastHit2D hit = test.Scene.Physics.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), length, test.Scene.Layers.GetMask("Block"));
        if (expected < 0)
        {
            Assert.False(hit.Hit);
        }
        else
        {
            Assert.Equal("near", hit.SceneObject!.Name);
            Assert.Equal(expected, hit.Distance, 4);
        }
    }

    [Fact]
    public void Ray_casts_skip_other_layers_switched_off_colliders_and_unsimulated_bodies()
    {
        int mask = test.Scene.Layers.GetMask("Block");
        var off = Box("off", 2, 0);
        off.Box.Enabled = false;
        var unsimulated = Box("unsimulated", 3, 0);
        unsimulated.Body.Simulated = false;
        var other = Box("other", 4, 0);
        other.Obj.Layer = 0;
        Box("hit", 6, 0);
        // The three excluded boxes stand in front of the one at 6, so failing to skip any of them
        // would change the name returned.
        Assert.Equal("hit", test.Scene.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 100, mask).SceneObject!.Name);
    }

    [Fact]
    public void A_contact_is_reported_once_on_both_bodies_when_a_dynamic_box_begins_to_overlap()
    {
        var journal = new Journal();
        var mover = Box("mover", 0, 0, BodyType.Dynamic, journal);
        Box("wall", 2, 0, BodyType.Kinematic, journal);
        Box("stillA", 10, 0, BodyType.Kinematic, journal);
        // These two overlap from the start, 0.5 apart at a width of 0.9, yet must stay silent
        // because neither is dynamic.
        Box("stillB", 10.5f, 0, BodyType.Kinematic, journal);
        test.Step();
        // Drops what the recorders wrote during the first step, while mover and wall were still
        // apart.
        journal.Clear();

        // The mover's right edge reaches 1.2 + 0.45 = 1.65, past the wall's left edge at 1.55. The
        // move to 1.3 deepens the same overlap and must not report it again.
        mover.Obj.Position = new Vector3(1.2f, 0, 0);
        test.Step(1, 1.0 / 120.0);
        mover.Obj.Position = new Vector3(1.3f, 0, 0);
        test.Step(1, 1.0 / 120.0);

        Assert.Equal(["mover.Contact(wall)", "wall.Contact(mover)"], journal.Where(l => l.Contains("Contact", StringComparison.Ordinal)));
    }

    [Fact]
    public void Touching_edges_are_not_a_contact()
    {
        var journal = new Journal();
        // The right edge at 1.1 + 0.45 meets the wall's left edge at 2 - 0.45, both 1.55, so the
        // boxes share an edge but no area.
        Box("mover", 1.1f, 0, BodyType.Dynamic, journal);
        Box("wall", 2, 0, BodyType.Kinematic, journal);
        test.Step(1, 1.0 / 120.0);
        Assert.DoesNotContain(journal, l => l.Contains("Contact", StringComparison.Ordinal));
    }

    [Fact]
    public void An_object_destroyed_this_frame_neither_touches_nor_is_hit_by_what_replaced_it()
    {
        var journal = new Journal();
        SceneObject oldLevel = test.Scene.CreateObject("old level");
        var leaving = Box("leaving", 0, 0, BodyType.Dynamic, journal);
        // The box leaves through its parent, so destroying an object has to take its descendants
        // out of physics too.
        leaving.Obj.Transform.SetParent(oldLevel.Transform);
        test.Step();
        journal.Clear();

        test.Scene.Destroy(oldLevel);
        Box("new", 0.5f, 0, BodyType.Kinematic, journal);
        test.Step(1, 1.0 / 120.0);

        Assert.DoesNotContain(journal, l => l.Contains("Contact", StringComparison.Ordinal));
        // The ray comes from the left and would meet the old box at x = -0.45 before the new one
        // at 0.05, so the name shows that the old one is gone.
        Assert.Equal("new", test.Scene.Physics.Raycast(new Vector2(-3, 0), Vector2.UnitX, 10, test.Scene.Layers.GetMask("Block")).SceneObject!.Name);
    }

    /// <summary>
    /// At half scale the box reaches 0.225 from its centre, so the hit is at 5 - 0.225 = 4.775.
    /// With scaling off it stays at 4.55.
    /// </summary>
    [Theory]
    [InlineData(true, 4.775f)]
    [InlineData(false, 4.55f)]
    public void A_box_that_ignores_its_objects_scale_keeps_its_size(bool scales, float expected)
    {
        (SceneObject obj, _, BoxCollider2D box) = Box("popping", 5, 0);
        box.ScalesWithObject = scales;
        obj.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0);

        RaycastHit2D hit = test.Scene.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, test.Scene.Layers.GetMask("Block"));

        Assert.Equal(expected, hit.Distance, 4);
    }
}
