/*
 * Checks how KivResMgr loads assets and scripts from bundles installed in the data folder. The
 * constructor describes the content in memory and lets BundleSet write it as bundle files. A test
 * may then cut, move, replace or delete those files through PathOf, and has to do so before the
 * load it wants to affect, since the manifest, the index and the bundles are read on use. Results
 * are checked by the returned objects and by the messages that the run has logged.
 */
using System.Text;
using Duskwhistle.Content;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public sealed class BundleLoadingTests : IDisposable
{
    private readonly TestRun run = new();

    /// <summary>Installs three bundles, each drawing on the next, with assets that the package does not have.</summary>
    public BundleLoadingTests()
    {
        // The bundle list names only the assets of each bundle. The dependencies follow from the
        // references: the stall has a lantern as its child, and the lantern's sprite is in
        // art/fair.
        var documents = new Dictionary<string, string>
        {
            ["data/bundles"] = """
                Bundles:
                  stall: [templates/stall, resources/Greeting.txt]
                  lantern: [templates/lantern]
                  paint: [art/fair]
                """,
            ["templates/stall"] = "children: [{template: templates/lantern}]",
            ["templates/lantern"] = "SpriteRenderer: {Sprite: fair/lantern}",
            ["art/fair"] = "sprites: {fair/lantern: {page: art/fair-0.png, pageSize: [8, 8], size: [8, 8]}}",
        };
        var content = new YamlSource(
            name => documents.TryGetValue(name, out string? text) ? Yaml.Parse(text, name) : null,
            new MemorySource(new Dictionary<string, byte[]>
            {
                ["art/fair-0.png"] = [1, 2, 3],
                ["resources/Greeting.txt"] = Encoding.UTF8.GetBytes("你好"),
            }));
        string scripts = Path.Combine(Application.DataFolder, "sources");
        SafeFile.Write(Path.Combine(scripts, "a", "b.lua"), "return 1"u8);
        new BundleSet(scripts, content).Install(Application.DataFolder, "1.0.0");
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_template_brings_its_dependencies_and_everything_loads_once()
    {
        SceneObject stall = KivResMgr.Inst.Instantiate("templates/stall");

        // ReadEncoded gives the stored bytes without decoding them, so three arbitrary bytes can
        // stand for a picture.
        Sprite sprite = stall.GetInChildren<SpriteRenderer>()!.Sprite!;
        Assert.Equal([1, 2, 3], sprite.Texture.ReadEncoded());
        Assert.Same(sprite, KivResMgr.Inst.LoadAsset<Sprite>("fair/lantern"));
        Assert.Equal("你好", KivResMgr.Inst.LoadAsset<TextAsset>("Greeting")!.Text);
        Assert.Equal("return 1"u8.ToArray(), KivResMgr.Inst.LoadLuaCode("a/b"));
        // These messages name the opened bundles by path. The manifest and index come first, then
        // dependencies before the bundle that needs them, and lua only when a script is asked for.
        // A name appearing twice would mean a bundle opened twice.
        Assert.Equal(
            ["Android", "index", "paint", "lantern", "stall", "lua"],
            run.Messages.Where(each => each.Message.StartsWith(">>>>", StringComparison.Ordinal))
                .Select(each => Path.GetFileName(each.Message)));
    }

    [Fact]
    public void Two_paths_with_the_same_hash_are_two_assets()
    {
        // Hashes differ from one process to the next, so the pair has to be found here.
        var seen = new Dictionary<int, string>();
        // TryAdd fails at the first name whose hash is already present, and the dictionary then
        // still holds the earlier name under that hash. With 32-bit hashes this takes some 80,000
        // names on average.
        string second = Enumerable.Range(0, int.MaxValue).Select(n => $"m{n}")
            .First(name => !seen.TryAdd(HashOf(name), name));
        string[] modules = [seen[HashOf(second)], second];
        string scripts = Path.Combine(Application.DataFolder, "sources");
        // Each script contains its own name, so a lookup that confused the two by hash would
        // return the wrong text.
        Array.ForEach(modules, name => File.WriteAllText(Path.Combine(scripts, name + ".lua"), name));
        new BundleSet(scripts, new FolderSource(scripts)).Install(Application.DataFolder, "1.0.1");

        Assert.Equal(modules, modules.Select(name => Encoding.UTF8.GetString(KivResMgr.Inst.LoadLuaCode(name)!)));

        // Hashes the path with its prefix, as the index lists it: two bare names that collide need
        // not collide once prefixed.
        static int HashOf(string module) => (BundleNames.ScriptPrefix + module).GetHashCode();
    }

    [Fact]
    public void What_is_absent_or_of_another_class_is_null_and_cannot_be_instantiated()
    {
        // The asset exists, but as a TextAsset, so asking for a Template gives null rather than a
        // failed cast.
        Assert.Null(KivResMgr.Inst.LoadAsset<Template>("Greeting"));
        Assert.Null(KivResMgr.Inst.LoadAsset<Template>(null));
        Assert.Null(KivResMgr.Inst.LoadLuaCode("absent"));
        // The index knows no bundle for this path, hence nothing follows the last colon of the
        // message.
        Assert.True(run.Logged("加载主Bundle出错，资源：LuaScripts/absent，主Bundle："));
        Assert.Throws<ContentException>(() => KivResMgr.Inst.Instantiate("templates/absent"));
    }

    [Fact]
    public void A_damaged_dependency_fails_the_load_and_is_tried_again()
    {
        byte[] sound = File.ReadAllBytes(PathOf("lantern"));
        // Twenty bytes are left, so the stall's own bundle is sound and only its dependency cannot
        // be opened.
        File.WriteAllBytes(PathOf("lantern"), sound[..20]);
        Assert.Null(KivResMgr.Inst.LoadAsset<Template>("templates/stall"));
        Assert.True(run.Logged("加载依赖Bundle出错，资源 templates/stall， 主Bundle：stall， 依赖：lantern"));

        // Putting the file back is enough, without a restart: a bundle that failed to open is not
        // remembered as failed.
        File.WriteAllBytes(PathOf("lantern"), sound);
        Assert.NotNull(KivResMgr.Inst.Instantiate("templates/stall").Find("lantern"));
    }

    [Fact]
    public void Bad_lines_of_the_index_are_skipped_and_its_names_stay_inside_the_folder()
    {
        // The file is put exactly where "../stall" leads, so the null for Greeting below comes
        // from the refused name and not from a missing file.
        File.Move(PathOf("stall"), PathOf("../stall"));
        // In order: a line ending in a carriage return, an empty line, one with too many colons, a
        // repeated path, a name leading out of the folder, and a well-formed line whose bundle
        // lacks the asset.
        const string Index = "LuaScripts/a/b:lua\r\n\na:b:c\nLuaScripts/a/b:paint\nGreeting:../stall\nunknown:lua";
        File.WriteAllBytes(PathOf("index"), Bundle.Pack(
            new Dictionary<string, string> { ["index"] = nameof(TextAsset) },
            new Dictionary<string, byte[]> { ["resources/index.txt"] = Encoding.UTF8.GetBytes(Index) }));

        Assert.NotNull(KivResMgr.Inst.LoadLuaCode("a/b"));
        // The empty line is passed over silently, and of the repeated path the first entry holds,
        // as the script still loads from lua. The comparison comes before the failing loads below,
        // so it sees only complaints about the index.
        Assert.Equal(
            ["Index 行数据有问题: a:b:c", "Index 文件中存在相同的路径: LuaScripts/a/b"],
            run.Messages.Where(each => each.Type == LogType.Error).Select(each => each.Message));
        Assert.Null(KivResMgr.Inst.LoadAsset<TextAsset>("Greeting"));
        Assert.Null(KivResMgr.Inst.LoadAsset<TextAsset>("unknown"));
        Assert.True(run.Logged("从Bundle加载资源失败，资源：unknown，主Bundle：lua"));
    }

    [Fact]
    public void A_name_in_the_manifest_stays_inside_the_folder()
    {
        // As with the index, the file does exist at the place outside, so only the check of the
        // name can make the load fail.
        File.Move(PathOf("paint"), PathOf("../paint"));
        File.WriteAllBytes(PathOf("Android"), Bundle.Pack(
            new Dictionary<string, string> { [BundleNames.ManifestAsset] = nameof(BundleManifest) },
            new Dictionary<string, byte[]>
            {
                [BundleNames.ManifestAsset + ".json"] = [.. """{"Dependencies":{"lua":["../paint"]}}"""u8],
            }));

        Assert.Null(KivResMgr.Inst.LoadLuaCode("a/b"));
        Assert.True(run.Logged("依赖：../paint"));
    }

    [Theory]
    [InlineData("Android")]
    [InlineData("index")]
    public void A_missing_manifest_or_index_is_a_clear_error(string bundle)
    {
        File.Delete(PathOf(bundle));

        // Init is called on a new manager directly, so the exception reaches the test with the
        // name of the missing bundle.
        var error = Assert.Throws<ContentException>(new KivReleaseAssetBundleManager().Init);
        Assert.Contains($"\"{bundle}\" is missing", error.Message);
    }

    [Fact]
    public void The_scrambling_stream_touches_only_the_bytes_that_pass_through_it()
    {
        byte[] written = [1, 2, 3, 4, 5];
        using (var stream = new AssetBundleStream(PathOf("scrambled"), FileMode.Create))
        {
            // The three calls write 2 and 3, then 4, then 5, so the file holds four bytes and one
            // write of each kind is covered.
            stream.Write(written, 1, 2);
            stream.Write(written.AsSpan(3, 1));
            stream.WriteByte(5);
        }

        byte[] read = [9, 9, 9, 9, 9, 9];
        using (var stream = new AssetBundleStream(PathOf("scrambled"), FileMode.Open))
        {
            Assert.Equal(2, stream.ReadByte());
            // Five bytes are asked for but only 3, 4 and 5 remain. They land at positions 1 to 3,
            // and the nines around them must stay.
            Assert.Equal(3, stream.Read(read, 1, 5));
        }

        // Scrambling must not happen in the caller's buffer, or the array would have changed.
        Assert.Equal([1, 2, 3, 4, 5], written);
        Assert.Equal([9, 3, 4, 5, 9, 9], read);
        Assert.Empty(File.ReadAllBytes(PathOf("scrambled")).Intersect(written));
    }

    private static string PathOf(string bundle) => Path.Combine(Application.DataFolder, "Bundles", bundle);
}
