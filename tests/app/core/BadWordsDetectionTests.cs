/*
 * Runs BadWordsDetection on small lists that With puts in place of the packaged one. Init has to
 * follow the start of the run, as it loads the list that Filter and IsExistBadWords go by.
 */
using System.Text;
using Duskwhistle.Core;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class BadWordsDetectionTests
{
    /// <summary>
    /// "ab" and "bc" overlap in "abc" and mask all of it. Where two words begin at the same place
    /// the shorter decides: with "x" and "xy", "xyX" becomes "*y*". A line of symbols alone masks
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("坏蛋\nab", "你是坏,蛋 A-B！", "你是*,* *-*！")]
    [InlineData("ab\nabcd", "abcD", "**cD")]
    [InlineData("ab\nbc", "abc", "***")]
    [InlineData("x\nxy", "xyX", "*y*")]
    [InlineData(" ,. \nA b\r\n", "cab", "c**")]
    [InlineData("abcdefghij", "abcdefghij abcdefgihj", "********** abcdefgihj")]
    [InlineData("a\uFFFF", "\uFFFFa\uFFFF", "\uFFFF**")]
    [InlineData("ab\ncd", "ad Ω…", "ad Ω…")]
    [InlineData("ab", "", "")]
    public void Words_are_masked_through_case_and_symbols(string list, string text, string filtered)
    {
        using TestRun run = With(list);

        BadWordsDetection.Init();

        Assert.Equal(filtered, BadWordsDetection.Filter(text));
        Assert.Equal(filtered != text, BadWordsDetection.IsExistBadWords(text));
    }

    [Fact]
    public void A_word_longer_than_the_length_table_can_hold_is_found()
    {
        string word = new string('a', 299) + "b";
        using TestRun run = With(word + "\nac");

        BadWordsDetection.Init();

        Assert.Equal(new string('#', 300), BadWordsDetection.Filter(word, '#'));
    }

    [Fact]
    public void The_packaged_list_applies_from_Init_on()
    {
        using var run = new TestRun();
        // Before Init no list is in force, so the text comes back as it is.
        Assert.Equal("大 笨蛋", BadWordsDetection.Filter("大 笨蛋"));

        BadWordsDetection.Init();
        BadWordsDetection.Init();

        Assert.Equal("大 **", BadWordsDetection.Filter("大 笨蛋"));
    }

    [Fact]
    public void An_empty_list_is_logged()
    {
        using TestRun run = With("\n\n");

        BadWordsDetection.Init();

        Assert.True(run.Logged("屏蔽字加载失败"));
    }

    private static TestRun With(string list) =>
        new(new RunOptions { Files = { ["resources/Data/BadWords.txt"] = Encoding.UTF8.GetBytes(list) } });
}
