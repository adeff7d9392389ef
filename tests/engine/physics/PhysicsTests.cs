/*
 * Checks contacts, casts, overlap tests, joints and gravity in small scenes. A test describes its
 * objects as text, which is wrapped into a scene and loaded; it then steps the run or queries the
 * physics directly, and finds its objects again by name. Contacts are read from a listener
 * component that notes whom its object touched. The expected numbers rest on a plain box being 1
 * wide and a plain circle having a radius of 0.5.
 */
namespace Duskwhistle.Tests;

public class PhysicsTests
{
    private const string Kinematic = "Body: {IsKinematic: true}";
    private const string Trigger = "CircleCollider: {IsTrigger: true}";

    /// <summary>
    /// B stands at x 0.55. In the case of the thin strip the bounds overlap but the shapes do not:
    /// the strip runs at 45 degrees, so B's centre is 0.55 × 0.707 = 0.39 from its middle line,
    /// while the two reach only 0.01 + 0.21 towards each other.
    /// </summary>
    [Theory]
    [InlineData($"{Kinematic}, {Trigger}", $"{Kinematic}, {Trigger}", 1)]
    [InlineData($"{Kinematic}, {Trigger}", $"{Kinematic}, BoxCollider: {{}}", 1)]
    [InlineData(Trigger, "LineCollider: {Points: [[0, -1], [0, 1]]}", 1)]
    [InlineData("rotation: 45, BoxCollider: {IsTrigger: true, Size: 0.4}", "BoxCollider: {}", 1)]
    [InlineData("BoxCollider: {IsTrigger: true, Size: 0.4}", "BoxCollider: {}", 1)]
    [InlineData("rotation: 45, BoxCollider: {IsTrigger: true, Size: [0.02, 3]}", "BoxCollider: {Size: 0.3}", 0)]
    [InlineData($"{Kinematic}, CircleCollider: {{}}", $"{Kinematic}, CircleCollider: {{}}", 0)]
    [InlineData($"layer: Water, {Trigger}", $"layer: Gas, {Trigger}", 0)]
    public void An_overlap_with_a_trigger_is_reported_once_to_both_sides(string first, string second, int reports)
    {
        using TestRun run = Scene($"name: A, Ear: ~, {first}", $"name: B, position: [0.55, 0], Ear: ~, {second}");
        run.Wait(1);

        Assert.Equal(Enumerable.Repeat("B", reports), Heard("A"));
        Assert.Equal(Enumerable.Repeat("A", reports), Heard("B"));
    }

    [Fact]
    public void A_body_hears_its_parts_but_they_never_hear_each_other_and_a_part_switched_on_is_a_new_contact()
    {
        using TestRun run = Scene(
            $"name: Owner, Ear: ~, {Kinematic}, children: [{{name: Hand, Ear: ~, {Trigger}}}, {{name: Foot, {Trigger}}}]",
            "name: Post, position: [0.9, 0], BoxCollider: {}");
        SceneObject hand = Scenes.Find("Hand")!;
        hand.Active = false;
        hand.Active = true;
        run.Step(5);

        // The first contact came while the scene was set up, the second after Hand was switched on
        // again. Owner also hears Foot's one contact. Neither part turns up in these lists, though
        // both lie on the same spot.
        Assert.Equal(["Post", "Post"], Heard("Hand"));
        Assert.Equal(["Post", "Post", "Post"], Heard("Owner"));
    }

    [Fact]
    public void A_contact_is_dropped_when_an_earlier_one_switched_a_side_off()
    {
        using TestRun run = Scene(
            $"name: Gem, Ear: {{Vanishes: true}}, Body: {{}}, {Trigger}",
            "name: Left, position: [-0.9, 0], Ear: ~, BoxCollider: {}",
            "name: Right, position: [0.9, 0], Ear: ~, BoxCollider: {}");
        run.Step(5);

        // Gem overlaps both posts, but its listener switches it off at the first contact, so just
        // one post hears of it. Which one is left open.
        Assert.Single(Heard("Left").Concat(Heard("Right")));
        Assert.Empty(run.Exceptions);
    }

