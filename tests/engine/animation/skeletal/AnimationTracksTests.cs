/*
 * Tests how AnimationTracks turns time into events and poses, on a skeleton of an arm with a hand
 * 10 away from it. A test plays animations on numbered tracks and advances them in steps; Hand
 * then applies the tracks to the skeleton and reads where the hand's picture lies. The constructor
 * records keyed events and completions in heard, in the order in which they come. The expected
 * positions follow from the small numbers in data, so a change there shifts many of them.
 */
namespace Duskwhistle.Tests;

public class AnimationTracksTests
{
    private static readonly Sprite Dot = new(Texture.FromEncoded("dot", []), Vector2.One);

    /// <summary>
    /// Moves are added to a bone's own place: reach puts the hand at 10 + 20 = 30. Point turns the
    /// arm by 90 degrees, which carries the hand from (10, 0) to (0, 10).
    /// </summary>
    private readonly SkeletonData data = new()
    {
        Bones = [new() { Name = "arm" }, new() { Name = "hand", Parent = "arm", At = new(10, 0) }],
        Slots = [new() { Name = "hand" }],
        Skins = { ["default"] = new() { Pictures = { ["hand"] = Dot } } },
        Animations =
        {
            ["rest"] = new() { Seconds = 1 },
            ["point"] = new() { Seconds = 1, Turn = { ["arm"] = new() { [0] = 90 } } },
            ["reach"] = new() { Seconds = 1, Move = { ["hand"] = new() { [0] = new(20, 0) } } },
            ["hide"] = new() { Seconds = 1, Show = { ["hand"] = new() { [0.5f] = "nothing" } } },
            ["strike"] = new()
            {
                Seconds = 0.5f,
                Events = { [0.15f] = "hit", [0] = "start" },
                Move = { ["arm"] = new() { [0] = default, [0.4f] = new(10, 0), [0.45f] = new(50, 0) } },
            },
        },
    };

    private readonly List<string> heard = [];
    private readonly AnimationTracks tracks;
    private readonly Skeleton skeleton;

    public AnimationTracksTests()
    {
        skeleton = new Skeleton(data);
        tracks = new AnimationTracks(data);
        tracks.Keyed += (_, name) => heard.Add(name);
        tracks.Completed += entry => heard.Add($"{entry.AnimationName} done");
    }

    /// <summary>
    /// In 1.2 seconds a strike of 0.5 ends twice and gets 0.2 into its third round, past the hit at
    /// 0.15. A single frame of 1.2 must raise the same list as 72 short ones.
    /// </summary>
    [Theory]
    [InlineData(false, 1f / 60, "start, hit, strike done")]
    [InlineData(false, 1.2f, "start, hit, strike done")]
    [InlineData(true, 1f / 60, "start, hit, strike done, start, hit, strike done, start, hit")]
    [InlineData(true, 1.2f, "start, hit, strike done, start, hit, strike done, start, hit")]
    public void Events_and_completions_come_in_order_whatever_the_frame_rate(bool loop, float frame, string expected)
    {
        tracks.Play(0, "strike", loop);

        Advance(1.2f, frame);

        Assert.Equal(expected, string.Join(", ", heard));
        Assert.Equal("strike", tracks.CurrentName(0));
    }

    [Fact]
    public void An_animation_that_a_handler_replaces_raises_nothing_more()
    {
        // The constructor's handler was added first, so "start" is noted before this one replaces
        // the strike. Point has no events, so the handler is not called again.
        tracks.Keyed += (_, _) => tracks.Play(0, "point", loop: false);
        tracks.Completed += _ => tracks.Play(3, "rest", loop: true);
        tracks.Play(0, "strike", loop: true);

        // Long enough to pass the hit and the end of the strike, both of which must stay silent
        // after the replacement.
        tracks.Advance(0.6f);
        Advance(1.1f);

        Assert.Equal(["start", "point done"], heard);
        Assert.Equal("rest", tracks.CurrentName(3));
    }

