/*
 * Checks the rules of the version file without a server or a game. Most tests build a
 * KivVersionInfo in memory with File, turn it into JSON and hand that to Parse, which must take it
 * or throw a JsonException. The others compare two versions, or two lists of bundles, directly.
 */
using System.Text.Json;
using Duskwhistle.Content;

namespace Duskwhistle.Tests;

public sealed class VersionFileTests
{
    /// <summary>
    /// The parts count as numbers and from the left: 12 is above 9, though "1.0.12" sorts before
    /// "1.0.9" as text, and 2.0.0 beats 1.5.3 despite its smaller later parts. A leading zero
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData("1.0.12", "1.0.9")]
    [InlineData("1.1.0", "1.0.9")]
    [InlineData("2.0.0", "1.5.3")]
    [InlineData("1.2.10", "01.2.9")]
    public void Versions_are_compared_in_order(string newer, string older)
    {
        Assert.True(File(newer).IsAtLeast(File(older)));
        Assert.False(File(older).IsAtLeast(File(newer)));
        Assert.True(File(older).IsAtLeast(File(older)));
    }

    /// <summary>
    /// Several of these would pass a lenient number parser: signs, spaces around the number, a
    /// digit from another script. 99999999999 does not fit 32 bits, and the version is part of the
    /// bundles' address, so slashes must not get in.
    /// </summary>
    [Theory]
    [InlineData("1.2")]
    [InlineData("1..2")]
    [InlineData("1.0.0-beta")]
    [InlineData("1.0.99999999999")]
    [InlineData("1.0.32.0")]
    [InlineData("-1.0.0")]
    [InlineData("+1.0.34")]
    [InlineData(" 1.0.3")]
    [InlineData("1.0.3 ")]
    [InlineData("1.0.٣")]
    [InlineData("1.0.37.x/../../../elsewhere")]
    [InlineData("1.0.3/../../elsewhere")]
    [InlineData("")]
    [InlineData(null)]
    public void A_version_that_is_not_three_numbers_of_plain_digits_is_refused(string? version) =>
        Assert.Throws<JsonException>(() => KivVersionInfo.Parse(File(version).ToJson()));

    /// <summary>
    /// The names leave the folder, hit the game's own files, replace the version file or its
    /// signature, or are device names on Windows, which stay reserved with an ending. The valid
    /// first entry shows that one bad name spoils the whole file.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("C:/game")]
    [InlineData("Bundles/../../outside")]
    [InlineData("..\\outside")]
    [InlineData("Bundles/../prefs.json")]
    [InlineData("./_data")]
    [InlineData("PREFS.JSON")]
    [InlineData("prefs.json.new")]
    [InlineData("_data/inside")]
    [InlineData("_data ")]
    [InlineData("Bundles/version.json")]
    [InlineData("Bundles/\0")]
    [InlineData("analytics.jsonl")]
    [InlineData("Logs/x.txt")]
    [InlineData("Bundles")]
    [InlineData("Bundles/")]
    [InlineData("bundles/lua")]
    [InlineData("Bundles/CON")]
    [InlineData("Bundles/aux.txt")]
    [InlineData("Bundles/Com1.tar.gz")]
    [InlineData("Bundles/x/lpt9")]
    [InlineData("Bundles/nul .txt")]
    [InlineData("Bundles/version.json.sig")]
    [InlineData("")]
    [InlineData(null)]
    public void A_file_with_one_bundle_name_outside_the_bundles_folder_is_refused_whole(string? name) =>
        Assert.Throws<JsonException>(
            () => KivVersionInfo.Parse(File("1.0.0", ("Bundles/lua", "x"), (name, "y")).ToJson()));

    /// <summary>
    /// Near misses of the refused names: console only begins like CON, COM10 is past the reserved
    /// COM9, and prefs.json is harmless inside Bundles.
    /// </summary>
    [Theory]
    [InlineData("Bundles/lua")]
    [InlineData("Bundles/festival-art")]
    [InlineData("Bundles/a/b/c")]
    [InlineData("Bundles/console")]
    [InlineData("Bundles/COM10")]
    [InlineData("Bundles/prefs.json")]
    public void A_name_inside_the_bundles_folder_is_taken(string name) =>
        Assert.NotNull(KivVersionInfo.Parse(File("1.0.0", (name, "y")).ToJson()));

    [Fact]
    public void A_file_is_written_back_compactly_without_the_keys_that_nobody_knows()
    {
        const string Text =
            """{ "extra": 1, "bundles": [{"size": 3, "bundle_name": "Bundles/_data"}], "version": "1.0.2" }""";

        // Missing values are written as null, and the keys come in a fixed order, whatever the
        // order read.
        Assert.Equal(
            """{"version":"1.0.2","asset_date":null,"bundles":[{"bundle_name":"Bundles/_data","md5":null,"size":3}]}""",
            KivVersionInfo.Parse(Text)!.ToJson());
    }

    [Fact]
    public void The_changed_entries_are_those_that_are_new_or_have_another_digest()
    {
        // The local list has b twice. It counts as changed although its second entry has the
        // remote digest; a is equal and c is new.
        KivVersionInfo local = File("1.0.0", ("a", "x"), ("b", "y"), ("b", "z"));
        KivVersionInfo remote = File("1.0.1", ("a", "x"), ("b", "z"), ("c", "w"));

        Assert.Equal(["b", "c"], local.GetUpdateBundleInfo(remote).Select(entry => entry.bundle_name));
    }

    /// <summary>
    /// Checks nothing itself, so that tests can build invalid files. Inside this class the name
    /// hides System.IO.File.
    /// </summary>
    private static KivVersionInfo File(string? version, params (string? Name, string Md5)[] bundles) => new()
    {
        version = version,
        bundles = [.. bundles.Select(each => new VersionBundleInfo { bundle_name = each.Name, md5 = each.Md5 })],
    };
}
