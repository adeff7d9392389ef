/*
 * Checks the encrypted local save: what survives a restart, what is logged, and what becomes of a
 * file that is damaged, out of reach or on a full disk. The tests save through KivLocalSave,
 * change the file at KivLocalSave.PATH behind its back, and load again. Two outcomes are kept
 * apart: a damaged file is moved aside and replaced, while one that cannot be reached for the
 * moment is left where it is. Load logs a failure and gives the default value, whereas HasKey
 * throws on a damaged file.
 */
using System.Text;
using Duskwhistle.Data;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class KivLocalSaveTests
{
    [Fact]
    public void Saved_values_survive_a_kill_and_none_is_in_the_clear()
    {
        using var run = new TestRun();
        KivLocalSave.Save("motto", "first thought");
        KivLocalSave.Save("motto", "whistle at dusk 黄昏");
        KivLocalSave.Save("profile", new Profile { Coins = 12 });
        KivLocalSave.Save("gone", 1);
        KivLocalSave.Remove("gone");
        string onDisk = Encoding.UTF8.GetString(File.ReadAllBytes(KivLocalSave.PATH));
        Assert.All(["motto", "whistle", "黄昏", "Coins"], text => Assert.DoesNotContain(text, onDisk));
        Assert.False(run.Logged(Application.Settings["SavePassword"]));

        // The run is restarted as if killed, so the values must have reached the disk with each
        // call and not at an orderly exit.
        run.Restart(killed: true);

        Assert.Equal("whistle at dusk 黄昏", KivLocalSave.Load<string>("motto"));
        Assert.Equal(12, UserDataBase.LoadOrCreateLocalData<Profile>("profile").Coins);
        Assert.False(KivLocalSave.HasKey("gone"));

        KivLocalSave.DeleteData();
        Assert.False(KivLocalSave.HasKey("motto"));
    }

    [Fact]
    public void A_missing_key_is_no_error_and_creates_no_file()
    {
        using var run = new TestRun();

        KivLocalSave.Remove("profile");
        Profile made = UserDataBase.LoadOrCreateLocalData<Profile>("profile");

        // Coins tells the two ways of making a profile apart: OnInstanceCreated sets 100 in
        // CreateInstance, but does not run for the fallback of LoadOrCreateLocalData, which leaves
        // 0.
        Assert.Equal((0, 100), (made.Coins, UserDataBase.CreateInstance<Profile>().Coins));
        // The messages come from the load alone: removing a missing key logs nothing.
        Assert.Equal(
            [
                $"LocalSave 加载数据: profile, Path: {KivLocalSave.PATH}",
                "WARNING: KivLocalSave Key 不存在: profile",
                "本地数据加载失败: profile",
            ],
            run.Messages.Select(entry => entry.Message));
        Assert.False(File.Exists(KivLocalSave.PATH));
    }

    [Fact]
    public void A_change_to_any_byte_or_to_the_length_is_detected()
    {
        using var run = new TestRun();
        KivLocalSave.Save("coins", 5);
        byte[] sound = File.ReadAllBytes(KivLocalSave.PATH);

        for (int i = 0; i < sound.Length; i++)
        {
            // Flips the lowest bit of byte i. The other variant, sound[..i], keeps the first i
            // bytes, so the cuts range from an empty file to one that is a single byte short.
            byte[] flipped = [.. sound[..i], (byte)(sound[i] ^ 1), .. sound[(i + 1)..]];
            foreach (byte[] damaged in new[] { flipped, sound[..i] })
            {
                File.WriteAllBytes(KivLocalSave.PATH, damaged);
                Assert.Throws<UnreadableSaveException>(() => KivLocalSave.HasKey("coins"));
            }
        }
    }

    [Fact]
    public void Each_damaged_file_is_logged_and_kept_aside_before_a_new_one_is_written()
    {
        using var folder = new ScratchFolder();
        using var run = new TestRun(new RunOptions { DataFolder = folder.Path });
        // A sound save file, but written under another password, so it cannot be decrypted here.
        new SaveFile(folder["foreign"], new SaveKey("another password")).Set("coins", 5);
        KivLocalSave.Save("coins", 5);
        byte[] sound = File.ReadAllBytes(KivLocalSave.PATH);
        byte[] scrambled = [.. sound];
        // Shuffles the second half in place and leaves the first intact. The fixed seed gives the
        // same order in every run.
        new Random(1).Shuffle(scrambled.AsSpan(sound.Length / 2));
        // The keys are the names under which the damaged files must be kept. The numbers count up,
        // so the order of the entries has to be the order in which the loop writes them.
        Dictionary<string, byte[]> damagedFiles = new()
        {
            ["_data.damaged"] = File.ReadAllBytes(folder["foreign"]),
            ["_data.damaged-2"] = sound[..^5],
            ["_data.damaged-3"] = scrambled,
            ["_data.damaged-4"] = [],
        };

        foreach (byte[] damaged in damagedFiles.Values)
        {
            File.WriteAllBytes(KivLocalSave.PATH, damaged);
            // Restarts so that the file just written is read afresh, not answered from what the
            // last round had loaded.
            run.Restart();

            Assert.Equal(0, KivLocalSave.Load<int>("coins"));
            Assert.True(run.Logged("KivLocalSave Load Exception: ") && run.Logged("cannot be read or decrypted"));
            // Remove and Save both change the file, yet one copy is set aside per round; a second
            // would shift the numbers checked at the end.
            KivLocalSave.Remove("coins");
            KivLocalSave.Save("coins", 6);
            Assert.Equal(6, KivLocalSave.Load<int>("coins"));
        }

        Assert.All(damagedFiles, kept => Assert.Equal(kept.Value, File.ReadAllBytes(folder[kept.Key])));
    }

    [Fact]
    public void A_full_disk_is_logged_and_leaves_the_old_save_and_no_half_written_file()
    {
        // Declared before the run, so it is disposed after it, once the run no longer uses the
        // folder.
        using var disk = new FullDisk();
        using var run = new TestRun(new RunOptions { DataFolder = disk.Folder });
        KivLocalSave.Save("name", "knight");
        disk.Fill();

        KivLocalSave.Save("name", "pirate");

        Assert.True(run.Logged("KivLocalSave Save Exception: System.IO.IOException: No space left on device"));
        Assert.Equal("knight", KivLocalSave.Load<string>("name"));
        // A temporary file left by the failed save would show up here beside the save file.
        Assert.Equal([KivLocalSave.PATH], Directory.GetFiles(run.Host.DataFolder));
    }

    // Root reads past any permission bits, so the file is swapped for a link to what even root cannot read.
    [Theory]
    [InlineData("/proc/sys/vm/drop_caches", "UnauthorizedAccessException")]
    [InlineData("/proc/self/mem", "Input/output error")]
    public void A_save_file_out_of_reach_for_the_moment_is_left_as_it_is_and_saving_fails_until_it_is_back(
        string unreadable, string error)
    {
        using var run = new TestRun();
        KivLocalSave.Save("name", "knight");
        string kept = KivLocalSave.PATH + ".meanwhile";
        File.Move(KivLocalSave.PATH, kept);
        // The link stands at the save path while the real file waits beside it. Reading through
        // the link fails with an error that says nothing about the contents, so it must not count
        // as damage.
        File.CreateSymbolicLink(KivLocalSave.PATH, unreadable);

        Assert.Null(KivLocalSave.Load<string>("name"));
        KivLocalSave.Save("title", "sir");

        Assert.True(run.Logged("KivLocalSave Save Exception: ") && run.Logged(error));
        // The link is still in place and nothing was set aside: the failed save neither replaced
        // nor moved it.
        Assert.Equal(unreadable, new FileInfo(KivLocalSave.PATH).LinkTarget);
        Assert.Equal([KivLocalSave.PATH, kept], Directory.GetFileSystemEntries(run.Host.DataFolder).Order());

        // Once the file is back, the old name must still be there beside the new title. The title
        // has to be saved again, since the first attempt failed.
        File.Move(kept, KivLocalSave.PATH, overwrite: true);
        KivLocalSave.Save("title", "sir");
        Assert.Equal(("knight", "sir"), (KivLocalSave.Load<string>("name"), KivLocalSave.Load<string>("title")));
    }

    [Fact]
    public void A_folder_in_place_of_the_save_file_is_kept_aside_and_saving_works_again()
    {
        using var run = new TestRun();
        // Puts a folder with a file in it at the save path; the save below must move it aside
        // whole.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(KivLocalSave.PATH).FullName, "inside"), "kept");

        KivLocalSave.Save("name", "knight");

        Assert.Equal("knight", KivLocalSave.Load<string>("name"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(KivLocalSave.PATH + ".damaged", "inside")));
    }

    [Fact]
    public void Asking_for_the_wrong_type_is_logged_and_loses_nothing()
    {
        using var run = new TestRun();
        KivLocalSave.Save("name", "knight");

        // The tuple is evaluated from left to right, so the failed load as int comes before the
        // load that must still find the string.
        Assert.Equal((0, "knight"), (KivLocalSave.Load<int>("name"), KivLocalSave.Load<string>("name")));
        Assert.True(run.Logged("KivLocalSave Load Exception: "));
    }

    [Fact]
    public void Other_files_stand_apart_from_the_save_file()
    {
        using var run = new TestRun();
        string slot = Path.Combine(run.Host.DataFolder, "slot-2");
        Assert.Null(KivLocalSave.LoadBytesFromPersistentPath("raw"));

        KivLocalSave.WriteBytesToPersistentPath("raw", [1, 2]);
        KivLocalSave.Save("coins", 5, slot);

        Assert.Equal([1, 2], KivLocalSave.LoadBytesFromPersistentPath("raw"));
        // The third argument of Save names another file, so the key is found there and not in the
        // default one.
        Assert.Equal((5, false), (KivLocalSave.Load<int>("coins", slot), KivLocalSave.HasKey("coins")));
    }

    private sealed class Profile : UserDataBase
    {
        public int Coins;

        protected override void OnInstanceCreated() => Coins = 100;
    }
}
