namespace Duskwhistle.Tests;

public class SkeletonTests
{
    // A robe 40 tall about the hips, and a cape 100 tall about a shoulder, both hanging below the feet.
    private readonly SkeletonData data = new()
    {
        Bones = [new() { Name = "hips", At = new(0, 10) }, new() { Name = "shoulder", Parent = "hips", At = new(0, 20) }],
        Slots = [new() { Name = "robe", Bone = "hips" }, new() { Name = "cape", Bone = "shoulder", Soft = true }],
        Skins =
        {
            ["default"] = new()
            {
                Pictures =
                {
                    ["robe"] = new Sprite(Texture.FromEncoded("robe", []), new Vector2(20, 40)),
                    ["cape"] = new Sprite(Texture.FromEncoded("cape", []), new Vector2(10, 100)),
                },
            },
        },
        Animations = { ["stand"] = new() { Seconds = 1, Move = { ["hips"] = new() { [0] = new(0, 9.5f) } } } },
    };

    [Theory]
    [InlineData(false, null, -10, -20)]
    [InlineData(true, null, -1, -1)]
    [InlineData(true, "stand", -0.5f, -1)]
    public void A_resting_figure_stands_on_what_bears_it_and_presses_up_what_is_soft(
        bool rests, string? pose, float robe, float cape)
    {
        var skeleton = new Skeleton(data) { Rests = rests };
        var tracks = new AnimationTracks(data);
        if (pose is not null)
        {
            tracks.Play(0, pose, loop: false);
            tracks.Advance(1);
        }

        tracks.Apply(skeleton);
        FigurePart[] parts = skeleton.Parts().ToArray();

        // Within a pixel of its root, the robe only touches the floor, and it is raised no further than that.
        Assert.Equal(robe, Lowest(parts[0]), 3);
        Assert.Equal(cape, Lowest(parts[1]), 3);
    }

    [Theory]
    [InlineData(null, -20)]
    [InlineData(5f, 5)]
    [InlineData(-30f, -20)]
    public void A_soft_part_lifted_off_a_wall_hangs_no_lower_than_asked_and_nothing_else_moves(float? lowest, float cape)
    {
        var skeleton = new Skeleton(data) { SoftLowest = lowest };
        new AnimationTracks(data).Apply(skeleton);
        FigurePart[] parts = skeleton.Parts().ToArray();

        // The cape swings up behind, and is shortened where swinging is not enough, but it still hangs from its
        // shoulder; only what hangs lower than asked is lifted, and no further than asked.
        Assert.Equal(-10, Lowest(parts[0]), 3);
        Assert.InRange(Lowest(parts[1]), cape - 0.001f, cape + 3);
        Assert.Equal(new Vector2(0, 30), parts[1].Placement.Translation);
    }

    private static float Lowest(FigurePart part) =>
        part.Sprite.Outline.Min(corner => Vector2.Transform(corner, part.Placement).Y);
}
