/*
 * Checks how a label types its text out over time, when it finishes, and what skipping or
 * replacing a text does. Each test gets its own label and a TestRun whose steps move the frames
 * on, so time passes only when a test asks for it. Callbacks add to one counter, which shows how
 * often typing was completed.
 */
using Duskwhistle.UI;

namespace Duskwhistle.Tests;

public sealed class TypeTextTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly Text label = new SceneObject("Label").Add<Text>();
    private int completions;

    public void Dispose() => run.Dispose();

    /// <summary>Each label text comes with the frames that it stays for; the given 0.1 s are 6 frames.</summary>
    [Theory]
    [InlineData("ab[speed=0.5]cd", "a:6 ab:6 abc:30 abcd:30")]
    [InlineData("a[speed=fast]b", "a:6 ab:3")]
    [InlineData("a[speed=0.5b", "a:6")]
    [InlineData("<b>hi</b>!", "<b>h</b>:6 <b>hi</b>:6 <b>hi</b>!:6")]
    [InlineData("<color=#ff0000ff>a</color>", "<color=#ff0000ff>a</color>:6")]
    [InlineData("<size=30><i>a</i></size>", "<size=30><i>a</i>:6")]
    [InlineData("<size=3", "<:6 <s:6 <si:6 <siz:6 <size:6 <size=:6 <size=3:6")]
    [InlineData("[ff0000]a😀", "[ff0000]a:6 [ff0000]a😀:6")]
    public void A_text_is_typed_at_its_pace_with_whole_tags(string text, string expected)
    {
        var frames = new List<string>();
        label.TypeText(text, 0.1f, () => completions++);
        // The text is recorded before each step, so what TypeText shows at once counts as the
        // first frame.
        for (; label.IsSkippable(); run.Step())
        {
            frames.Add(label.Value);
        }

        // Groups equal texts in order of first appearance: six frames of "a" and three of "ab"
        // give "a:6 ab:3".
        IEnumerable<string> steps = frames.CountBy(shown => shown).Select(each => $"{each.Key}:{each.Value}");
        Assert.Equal(expected, string.Join(' ', steps));
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Skipping_shows_all_and_completes_once_while_a_replaced_text_never_completes()
    {
        label.TypeText("old", -1, () => completions++);
        // The only callback came with "old", so the expected count of 1 means that it runs once,
        // for the new text.
        label.SceneObject.Require<TypeTextComponent>().SetText("a[speed=9]<b>bc</b>");
        label.SkipTypeText();
        run.Wait(20);
        Assert.Equal(("a<b>bc</b>", 1, false), (label.Value, completions, label.IsSkippable()));
    }

    [Fact]
    public void An_empty_text_completes_once_and_leaves_nothing_to_skip()
    {
        // Adds 100 so that a completion of the replaced text could not pass for the expected 1.
        label.TypeText("old", -1, () => completions += 100);
        label.TypeText("", -1, () => completions++);
        run.Wait(1);
        Assert.Equal((1, false), (completions, label.IsSkippable()));

        // The callback starts a new text, which must still be running after the empty one has
        // ended.
        label.TypeText("", -1, () => label.TypeText("next", -1, null));
        Assert.True(label.IsSkippable());
    }

    [Fact]
    public void A_bracket_group_at_the_very_end_is_shown()
    {
        label.TypeText("a[ff0000]", -1, null);
        run.Wait(1);
        Assert.Equal("a[ff0000]", label.Value);
    }
}
