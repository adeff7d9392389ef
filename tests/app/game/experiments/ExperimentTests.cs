/*
 * Runs two small scenes built from inline documents, without the game's levels: one checks the
 * warnings a scene logs, the other the positions of spawned bodies.
 */
using Duskwhistle.Game;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class ExperimentTests
{
    [Fact]
    public void The_blend_shapes_below_an_object_are_listed()
    {
        using var run = TestRun.InScene("""
            children:
              - {Test: {}, children: [{name: Face, SkinnedMesh: {BlendShapes: [smile, frown]}}]}
            """);
        // Only warnings are compared, but as a whole list in order, so an extra or missing one
        // fails the test.
        Assert.Equal(
            ["hello", "Face\n    smile\n    frown\n"],
            run.Messages.Where(entry => entry.Type == LogType.Warning).Select(entry => entry.Message));
    }

    [Fact]
    public void Nucleons_appear_on_a_sphere_and_fall_towards_its_middle()
    {
        using var run = new TestRun(new RunOptions
        {
            Documents =
            {
                ["templates/nucleon"] = "{PointBody: {}, Nucleon: {attractionForce: 1}}",
                ["scenes/Atom"] = """
                    children:
                      - NucleonSpawner: {timeBetweenSpawns: 0.5, spawnDistance: 4, nucleonPrefabs: [templates/nucleon]}
                    """,
            },
        });
        run.Load("Atom");
        // Spawns at 0.5, 1 and 1.5 seconds leave bodies aged 1, 0.5 and 0, so about 2.16, 3.51 and
        // 4 from the middle, listed oldest first.
        run.Wait(1.5);
        float[] distances = [.. Scenes.FindAll<PointBody>().Select(body => body.LocalPosition.Length())];

        // On a spring of stiffness 1 the distance falls as the cosine of the age.
        Assert.Equal([4 * MathF.Cos(1), 4 * MathF.Cos(0.5f), 4], distances, (a, b) => Math.Abs(a - b) < 0.15);
    }
}
