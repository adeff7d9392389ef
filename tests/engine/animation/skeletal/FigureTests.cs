/*
 * Tests the Figure component, which joins a skeleton, its skin and its animation tracks, on the
 * skeletons that ship with the game and on broken ones. The stage holds one actor, whose Dresser
 * changes the skin while the scene is being created; the tests then look at the drawn sprites or
 * the raised events. The build tests need no scene: BuildError only constructs a run with a faulty
 * document and returns the message of the exception.
 */
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class FigureTests
{
    /// <summary>
    /// Dresser is listed before Figure so that its creation hook comes first and finds a figure
    /// that has not had its own turn yet.
    /// </summary>
    private const string Stage = """
        name: Stage
        children:
          - name: Actor
            Dresser: {}
            Figure: {Data: skeletons/hero, InitialSkin: knight, InitialAnimation: idle, FacingX: -1}
        """;

    [Fact]
    public void A_figure_can_be_dressed_from_an_earlier_creation_hook_and_reset_to_how_it_was_authored()
    {
        using var run = TestRun.InScene(Stage);
        Figure figure = Scenes.Find("Actor")!.Require<Figure>();
        Assert.Equal(-1, figure.Skeleton.ScaleX);
        // The sword comes from Dresser, so the authored InitialSkin must not have replaced what
        // was put on earlier.
        Assert.Contains("hero/pirate/sword", SpritesOf(figure));
        Assert.Contains("hero/face/tan", SpritesOf(figure));
        Assert.Contains("hero/face/brows", SpritesOf(figure));
        Assert.Contains("hero/face/eyes-one", SpritesOf(figure));

        // Facing, a second track and the worn skin all differ from the stage now, so that Reset
        // has each of them to undo.
        figure.Skeleton.ScaleX = 1;
        figure.Tracks.Play(1, "blink", loop: false);
        figure.Reset();

        Assert.Equal(-1, figure.Skeleton.ScaleX);
        Assert.Equal(("idle", null), (figure.Tracks.CurrentName(0), figure.Tracks.CurrentName(1)));
        Assert.Contains("hero/knight/hat", SpritesOf(figure));
        // The knight's hat alone would not prove the change; the sword must be gone too, or the
        // skins would have been mixed.
        Assert.DoesNotContain(SpritesOf(figure), name => name.EndsWith("sword", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("hero", 9)]
    [InlineData("goblin", 21)]
    [InlineData("archer", 21)]
    [InlineData("monster", 21)]
    public void An_attack_lands_once_and_on_time_with_nothing_drawn_also_after_a_reset(string who, int frame)
    {
        using var run = TestRun.InScene(Stage);
        Figure figure = Scenes.Find("Actor")!.Require<Figure>();
        var blows = new List<int>();
        int start = Time.FrameCount;
        // Added before the data is exchanged and the figure reset, so the blow is heard only if
        // the handler outlives both.
        figure.Tracks.Keyed += (_, _) => blows.Add(Time.FrameCount - start);

        (figure.Data, figure.InitialSkin) = (Assets.Load<SkeletonData>($"skeletons/{who}"), "");
        figure.Reset();
        figure.Tracks.Play(0, "attack", loop: false);
        // Runs well past the expected frame, so that a second blow would lengthen the list and
        // fail. Nothing here reads the parts, so the timing cannot depend on drawing.
        run.Wait(2);

        Assert.Equal([frame], blows);
    }

    /// <summary>
    /// Each source is a whole skeleton document apart from its type line, kept to the one mistake
    /// that its message must name.
    /// </summary>
    [Theory]
    [InlineData("Bones: [{Name: toe, Parent: foot}]", "unknown bone 'foot'")]
    [InlineData("Bones: [{Name: toe}, {Name: toe}]", "declared twice")]
    [InlineData("Bones: [{Name: toe}]\nSlots: [{Name: toe}]", "unknown picture 'toe'")]
    [InlineData("Skins: {a: {Pictures: {toe: hero/face/toe}}}", "hero/face/toe")]
    [InlineData("Skins: {a: {Includes: [b]}}", "unknown skin 'b'")]
    [InlineData("Skins: {a: {Includes: [b]}, b: {Includes: [a]}}", "includes itself")]
    [InlineData("Animations: {nod: {}}", "Seconds above 0")]
    [InlineData("Animations: {nod: {Seconds: 1, Turn: {neck: {0: 5}}}}", "unknown bone 'neck'")]
    [InlineData("Animations: {nod: {Seconds: 1, Show: {eye: {0: nothing}}}}", "unknown slot 'eye'")]
    [InlineData("Animations: {nod: {Seconds: 1, Events: {2: late}}}", "outside its length")]
    public void A_broken_skeleton_fails_the_build(string source, string reason) =>
        Assert.Contains(reason, BuildError("type: SkeletonData\n" + source), StringComparison.Ordinal);

    [Theory]
    [InlineData("Figure: {}", "needs its Data")]
    [InlineData("Figure: {Data: skeletons/hero, InitialSkin: clown}", "no skin 'clown'")]
    [InlineData("Figure: {Data: skeletons/hero, InitialAnimation: juggle}", "no animation 'juggle'")]
    public void A_figure_that_names_what_its_skeleton_lacks_fails_the_build(string source, string reason) =>
        Assert.Contains(reason, BuildError("name: Actor\n" + source), StringComparison.Ordinal);

    /// <summary>
    /// Constructing the run is enough to build its documents, so the mistake must surface before
    /// any scene is loaded.
    /// </summary>
    private static string BuildError(string source) => Assert
        .Throws<ContentException>(() => new TestRun(new RunOptions { Documents = { ["subject"] = source } }))
        .Message;

    /// <summary>
    /// The names are copied out at the time of the call, so a list taken before a Reset does not
    /// change with it.
    /// </summary>
    private static string[] SpritesOf(Figure figure) =>
        [.. figure.Skeleton.Parts().ToArray().Select(part => part.Sprite.Name)];

    /// <summary>
    /// Public and named in the stage's text, so it has to be renamed in both places.
    /// </summary>
    public sealed class Dresser : Component
    {
        protected override void OnCreated()
        {
            Skeleton skeleton = SceneObject.Require<Figure>().Skeleton;
            // The pirate's pictures go into a new skin, because adding to one found in Data would
            // alter it for other users of that skeleton.
            var skin = new Skin("worn");
            skin.Add(skeleton.Data.FindSkin("pirate-sword"));
            skeleton.SetSkin(skin);
        }
    }
}
