/*
 * Checks loading by address through KivResManager and the run of the updater, with some assets in
 * the package and some in packs on a test server. The constructor starts the server, then a run
 * whose address catalogue lists that server's URL with the digest and size of both packs. The
 * tests load by address or start the updater, and swap server.Answer to make a download fail or
 * pause. What was really fetched is read from server.Requests.
 */
using System.Security.Cryptography;
using System.Text;
using Duskwhistle.Content;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public sealed class AddressedContentTests : IDisposable
{
    private readonly TestAuthority authority = new();
    /// <summary>
    /// Built once, so the bytes served and the digests and sizes written into the catalogue agree.
    /// The numbers are lengths of text; a pack's own length differs, and it is the pack's length
    /// that the catalogue lists.
    /// </summary>
    private readonly Dictionary<string, byte[]> remote =
        new() { ["small"] = Pack("small", 100), ["big"] = Pack("big", 9000) };

    private readonly TestServer server;
    private readonly TestRun run;

    public AddressedContentTests()
    {
        // The server has to exist before the run, because Listing writes its URL into the
        // catalogue document.
        server = new TestServer(Serve, authority.Issue());
        run = new TestRun(new RunOptions
        {
            Settings = { ["UpdateCaFile"] = authority.PemFile },
            Files = { ["resources/a.txt"] = [1], ["resources/b.txt"] = [2] },
            Documents =
            {
                ["templates/c"] = "tag: c",
                ["data/addresses"] = $$"""
                    type: AddressCatalog
                    Addresses:
                      Group: {Assets: [a, templates/c, b]}
                      Small: {Assets: [small], Bundles: [small]}
                      Big: {Assets: [big], Bundles: [big]}
                    Bundles: {small: {{Listing("small")}}, big: {{Listing("big")}}}
                    """,
            },
        });
    }

    private static KivResManager Manager => KivResManager.Inst;

    /// <summary>
    /// The run goes first, so that the server and the authority's PEM file outlast the client that
    /// uses them.
    /// </summary>
    public void Dispose()
    {
        run.Dispose();
        server.Dispose();
        authority.Dispose();
    }

    [Fact]
    public void An_address_gives_each_of_its_assets_of_the_class_asked_for_after_the_call()
    {
        var names = new List<string?>();
        Manager.LoadAssetAsync<TextAsset>("Group", asset => names.Add(asset?.Name));
        // Even assets of the package arrive only in a later step, so the list is still empty when
        // the call returns.
        Assert.Empty(names);
        run.Step(2);

        // The group lists a, templates/c and b. The template is no TextAsset, so it is passed over
        // without a null in its place.
        Assert.Equal(["a", "b"], names);
        Assert.Equal("templates/c", Manager.LoadAsset<Template>("Group")?.Name);
        Assert.Equal([2], run.Await(Manager.LoadBytesAsync("b")));
        // A template has no bytes to give, which yields null but does not mark the address as
        // failed.
        Assert.Null(run.Await(Manager.LoadBytesAsync("templates/c")));
        Assert.False(Manager.IsFailed("templates/c"));
    }

    [Fact]
    public void Remote_assets_are_fetched_at_first_use_and_kept_until_damaged()
    {
        Assert.Equal(100, Manager.LoadAsset<TextAsset>("Small")?.Bytes.Length);
        Assert.Equal(9000, run.Await(Manager.LoadBytesAsync("Big"))?.Length);

        // A download is stored under its digest as file name. After the restart nothing is left to
        // fetch for the intact pack, while the damaged one counts with its full length again.
        File.WriteAllText(Path.Combine(Application.DataFolder, "Downloads", Digest("big")), "damaged");
        run.Restart();
        Assert.Equal(0, AddressedContent.DownloadSize("Small"));
        Assert.Equal(remote["big"].Length, AddressedContent.DownloadSize("Big"));
    }

    [Fact]
    public void An_address_that_raised_an_error_is_never_tried_again()
    {
        // These bytes do not fit the listed digest, so the load fails. The sound answer is back
        // before the next calls, so their nulls can only come from the remembered failure.
        server.Answer = _ => Reply.Text("not what the catalogue promised");
        Assert.Null(Manager.LoadAsset<TextAsset>("Small"));
        server.Answer = Serve;

        var answers = new List<TextAsset?>();
        Manager.LoadAssetAsync<TextAsset>("Small", answers.Add);
        // For an address known to have failed, the callback gets its null before the call returns,
        // unlike a load that succeeds.
        Assert.Equal([null], answers);
        Assert.Null(Manager.LoadAsset<TextAsset>("Small"));
        Assert.Null(run.Await(Manager.LoadAssetAsync<TextAsset>("Small")));
        Assert.Single(server.Requests);
    }

    [Fact]
    public void Script_files_are_read_only_in_the_editor()
    {
        Assert.Null(Manager.GetLuaCode("LuaScripts/Main"));
        Assert.Null(Manager.LoadLuaCode("Main"));

        string project = Path.Combine(Application.DataFolder, "project");
        string content = Directory.CreateDirectory(Path.Combine(project, "content")).FullName;
        // KivResManager and Application are reached through static members, so the first runtime
        // has to end before the editor run starts. The project path was worked out earlier, while
        // DataFolder still belonged to the first run.
        run.Runtime.Dispose();
        using var editor = new TestRun(new RunOptions { Platform = Platform.Editor, ContentFolder = content });
        SafeFile.Write(Path.Combine(project, "LuaScripts", "Main.lua"), [1]);
        Assert.Equal([1], Manager.GetLuaCode("LuaScripts/Main"));
        SafeFile.Write(Path.Combine(project, "LuaScripts", "Main.lua"), [2]);
        // GetLuaCode keeps the bytes it read first and still gives 1 after the file has changed.
        // LoadLuaCode, asked here for the first time in this run, reads the file as it now stands.
        Assert.Equal([1], Manager.GetLuaCode("LuaScripts/Main"));
        Assert.Equal([2], Manager.LoadLuaCode("Main"));
    }

    [Fact]
    public void The_updater_moves_its_bar_with_the_bytes_and_counts_a_key_listed_twice_once()
    {
        // The same catalogue added again lists both keys twice; the single request for each path
        // below shows that duplicates are dropped.
        AddressedContent.AddCatalog(AddressedContent.Catalogs[0]);
        // Without this option SetResult could run the server's continuation on the calling thread,
        // which is the game's main thread.
        var rest = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        server.Answer = request =>
            request.Path == "/big" ? Serve(request) with { StopAfter = 4000, Resume = rest.Task } : Serve(request);
        Image bar = KivAssetUpdateUI.Inst.mProgressImage = new SceneObject("Bar").Add<Image>(image => image.Fill = 0);
        // The small pack is complete and 4000 bytes of the big one have arrived. With packs of
        // 1000 and 9000 bytes, for instance, the bar would stand at 5000 / 10000 = 0.5.
        float paused = (remote["small"].Length + 4000f) / remote.Values.Sum(bytes => bytes.Length);
        int done = 0;

        KivAssetUpdator.Inst.UpdateAssets(() => done++);
        run.Await(() => Math.Abs(bar.Fill - paused) < 0.001f, 10);
        rest.SetResult();
        run.Await(() => done > 0);

        Assert.Equal((1, 1f), (done, bar.Fill));
        Assert.Equal(["/small", "/big"], server.Requests.Select(request => request.Path));
        Assert.Empty(run.Exceptions);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_updater_stops_at_a_failed_download_even_one_that_fails_at_once(bool atOnce)
    {
        server.Answer = _ => Reply.NotFound;
        if (atOnce)
        {
            // Answers for the server's host inside the process, so the download fails at once
            // instead of after a reply over the network.
            Http.Serve("127.0.0.1", (_, _) => null);
        }

        KivAssetUpdator.Inst.UpdateAssets(null);
        run.Await(() => run.Logged("Download Faild"), 10);
        // The assertions below are about things that must not happen, so a wrong continuation gets
        // time to show itself.
        run.Wait(1);

        Assert.False(run.Logged("Update Complete"));
        Assert.DoesNotContain(server.Requests, request => request.Path == "/big");
    }

    private static byte[] Pack(string name, int length) => Bundle.Pack(
        new Dictionary<string, string> { [name] = nameof(TextAsset) },
        new Dictionary<string, byte[]> { [$"resources/{name}.txt"] = Encoding.UTF8.GetBytes(new string('x', length)) });

    /// <summary>
    /// Cuts the leading slash, so "/small" finds the key "small". A path that is no key throws.
    /// </summary>
    private Reply Serve(SeenRequest request) => new(200, remote[request.Path[1..]]);

    private string Digest(string name) => Convert.ToHexStringLower(MD5.HashData(remote[name]));

    private string Listing(string name) => $"""["{server.Url}/{name}", "{Digest(name)}", {remote[name].Length}]""";
}
