using Duskwhistle.Game;
using nkast.Aether.Physics2D.Dynamics;
using SimVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Duskwhistle.Tools;

/// <summary>A copy of a level's walls and drops in the physics library alone: the floor of a frame's cost.</summary>
internal sealed class BareTanks
{
    private const float Scale = Physics.SimulationScale;

    private readonly World world = new(ToSim(Physics.Gravity));

    public BareTanks(IEnumerable<Masonry> walls, IEnumerable<Unit> drops)
    {
        foreach (Masonry wall in walls)
        {
            foreach ((Vector2 from, Vector2 to) in wall.Stretches)
            {
                float angle = float.DegreesToRadians(Angles.Of(to - from));
                world.CreateRectangle(
                    Vector2.Distance(from, to) * Scale, wall.Thickness * Scale, 1, ToSim((from + to) / 2), angle);
            }
        }

        foreach (Unit drop in drops)
        {
            var circle = (CircleCollider)drop.colliderBegin;
            var body = world.CreateBody(ToSim(drop.Transform.Position), 0, BodyType.Dynamic);
            body.CreateCircle(circle.Radius * drop.Transform.Scale.X * Scale, 1).Friction = circle.Material!.Friction;
            (body.FixedRotation, body.LinearDamping) = (true, drop.rid.Damping);
            body.LinearVelocity = ToSim(drop.rid.Velocity);
        }
    }

    public int Awake => world.BodyList.Count(body => body is { BodyType: BodyType.Dynamic, Awake: true });

    public void Step() => world.Step(Time.Step);

    public void Wait(double seconds)
    {
        for (int i = 0; i < Math.Round(seconds / Time.Step); i++)
        {
            Step();
        }
    }

    private static SimVector ToSim(Vector2 v) => new(v.X * Scale, v.Y * Scale);
}
