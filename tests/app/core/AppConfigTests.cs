/*
 * Checks how AppConfig is read for the platform of a TestRun and what follows from its fields.
 * Each test sets up its run first, because Inst and Required read the resource that the run
 * provides; With supplies the text of the Android one.
 */
using System.Text;
using System.Text.Json;
using Duskwhistle.Core;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class AppConfigTests
{
    [Theory]
    [InlineData(Platform.Android, "Android", false)]
    [InlineData(Platform.IOS, "iOS", false)]
    [InlineData(Platform.Editor, "Development", true)]
    public void Only_the_editor_ships_as_a_development_channel(Platform platform, string channel, bool development)
    {
        using var run = new TestRun(new RunOptions { Platform = platform });

        AppConfig config = AppConfig.Required;

        Assert.Equal((channel, development), (config.ChannelName, config.IsDevelopmentChannel()));
        Assert.Equal((true, 1), (config.IsChinese, config.GetMajorVersion()));
        Assert.Equal(development, run.Messages.IsEmpty);
    }

    [Fact]
    public void The_key_stays_out_of_the_log_and_IsChinese_follows_the_language_alone()
    {
        using TestRun run = With("""{"CustomKey":"secret","Lang":"ZH","IsChinese":true,"VERSION":" 12.3"}""");

        AppConfig config = AppConfig.Required;

        // The resource claims IsChinese true, but its Lang is "ZH", and it is the lower-case "zh"
        // that gives true in the last test. The major version of " 12.3" is 12, the space in front
        // notwithstanding.
        Assert.Equal(("secret", false, 12), (config.CustomKey, config.IsChinese, config.GetMajorVersion()));
        Assert.False(config.IsDevelopmentChannel());
        Assert.True(run.Logged("12.3"));
        Assert.False(run.Logged("secret"));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("""{"Privacy":"yes"}""")]
    [InlineData("{")]
    public void A_resource_that_does_not_decode_is_the_callers_error(string text)
    {
        using TestRun run = With(text);

        // ThrowsAny, because the parser may throw a class derived from JsonException, which Throws
        // would reject.
        Assert.ThrowsAny<JsonException>(() => AppConfig.Inst);
    }

    [Fact]
    public void A_missing_resource_is_tried_again_and_found_once_it_is_written()
    {
        using var content = new ScratchFolder();
        using var run = new TestRun(new RunOptions { Platform = Platform.IOS, ContentFolder = content.Path });
        Assert.Null(AppConfig.Inst);

        new iOSAppConfig { Lang = "zh" }.WriteConfig(AppConfig.iOS_FILE_NAME);

        // The null seen above is not kept: the next access looks again. Only Lang was set, so the
        // channel name comes with iOSAppConfig itself.
        Assert.Equal(("iOS", true), (AppConfig.Required.ChannelName, AppConfig.Required.IsChinese));
        Assert.StartsWith(
            "\uFEFF{\"BundleName\":null,\"ChannelName\":\"iOS\",",
            Encoding.UTF8.GetString(File.ReadAllBytes(content["resources/iOSAppConfig.json"])),
            StringComparison.Ordinal);
    }

    private static TestRun With(string resource) =>
        new(new RunOptions { Files = { ["resources/AndroidAppConfig.json"] = Encoding.UTF8.GetBytes(resource) } });
}
