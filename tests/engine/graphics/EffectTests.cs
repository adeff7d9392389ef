/*
 * Tests particles and trails by where their quads appear in the world. Showing builds a scene with
 * a camera and one object named Effect, and Drawn draws a frame and maps the quad centres back
 * through Camera.Main, so the camera must be there.
 */
namespace Duskwhistle.Tests;

public class EffectTests
{
    [Theory]
    [InlineData("steam")]
    [InlineData("destroy")]
    public void A_pooled_effect_plays_out_switches_itself_off_and_plays_again_elsewhere(string name)
    {
        using TestRun run = Showing($"template: templates/effects/{name}");
        SceneObject effect = Scenes.Find("Effect")!;
        foreach (float x in new[] { -2f, 2f })
        {
            // Placed before it is activated, so that a second play still tied to the old place
            // would fail the range below.
            effect.Transform.Position = new Vector2(x, 0);
            effect.Active = true;
            run.Wait(0.2);
            Assert.InRange(Drawn(run).Average(point => point.X), x - 0.5f, x + 0.5f);

            Assert.True(run.RunUntil(() => Drawn(run).Count == 0));
            // The object may go inactive only after its last particle has gone.
            Assert.True(effect.Active);
            Assert.True(run.RunUntil(() => !effect.Active, 1));
        }
    }

    [Fact]
    public void A_stream_keeps_its_rate_and_leaves_its_particles_where_they_were_made()
    {
        using TestRun run = Showing("Particles: {Sprite: effects/dot, Rate: 10, Lifetime: 1}");
        run.Stepped += () => Drawn(run);
        run.Wait(5.05);
        Scenes.Find("Effect")!.Transform.Position = new Vector2(2, 0);
        run.Wait(0.3);

        // Ten a second living one second makes ten alive. At 5.35 those born from 4.4 to 5.0 stay
        // at 0 and the three born after the move are at 2. The odd 0.05 keeps the checks away from
        // the instants of birth.
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 2, 2, 2], Drawn(run).Select(point => (int)MathF.Round(point.X)));
    }

    [Fact]
    public void Drawing_effects_leaves_the_games_chance_alone()
    {
        using TestRun run = Showing("template: templates/effects/hit");
        Chance.Reseed(5);
        Scenes.Find("Effect")!.Require<Particles>().Play();
        run.Wait(0.1);

        // Without particles the next check would prove nothing.
        Assert.NotEmpty(Drawn(run));
        // The first number after reseeding must still be unused.
        Assert.Equal(new Random(5).Next(0, 1000), Chance.Range(0, 1000));
    }

    [Fact]
    public void A_trail_follows_its_object_for_its_lifetime_and_starts_afresh_when_cleared()
    {
        using TestRun run = Showing("Trail: {Lifetime: 0.14, CapVertices: 2}");
        Trail trail = Scenes.Find("Effect")!.Require<Trail>();
        // Moves 0.1 a step and halts near 3; comparing with 2.95 keeps rounding from adding a
        // step.
        run.Stepped += () => trail.Transform.Position += new Vector2(trail.Transform.Position.X < 2.95f ? 0.1f : 0, 0);
        run.Step(30);
        // The tail reaches back about 0.8 to 1 from the object, not to its start at 0.
        Assert.InRange(Drawn(run).Min(point => point.X), 2, 2.2f);

        trail.Clear();
        Assert.Empty(Drawn(run));
        // The object now stands still, so no new trail may form.
        run.Wait(1);
        Assert.Empty(Drawn(run));
    }

    private static TestRun Showing(string effect) =>
        TestRun.InScene($"children: [{{name: Eye, Camera: {{}}}}, {{name: Effect, {effect}}}]");

    private static List<Vector2> Drawn(TestRun run) =>
        [.. RecordingSurface.QuadsOf(run.Runtime).Select(quad => Camera.Main!.ScreenToWorld(quad.Center))];
}
