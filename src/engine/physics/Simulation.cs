/*
 * Wraps one physics world. Bodies, fixtures and joints are made through Add and Join, Step
 * advances them, and each contact that begins is handed to the callback as a pair of colliders.
 * Callers give positions and lengths in game units and angles in degrees; ToSim multiplies by
 * Scale on the way in and FromSim divides on the way out.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using SimBody = nkast.Aether.Physics2D.Dynamics.Body;
using SimVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Duskwhistle.Engine;

/// <summary>The physics library's world, in which solid colliders push each other. It never sees a trigger.</summary>
internal sealed class Simulation
{
    private const float Scale = Physics.SimulationScale;

    private readonly World world = new(ToSim(Physics.Gravity));
    /// <summary>
    /// Static by default; it carries the fixtures of colliders without a body and is the far end of
    /// joints to the world.
    /// </summary>
    private readonly SimBody ground;
    private readonly int[] solidPairs;

    public Simulation(int[] solidPairs, Action<Collider, Collider> collided)
    {
        this.solidPairs = solidPairs;
        ground = world.CreateBody();
        // Runs during Step. The casts rely on Add having put the collider in Tag, and returning
        // true leaves the contact enabled.
        world.ContactManager.BeginContact = contact =>
        {
            collided((Collider)contact.FixtureA.Tag, (Collider)contact.FixtureB.Tag);
            return true;
        };
    }

    public static SimVector ToSim(Vector2 v) => new(v.X * Scale, v.Y * Scale);

    public static Vector2 FromSim(SimVector v) => new(v.X / Scale, v.Y / Scale);

    /// <summary>
    /// A sleeping body is not simulated, so one resting on something that changes would hang in
    /// place unless woken.
    /// </summary>
    public static void WakeAround(SimBody body)
    {
        body.Awake = true;
        for (ContactEdge? edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            edge.Other.Awake = true;
        }
    }

    public static void Remove(Fixture fixture)
    {
        // Must come before the removal, which destroys the fixture's contacts and with them the
        // way to the neighbours.
        WakeAround(fixture.Body);
        fixture.Body.Remove(fixture);
    }

    public void Step() => world.Step(Time.Step);

    public SimBody Add(Vector2 position, float degrees) =>
        world.CreateBody(ToSim(position), float.DegreesToRadians(degrees), BodyType.Dynamic);

    public void Remove(SimBody body) => world.Remove(body);

    public Fixture Add(Collider collider, Shape shape, PhysicsMaterial? material)
    {
        var fixture = new Fixture(shape.IsCircle ? Circle(shape) : Box(shape))
        {
            Tag = collider,
            Friction = material?.Friction ?? PhysicsMaterial.UsualFriction,
            Restitution = material?.Bounciness ?? 0,
        };
        (collider.Body?.Sim ?? ground).Add(fixture);
        // The layer number becomes a single bit, so layer 3 gives 8, and its entry in solidPairs
        // is the mask of layers it collides with.
        fixture.CollisionCategories = (Category)(1 << collider.ListedLayer);
        fixture.CollidesWith = (Category)solidPairs[collider.ListedLayer];
        return fixture;
    }

    public Joint Join(SimBody body, SimBody? other, Vector2 pivot)
    {
        var joint = new RevoluteJoint(body, other ?? ground, ToSim(pivot), useWorldCoordinates: true)
        {
            // Or a body hinged to the world would fall through every wall.
            CollideConnected = other is null,
        };
        world.Add(joint);
        return joint;
    }

    public void Part(Joint joint)
    {
        // Sleeping bodies would otherwise not react to losing the joint.
        joint.BodyA.Awake = joint.BodyB.Awake = true;
        world.Remove(joint);
    }

    private static CircleShape Circle(Shape shape) => new(shape.Radius * Scale, 1) { Position = ToSim(shape.Center) };

    private static PolygonShape Box(Shape shape)
    {
        // The signs walk round the outline, so neighbouring entries share an edge.
        Vector2[] corners = [shape.Corner(-1, -1), shape.Corner(1, -1), shape.Corner(1, 1), shape.Corner(-1, 1)];
        return new PolygonShape(new Vertices(corners.Select(ToSim)), 1);
    }
}