    /// <summary>
    /// Ghost covers x 1.5 to 2.5, so a cast ending at 1.4 misses it and one of no length at 2 finds
    /// it. From 9 the Wall comes first, but it is not on the layer asked for, so the Crate is hit.
    /// </summary>
    [Theory]
    [InlineData(0, 9, "Default", "Ghost")]
    [InlineData(9, 0, "Default", "Crate")]
    [InlineData(4, 0, "Default", "Crate")]
    [InlineData(2, 2, "Default", "Ghost")]
    [InlineData(3, 3, "Default", null)]
    [InlineData(0, 1.4f, "Default", null)]
    [InlineData(0, 9, "Wall", "Wall")]
    public void A_cast_gives_the_nearest_hit_on_its_layers_and_sees_triggers_and_what_it_starts_in(
        float from, float to, string layer, string? expected)
    {
        using TestRun run = Scene(
            "name: Wall, layer: Wall, position: [6, 0], BoxCollider: {}",
            "name: Crate, position: [4, 0], rotation: 30, BoxCollider: {}",
            $"name: Ghost, position: [2, 0], {Trigger}");

        CastHit hit = Physics.Linecast(new Vector2(from, 0), new Vector2(to, 0), Layers.Current.Mask(layer));

        Assert.Equal(expected, hit.Collider?.Name);
    }

    /// <summary>
    /// Both ways of asking must agree. The probe is 0.4 by 0.2, so at x 5.45 it reaches 5.65 and
    /// meets the Wall, whose face is at 5.5. The probes lie within the area gathered around x 4.
    /// </summary>
    [Theory]
    [InlineData(3.4f, 0, 0, true)]
    [InlineData(3.2f, 0.3f, 30, false)]
    [InlineData(4, 0.55f, 0, true)]
    [InlineData(4.9f, -0.9f, 45, false)]
    [InlineData(5.45f, 0, 0, true)]
    public void What_is_found_around_a_box_is_met_by_a_box_inside_it_as_the_world_is(
        float x, float y, float degrees, bool met)
    {
        using TestRun run = Scene(
            "name: Wall, layer: Wall, position: [6, 0], BoxCollider: {}",
            "name: Crate, position: [4, 0], rotation: 30, BoxCollider: {}",
            $"name: Ghost, position: [2, 0], {Trigger}");
        LayerMask layers = Layers.Current.Mask("Default", "Wall");
        Surroundings around = Physics.Around(new Vector2(4, 0), Vector2.UnitX, new Vector2(4, 2.5f), layers);
        var axis = new Vector2(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180));
        var size = new Vector2(0.4f, 0.2f);

