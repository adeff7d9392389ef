/*
 * Damages installed files in many ways and fills the disk during an update, to check that the game
 * ends in a repair, a failed load or a message on the screen. UpdateRig plays the device: it
 * starts the game, shows the current box and presses its button. Damaged supplies the broken
 * copies, which the tests write over the installed file one after another.
 */
using Duskwhistle.Content;
using static Duskwhistle.Tests.UpdateRig;

namespace Duskwhistle.Tests;

public sealed class DamagedContentTests : IDisposable
{
    private const int Trials = 4;

    private readonly UpdateRig game = new();
    /// <summary>
    /// The fixed seed gives the same damage in each run of a test, so a failure can be repeated.
    /// </summary>
    private readonly Random random = new(5);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(Platform.Android, "version.json")]
    [InlineData(Platform.IOS, "version.json")]
    [InlineData(Platform.Android, "lua")]
    [InlineData(Platform.IOS, "iOS")]
    public void A_truncated_or_scrambled_file_costs_one_repair_at_most(Platform platform, string name)
    {
        // With no server to ask, the repair has to come from the package.
        game.Settings["UpdateUrl"] = "";
        game.Start(platform);
        byte[]? scripts = KivResMgr.Inst.LoadLuaCode("Main");
        string file = game.InData($"Bundles/{name}");
        // The sound bytes are read once, before the first damage. Four trials give 1 + 4 * 3 = 13
        // copies, and each meets the installation that the previous round left repaired.
        foreach (byte[] damaged in Damaged(File.ReadAllBytes(file), Trials))
        {
            File.WriteAllBytes(file, damaged);

            if (!game.Start(platform).HasEntered)
            {
                Assert.Equal(RepairBox, game.Box);
                game.PressButton();
            }

            // The record's number is not looked at: a changed digit makes another valid file, which nothing can tell.
            Assert.True(game.HasEntered, game.Box);
            Assert.Equal(scripts, KivResMgr.Inst.LoadLuaCode("Main"));
        }
    }

    [Fact]
    public void A_bundle_that_was_published_damaged_fails_its_loads_without_an_exception()
    {
        game.Start();
        string file = game.InData("Bundles/lua");
        foreach (byte[] damaged in Damaged(File.ReadAllBytes(file), 100 * Trials))
        {
            File.WriteAllBytes(file, damaged);

            // Passes the length of the damaged bytes themselves, so a differing size cannot give
            // the damage away before the content is read. Null from Open or Load is accepted; only
            // an exception fails the test.
            Bundle? Open() => Bundle.Open(file, damaged.Length);
            Assert.Null(Record.Exception(() => Open()?.Load(BundleNames.ScriptPrefix + "Main")));
        }
    }

    [Theory]
    [InlineData(Platform.Android, "Bundles")]
    [InlineData(Platform.Android, "Bundles/lua")]
    [InlineData(Platform.IOS, "Bundles")]
    public void A_full_disk_is_named_on_the_screen_and_a_retry_with_room_enters(Platform platform, string filledAfter)
    {
        using var disk = new FullDisk(game.Data);
        bool full = true;
        game.Publish("1.1.0");

        // The disk fills up in the middle of the update, and again after whatever a retry removes.
        game.Start(platform, atEachLogLine: () =>
        {
            if (full && Path.Exists(game.InData(filledAfter)))
            {
                disk.Fill();
            }
        });
        Assert.Equal((StorageBox, "无法保存资源，请检查存储空间！"), (game.Box, game.Events[^1]));

        Assert.Equal(StorageBox, game.PressButton().Box);
        Assert.Empty(Directory.GetFiles(game.InData("Bundles"), "*.new"));
        // Has to be cleared before room is made, or the next log line would fill the disk again.
        full = false;
        disk.MakeRoom();
        game.PressButton().AssertEnteredWith("1.1.0");
    }

    /// <summary>Copies of a file that are cut short, have one byte changed, or are noise from some point on.</summary>
    private IEnumerable<byte[]> Damaged(byte[] sound, int trials)
    {
        yield return [];
        for (int trial = 0; trial < trials; trial++)
        {
            // The place is below the length, so a cut copy is always shorter than the sound one.
            // An empty input would fail at the indexing below.
            int place = random.Next(sound.Length);
            yield return sound[..place];

            byte[] copy = [.. sound];
            // The mask is 1 to 255 and never 0, so the byte does change: 0x41 with mask 0x01
            // becomes 0x40.
            copy[place] ^= (byte)random.Next(1, 256);
            yield return copy;

            // Reuses the array handed out just before, so a caller must be done with one copy
            // before it asks for the next.
            random.NextBytes(copy.AsSpan(place));
            yield return copy;
        }
    }
}
