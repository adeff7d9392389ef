/*
 * Rebuilds a level's walls and drops in a physics world of its own, which then runs apart from the
 * game. The constructor reads the level once, with ToSim bringing lengths to the simulation's
 * scale, and Step advances the copy by the game's time step.
 */
using Duskwhistle.Game;
using nkast.Aether.Physics2D.Dynamics;
using SimVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Duskwhistle.Tools;

/// <summary>A copy of a level's walls and drops in the physics library alone: the floor of a frame's cost.</summary>
internal sealed class BareTanks
{
    private const float Scale = Physics.SimulationScale;

    private readonly World world = new(ToSim(Physics.Gravity));

    public BareTanks(SceneObject level)
    {
        var ground = world.CreateBody();
        foreach (Masonry wall in level.AllInChildren<Masonry>())
        {
            foreach ((Vector2 from, Vector2 to) in wall.Stretches)
            {
                // Half the wall's thickness at a right angle to the stretch; the corners below go
                // round the outline in order.
                Vector2 across = Angles.Direction(Angles.Of(to - from) + 90) * wall.Thickness / 2;
                Vector2[] corners = [from - across, to - across, to + across, from + across];
                ground.CreatePolygon([.. corners.Select(ToSim)], 1);
            }
        }

        foreach (Unit drop in level.AllInChildren<Unit>())
        {
            var circle = (CircleCollider)drop.colliderBegin;
            var body = world.CreateBody(ToSim(drop.Transform.Position), 0, BodyType.Dynamic);
            // The circle comes before the mass, since attaching it works out a mass from its
            // density of 1.
            body.CreateCircle(circle.Radius * drop.Transform.Scale.X * Scale, 1).Friction = circle.Material!.Friction;
            (body.FixedRotation, body.LinearDamping, body.Mass) = (true, drop.rid.Damping, drop.rid.Mass);
        }
    }

    public int Awake => world.BodyList.Count(body => body is { BodyType: BodyType.Dynamic, Awake: true });

    public void Step() => world.Step(Time.Step);

    private static SimVector ToSim(Vector2 v) => new(v.X * Scale, v.Y * Scale);
}