    [Fact]
    public void Keys_are_eased_through_without_overshoot_and_the_last_pose_holds()
    {
        tracks.Play(0, "strike", loop: false);
        var path = new List<float>();

        for (int i = 0; i < 100; i++)
        {
            tracks.Advance(0.01f);
            path.Add(MathF.Round(Hand().X, 2));
        }

        Assert.Equal(path.Order(), path);
        // After 0.04 seconds a straight line would already be at 11; the eased start is still
        // below 10.5.
        Assert.InRange(path[3], 10, 10.5f);
        // Index 39 is 0.4 seconds, where the key of 10 puts the hand at 20. The last is a full
        // second, twice the strike's length, and still holds 10 + 50.
        Assert.Equal((20, 60), (path[39], path[^1]));
    }

    [Fact]
    public void A_cross_fade_passes_between_the_poses_and_does_not_jump_when_interrupted()
    {
        tracks.Play(0, "reach", loop: true);
        tracks.Play(0, "rest", loop: true);
        tracks.Advance(0.04f);
        // Half-way between reach at 30 and rest at 10.
        AssertHandAt(20, 0);

        tracks.Play(0, "point", loop: true);
        // The new fade has to start from the blended pose; starting from rest alone would jump to
        // 10.
        AssertHandAt(20, 0);

        Advance(0.2f);
        AssertHandAt(0, 10);
    }

    [Fact]
    public void A_cut_shows_its_own_pose_at_once_even_during_a_cross_fade_and_the_next_play_fades_from_it()
    {
        tracks.Play(0, "reach", loop: true);
        tracks.Play(0, "rest", loop: true);
        tracks.Advance(0.04f);

        tracks.Cut(0, "point", loop: true);
        AssertHandAt(0, 10);
        tracks.Advance(Time.Step);
        // The frame after the cut is checked as well, since a fade left running would pull the
        // hand away again.
        AssertHandAt(0, 10);

        tracks.Play(0, "rest", loop: true);
        AssertHandAt(0, 10);
        Advance(0.2f);
        AssertHandAt(10, 0);
    }

    [Fact]
    public void A_higher_track_adds_what_it_keys_until_it_is_faded_out_and_facing_mirrors_it_all()
    {
        skeleton.ScaleX = -1;
        tracks.Play(0, "reach", loop: true);
        tracks.Play(1, "point", loop: false);
        // The turn of track 1 carries the hand from (30, 0) to (0, 30), where mirroring X changes
        // nothing; the mirroring shows once the turn has faded.
        AssertHandAt(0, 30);

        tracks.FadeOut(1, 0.2f);
        Advance(1.5f);

        AssertHandAt(-30, 0);
        Assert.Null(tracks.CurrentName(1));
        // Reach completes one round in 1.5 seconds. Point is gone after 0.2, before its own end,
        // and so never reports one.
        Assert.Equal(["reach done"], heard);
    }

    [Fact]
    public void A_keyed_picture_lasts_only_as_long_as_its_animation_is_current()
    {
        tracks.Play(0, "hide", loop: false);
        Advance(2);
        tracks.Apply(skeleton);
        Assert.Equal(0, skeleton.Parts().Length);

        tracks.Play(0, "rest", loop: true);
        // Also shows that the picture is back, since Hand reads the first part and would throw
        // without one.
        AssertHandAt(10, 0);
    }

    [Fact]
    public void Advancing_and_posing_allocate_nothing()
    {
        // A separate instance without handlers, because those of the constructor build strings and
        // would be counted.
        var quiet = new AnimationTracks(data);
        quiet.Play(0, "strike", loop: true);
        quiet.Play(1, "hide", loop: true);
        // A first pass takes the one-time allocations, so that only the steady state is measured.
        Frames();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames();

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        void Frames()
        {
            for (int i = 0; i < 100; i++)
            {
                quiet.Advance(Time.Step);
                quiet.Apply(skeleton);
                skeleton.Parts();
            }
        }
    }

    private void Advance(float seconds, float frame = Time.Step)
    {
        // Rounding keeps float error from adding a frame: a quotient of 72.00001 would otherwise
        // run 73 times.
        for (int i = 0; i < MathF.Round(seconds / frame); i++)
        {
            tracks.Advance(frame);
        }
    }

    private Vector2 Hand()
    {
        // Parts are read only after Apply, which brings the pose of the tracks to the skeleton.
        tracks.Apply(skeleton);
        return skeleton.Parts()[0].Placement.Translation;
    }

    private void AssertHandAt(float x, float y) => Assert.Equal(0, Vector2.Distance(new Vector2(x, y), Hand()), 0.01f);
}