        Assert.Equal(met, around.Overlaps(new Vector2(x, y), axis, size));
        Assert.Equal(met, Physics.OverlapBox(new Vector2(x, y), axis, size, layers) is not null);
    }

    /// <summary>
    /// At x 0.7 the path ends 0.28 from Post's corner at (0.5, 0.5), so radius 0.3 hits and 0.25
    /// misses, though the gap along either axis is just 0.2. In the last two cases the circle
    /// starts on both: from 1.4 Post is 0.9 away and Ball 1.1.
    /// </summary>
    [Theory]
    [InlineData(-2, 0.8f, 5, 0.8f, 0, null)]
    [InlineData(-2, 0.8f, 5, 0.8f, 0.35f, "Post")]
    [InlineData(-3, 0.9f, 5, 0.9f, 0.45f, "Post")]
    [InlineData(0.7f, 3, 0.7f, 0.7f, 0.3f, "Post")]
    [InlineData(0.7f, 3, 0.7f, 0.7f, 0.25f, null)]
    [InlineData(1.5f, 1, 4.5f, 1, 0.6f, "Ball")]
    [InlineData(1.5f, 1, 4.5f, 1, 0.4f, null)]
    [InlineData(1.4f, 0, 1.4f, 0, 1.2f, "Post")]
    [InlineData(1.6f, 0, 1.6f, 0, 1.2f, "Ball")]
    public void A_circle_cast_meets_first_what_comes_within_its_radius_and_where_it_starts_on_two_the_nearer(
        float x0, float y0, float x1, float y1, float radius, string? expected)
    {
        using TestRun run = Scene("name: Post, BoxCollider: {}", "name: Ball, position: [3, 0], CircleCollider: {}");

        LayerMask layers = Layers.Current.Mask("Default");
        CastHit hit = Physics.CircleCast(new Vector2(x0, y0), new Vector2(x1, y1), radius, layers);

        Assert.Equal(expected, hit.Collider?.Name);
    }

    /// <summary>
    /// From 2 a point travels 1.5 of its 4 units to the top at 0.5, which gives 0.375; a circle of
    /// 0.5 from 3 travels 2 of 6. The last two touch the post at the start, so the part is 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0.375f)]
    [InlineData(3, 0.5f, 1 / 3f)]
    [InlineData(0.4f, 0.2f, 0)]
    [InlineData(0.8f, 0.4f, 0)]
    public void A_cast_down_onto_a_post_tells_how_much_of_its_way_it_went_first(float top, float radius, float part)
    {
        using TestRun run = Scene("name: Post, BoxCollider: {}");

        LayerMask layers = Layers.Current.Mask("Default");
        CastHit hit = Physics.CircleCast(new Vector2(0, top), new Vector2(0, -top), radius, layers);

        Assert.Equal(part, hit.Fraction, 0.001);
    }

    [Theory]
    [InlineData("slides")]
    [InlineData("is moved")]
    [InlineData("vanishes")]
    public void What_sleeps_on_a_pin_falls_when_the_pin(string goes)
    {
        using TestRun run = Scene(
            $"name: Pin, {Kinematic}, BoxCollider: {{Size: [2, 0.2], Material: data/materials/slippery}}",
            "name: Ball, position: [0, 0.6], Body: {}, CircleCollider: {}");
        run.Wait(3);
        (SceneObject pin, Transform ball) = (Scenes.Find("Pin")!, Scenes.Find("Ball")!.Transform);
        Assert.Equal(0.6, ball.Position.Y, 0.01);

        // These three lines run in all cases, but only the one that is named changes anything. The
        // sliding pin takes 0.25 seconds to draw its edge, 1 unit away, from under the ball.
        pin.Require<Body>().Velocity = new Vector2(goes == "slides" ? 4 : 0, 0);
        pin.Transform.Position += new Vector2(goes == "is moved" ? 5 : 0, 0);
        pin.Active = goes != "vanishes";
        run.Wait(1.5);

        Assert.True(ball.Position.Y < -2);
    }

    [Fact]
    public void A_hinge_carries_its_load_until_it_is_switched_off()
    {
        using TestRun run = Scene("name: Lamp, Body: {}, CircleCollider: {}, Hinge: {Anchor: [0, 2]}");
        SceneObject lamp = Scenes.Find("Lamp")!;
        run.Wait(3);
        Assert.Equal(0, lamp.Transform.Position.Y, 0.01);

        lamp.Require<Hinge>().Enabled = false;
        run.Wait(1);

        // A second of free fall covers about 4.9 units.
        Assert.True(lamp.Transform.Position.Y < -4);
    }

    [Theory]
    [InlineData("GravityScale: 1", -9.81)]
    [InlineData("GravityScale: 0.1", -0.981)]
    [InlineData("GravityScale: 0", 0)]
    [InlineData("Constraints: FreezePosition", 0)]
    public void A_body_gathers_speed_by_its_gravity_scale(string members, double speedAfterASecond)
    {
        using TestRun run = Scene($"name: Ball, Body: {{{members}}}, CircleCollider: {{}}");
        // 59 steps alone would give 9.65, outside the tolerance; the sixtieth ran while the scene
        // was set up.
        run.Step(59);

        Assert.Equal(speedAfterASecond, Scenes.Find("Ball")!.Require<Body>().Velocity.Y, 0.01);
    }

    /// <summary>
    /// Each string is the inside of a flow mapping; the braces around it are added here.
    /// </summary>
    private static TestRun Scene(params string[] objects) =>
        TestRun.InScene($"children: [{string.Join(", ", objects.Select(each => $"{{{each}}}"))}]");

    private static List<string> Heard(string name) => Scenes.Find(name)!.Require<Ear>().Heard;

    public sealed class Ear : Component, ITriggerListener
    {
        public bool Vanishes;
        public List<string> Heard = [];

        public void OnTriggerBegin(Collider other)
        {
            Heard.Add(other.Name);
            SceneObject.Active = !Vanishes;
        }
    }
}
