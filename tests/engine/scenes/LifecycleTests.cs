/*
 * Checks when the hooks of a component run, from creation through the phases of a frame to
 * destruction. The scenes hold Diarist components, which write their hooks into one diary shared
 * by the run, and the tests compare its entries or count them. Setting up a scene with InScene can
 * already run hooks, so the diary may hold entries before the first explicit step.
 */
using System.Collections;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class LifecycleTests
{
    private static List<string> Diary => Diarist.Diary;

    [Fact]
    public void A_frame_runs_its_phases_in_the_promised_order()
    {
        using var run = new TestRun(new RunOptions
        {
            Documents =
            {
                ["scenes/Hall"] = """
                    children:
                      - {name: A, Diarist: ~, CircleCollider: {IsTrigger: true}}
                      - {name: Post, BoxCollider: {}}
                    """,
                ["scenes/Yard"] = "children: [{name: B, Diarist: ~}]",
            },
        });
        run.Runtime.Start("Hall");
        Diarist diarist = Scenes.Find("A")!.Require<Diarist>();
        diarist.StartRoutine(WriteNextFrame());
        SynchronizationContext.Current!.Post(_ => diarist.Write("await"), null);
        // Both requests are made before the frame but carried out at its end, so A still goes
        // through its phases, and only then is it destroyed and B created.
        diarist.SceneObject.Destroy();
        Scenes.Load("Yard");
        run.Step();

        Assert.Equal(
            "A created, A first, A step, A contact, A frame, A routine, A await, A animate, A late, A destroyed, "
                + "B created",
            string.Join(", ", Diary));
        Assert.True(run.Logged("Scene loaded: Yard"));

        IEnumerator WriteNextFrame()
        {
            // The routine resumes in the frame stepped above, after the frame hook and before the
            // posted work.
            yield return null;
            diarist.Write("routine");
        }
    }

    [Fact]
    public void A_template_made_in_mid_frame_is_created_whole_before_any_part_of_it_begins()
    {
        using var run = new TestRun(new RunOptions
        {
            Documents =
            {
                ["scenes/Hall"] = "children: [{name: Wizard, Diarist: {Summons: templates/imp}}]",
                ["templates/imp"] = "{name: Imp, Diarist: ~, children: [{name: Tail, Diarist: ~}]}",
            },
        });
        run.Load("Hall");

        // Wizard instantiates Imp in its step. Both parts are created before either begins, and
        // they go on to the frame phase with no step of their own in between.
        Assert.Equal(
            ["Imp created", "Tail created", "Imp first", "Tail first", "Imp frame", "Tail frame"],
            Diary.Where(entry => !entry.StartsWith("Wizard", StringComparison.Ordinal)).Take(6));
    }

    [Fact]
    public void A_component_is_created_when_its_object_is_first_active_and_begins_only_once()
    {
        using TestRun run = TestRun.InScene("children: [{name: A, active: false, Diarist: {Enabled: false}}]");
        SceneObject sleeper = Scenes.Roots[0];
        Assert.Empty(Diary);

        sleeper.Active = true;
        run.Step();
        // Being disabled does not hold back creation, only the hooks that come after it.
        Assert.Equal(["A created"], Diary);

        sleeper.Require<Diarist>().Enabled = true;
        run.Step();
        sleeper.Active = false;
        sleeper.Active = true;
        run.Step();
        // Two frames ran since it was enabled; switching the object off and on does not make it
        // begin again.
        Assert.Equal((1, 1, 2), (Count("A created"), Count("A first"), Count("A frame")));
    }

    [Fact]
    public void What_is_destroyed_lasts_until_its_time_and_then_tests_as_missing_with_all_its_parts()
    {
        using TestRun run = TestRun.InScene("children: [{name: Tower, children: [{name: Bell, Diarist: ~}]}]");
        SceneObject tower = Scenes.Roots[0];
        Diarist bell = Scenes.Find("Bell")!.Require<Diarist>();
        // At 60 steps a second the delay lasts 30 steps, so 29 are still too early. The second
        // call must not lead to a second destruction.
        tower.Destroy(delay: 0.5f);
        tower.Destroy(delay: 0.5f);
        run.Step(29);
        Assert.True(bell.Exists());

        run.Step(5);

        Assert.All<EngineObject>([tower, bell, bell.SceneObject, bell.Transform], gone => Assert.False(gone.Exists()));
        Assert.Null(Scenes.Find("Bell"));
        Assert.Equal((1, "Bell destroyed"), (Count("Bell destroyed"), Diary[^1]));
    }

    [Fact]
    public void A_scene_change_spares_only_what_asked_to_be_kept()
    {
        using TestRun run = TestRun.InScene("children: [{name: Hall, children: [{name: Band}]}]");
        (SceneObject hall, SceneObject band) = (Scenes.Find("Hall")!, Scenes.Find("Band")!);
        band.KeepAcrossScenes();

        run.Load("Test");

        // Band is spared although Hall, the parent it was loaded under, goes.
        Assert.Equal((false, true), (hall.Exists(), band.Exists()));
    }

    [Theory]
    [InlineData("created")]
    [InlineData("first")]
    [InlineData("step")]
    [InlineData("contact")]
    [InlineData("frame")]
    [InlineData("late")]
    [InlineData("paused")]
    [InlineData("destroyed")]
    public void An_error_in_a_hook_is_logged_and_everyone_carries_on(string hook)
    {
        using TestRun run = TestRun.InScene($$"""
            children:
              - {name: Clumsy, Diarist: {FailsIn: {{hook}}}, CircleCollider: {IsTrigger: true} }
              - {name: Steady, Diarist: ~, BoxCollider: {} }
            """);
        run.Runtime.Quit();

        // Diarist writes its entry before it throws, so the failing hook is in the list as well.
        string[] whole =
            ["created", "first", "step", "contact", "frame", "animate", "late", "paused", "quit", "destroyed"];
        Assert.Equal(whole, HooksOf("Clumsy"));
        Assert.Equal(whole, HooksOf("Steady"));
        Assert.Contains(nameof(Diarist), Assert.Single(run.Exceptions).StackTrace, StringComparison.Ordinal);

        static IEnumerable<string> HooksOf(string name) =>
            Diary.Select(entry => entry.Split(' ')).Where(words => words[0] == name).Select(words => words[1]);
    }

    /// <summary>
    /// A step is 1/60 second of game time. At 144 frames a second some frames have no step, and at
    /// scale 0 frames go on without any. A frame of a whole second would need 60 steps but gets 6,
    /// so game time moves by 0.1 while real time moves by 1.
    /// </summary>
    [Theory]
    [InlineData(30, 1, 60)]
    [InlineData(144, 1, 60)]
    [InlineData(60, 0.5f, 30)]
    [InlineData(60, 0, 0)]
    [InlineData(1, 1, 6)]
    public void Steps_follow_game_time_whatever_the_frame_rate_and_never_pile_up(int rate, float scale, int steps)
    {
        using var run = new TestRun(new RunOptions { FramesPerSecond = rate });
        new SceneObject("A").Add<Diarist>();
        Time.Scale = scale;
        run.Wait(1);

        Assert.Equal((steps, rate), (Count("A step"), Count("A frame")));
        Assert.Equal(steps / 60.0, Time.Now, 1e-4);
        Assert.Equal(1, Time.Real, 1e-4);
    }

    [Fact]
    public void Leaving_the_screen_is_noticed_once_and_without_drawing_but_only_of_what_was_on_it()
    {
        using TestRun run = TestRun.InScene("""
            children:
              - {Camera: ~}
              - {name: Seen, Diarist: ~, Body: ~, children: [{SpriteRenderer: {Sprite: ui/icon/coin}}]}
              - {name: Unseen, position: [20, 0], Diarist: ~, Body: ~, SpriteRenderer: {Sprite: ui/icon/coin}}
            """);
        // Seen falls about 4.9 units in the first second and is still in view; after three seconds
        // it is some 44 down. Its sprite sits on a child, yet the parent's hook is called. Unseen
        // starts out of view at x 20, so it has nothing to leave.
        run.Wait(1);
        Assert.Equal(0, Count("Seen left"));

        run.Wait(2);

        Assert.Equal((1, 0), (Count("Seen left"), Count("Unseen left")));
    }

    private static int Count(string entry) => Diary.Count(entry.Equals);
}
