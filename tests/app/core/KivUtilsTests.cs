/*
 * Pins down the helpers of KivUtils at their edges: time stamps and calendar days, text lengths
 * and decimals, JSON, shuffling and folder copies. Tests of helpers that read the clock, log or
 * draw random numbers start a TestRun first, as it supplies what they use.
 */
using Duskwhistle.Core;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class KivUtilsTests
{
    /// <summary>
    /// The local clock is read as if it stood at UTC+8. In a zone at UTC the local time is eight
    /// hours behind that, so the stamp is 28,800 seconds short: 1,699,971,200 in place of
    /// 1,700,000,000.
    /// </summary>
    [Theory]
    [InlineData(8, 0)]
    [InlineData(0, -8 * 3600)]
    public void Stamps_are_unix_time_only_in_china(int zoneHours, int shift)
    {
        var clock = new ManualClock
        {
            Now = DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_999),
            Zone = TimeZoneInfo.CreateCustomTimeZone("here", TimeSpan.FromHours(zoneHours), null, null),
        };
        using var run = new TestRun(new RunOptions { Clock = clock });

        Assert.Equal(1_700_000_000 + shift, KivUtils.NowTimestamp);
        Assert.Equal(1_700_000_000_999 + (1000L * shift), KivUtils.GetNowTimestamp13());
        Assert.Equal(Time.LocalNow.AddMilliseconds(-999), KivUtils.UnixTimestamp2DateTime(KivUtils.NowTimestamp));
        // Half a second before the zero of the scale, 08:00 local time, is cut to 0 and not
        // rounded down to -1.
        Assert.Equal(0, KivUtils.DateTime2UnixTimestamp(new DateTime(1970, 1, 1, 7, 59, 59, 500)));
    }

    [Fact]
    public void Days_are_counted_by_the_calendar()
    {
        using var run = new TestRun();
        DateTime today = Time.LocalNow.Date;
        DateTime[] times = [today.AddMinutes(-1), today, today.AddMinutes(1439), today.AddMinutes(1441)];

        // Past days are positive. 1439 minutes is 23:59 today and 1441 is 00:01 tomorrow, hence 0
        // and -1.
        Assert.Equal([1, 0, 0, -1], times.Select(KivUtils.DayDiffOfNow));
        Assert.Equal(new DateTime(2024, 2, 1), KivUtils.GetFutureDate(new DateTime(2024, 1, 31, 15, 0, 0), 1));
    }

    [Fact]
    public void Lengths_count_chinese_twice_and_decimals_are_cut_towards_zero()
    {
        // "ab中" is 1 + 1 + 2 = 4. The double width ends at U+9FBB, and the full-width comma counts
        // once.
        Assert.Equal([0, 4, 2, 1, 1], new[] { null, "ab中", "\u9FBB", "\u9FBC", "，" }.Select(KivUtils.GetContentLength));
        Assert.Equal([2.99f, -1.23f, 0], new[] { 2.999f, -1.239f, -0.004f }.Select(KivUtils.Keep2Decimal));
    }

    [Fact]
    public void Json_keeps_declared_names_and_a_bad_text_is_logged_not_raised()
    {
        using var run = new TestRun();

        Assert.Equal("""{"state":"更新"}""", KivUtils.ToJson(new OnVersionStateParam { state = "更新" }));
        Assert.Equal("a", KivUtils.FromJson<OnVersionStateParam>("""{"state":"a","other":1}""")?.state);
        Assert.Null(KivUtils.FromJson<OnVersionStateParam>("{"));
        Assert.True(run.Logged("Json 反序列化失败: { Type: Duskwhistle.Core.OnVersionStateParam"));

        // An endless answer of a server is quoted in part.
        Assert.Null(KivUtils.FromJson<OnVersionStateParam>(new string('[', 1_000_000)));
        // 400 characters from the front and 100 from the end are kept, so the log entry stays
        // short.
        string quote = $"{new string('[', 400)} …(1000000 characters in all)… {new string('[', 100)}";
        Assert.True(run.Logged($"Json 反序列化失败: {quote} Type:"));
    }

    [Fact]
    public void A_shuffle_leaves_two_elements_alone_and_draws_nothing_for_them()
    {
        int[] pair = [1, 2];

        // Each call starts a new TestRun and with it, as the equal results show, the same random
        // sequence; one draw for the pair would shift the order of the 20 numbers.
        int[] alone = ShuffledAfter(null);

        Assert.Equal(alone, ShuffledAfter(pair));
        Assert.Equal([1, 2], pair);
        Assert.NotEqual(alone.Order(), alone);
        Assert.Equal(Enumerable.Range(0, 20), alone.Order());

        static int[] ShuffledAfter(int[]? earlier)
        {
            using var run = new TestRun();
            int[] numbers = [.. Enumerable.Range(0, 20)];
            KivUtils.ShuffleList(earlier);
            KivUtils.ShuffleArray(numbers);
            return numbers;
        }
    }

    [Fact]
    public void A_folder_copy_skips_litter_renames_and_overwrites_nothing()
    {
        using var folder = new ScratchFolder();
        Directory.CreateDirectory(folder["sub"]);
        string[] files = ["a.txt", "a.txt.meta", ".DS_Store", "sub/b.lua"];
        Array.ForEach(files, name => File.WriteAllText(folder[name], "abc"));

        // The target lies inside the source, and the copy must not descend into itself: no
        // copy/copy is expected below.
        KivUtils.DirectoryCopy(folder.Path, folder["copy"], copySubDirs: true, ".bytes");

        Assert.Equal(
            [folder["copy/a.bytes"], folder["copy/sub/b.bytes"]],
            Directory.GetFiles(folder["copy"], "*", SearchOption.AllDirectories).Order());
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", KivUtils.GetMD5HashFromFile(folder["copy/a.bytes"]));
        // Refused because a.bytes is there from the first copy.
        Assert.Throws<IOException>(() => KivUtils.DirectoryCopy(folder.Path, folder["copy"], false, ".bytes"));
        Assert.Throws<DirectoryNotFoundException>(() => KivUtils.DirectoryCopy(folder["none"], folder["copy"], true));
        Assert.StartsWith(
            "GetMD5HashFromFile() fail,error:",
            Assert.Throws<IOException>(() => KivUtils.GetMD5HashFromFile(folder["none"])).Message);
    }
}
