using System.Security.Cryptography;
using System.Text;
using Duskwhistle.Content;
using Duskwhistle.Core;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

/// <summary>
/// An installed game whose package has version 1.0.9, and a real HTTPS server with what ./dev pack writes. A version's
/// scripts are one module, Main, whose text is the version.
/// </summary>
public sealed class UpdateRig : IDisposable
{
    public const string Packaged = "1.0.9";
    public const string VersionBox = "版本信息获取失败，请检查网络连接！ [重试]";
    public const string DownloadBox = "资源下载失败，请检查网络连接！ [重试]";
    public const string RepairBox = "资源有错误，请修复客户端！ [修复]";
    public const string StorageBox = "无法保存资源，请检查存储空间！ [重试]";
    public const string ReinstallBox = "客户端修复失败，请重新下载安装包！ [确定]";

    private readonly string root = Directory.CreateTempSubdirectory("duskwhistle-").FullName;
    private readonly TestAuthority authority = new();
    private TestRun? run;

    public UpdateRig()
    {
        Server = new TestServer(request => Reply.FromFolder(Site, request), authority.Issue());
        Settings = new()
        {
            ["UpdateUrl"] = Server.Url + "/",
            ["UpdateCaFile"] = authority.PemFile,
            ["UpdatePublicKey"] = TestPublisher.PublicKey,
        };
        Directory.CreateDirectory(Package);
        Directory.CreateDirectory(Data);
        string[] folders = Directory.GetDirectories(Repository.Content);
        foreach (string folder in folders.Where(each => Path.GetFileName(each) != BundleNames.Folder))
        {
            Directory.CreateSymbolicLink(Path.Combine(Package, Path.GetFileName(folder)), folder);
        }

        Ship(Packaged);
        Publish(Packaged);
    }

    public string Package => Path.Combine(root, "package");

    public string Site => Path.Combine(root, "site");

    public string Data => Path.Combine(root, "data");

    public TestServer Server { get; }

    public Dictionary<string, string> Settings { get; }

    public TestRun Run => run!;

    /// <summary>The state texts and the progress, as the screen heard them since the start.</summary>
    public List<string> Events { get; } = [];

    public bool HasEntered => Scenes.CurrentName == "Starter";

    /// <summary>The message and the button of the box that is open, or null.</summary>
    public string? Box => Scenes.FindAll<UIVersionManager>().SingleOrDefault() is { messageBox.Active: true } screen
        ? $"{screen.msgText.Value} [{screen.btnText.Value}]"
        : null;

    public string? InstalledVersion => KivVersionManager.LoadVersionInfo(InData("Bundles/version.json"))?.version;

    public string InData(string path) => Path.Combine(Data, path);

    public void Ship(string version) =>
        new BundleSet(Scripts(version), new FolderSource(Package)).Install(Package, version);

    /// <summary>Publishes as the publisher does, with the signatures.</summary>
    /// <param name="modules">Further modules, which also change the index.</param>
    public void Publish(string version, params string[] modules)
    {
        using ECDsa key = TestPublisher.NewKey();
        PackCommand.Pack(version, Site, Scripts(version, modules), key);
    }

    /// <summary>A folder of scripts, each module of which is the version's text.</summary>
    public string Scripts(string version, params string[] modules)
    {
        string folder = Directory.CreateDirectory(Path.Combine(root, Path.GetRandomFileName())).FullName;
        foreach (string module in modules.Append("Main"))
        {
            File.WriteAllText(Path.Combine(folder, module + ".lua"), version);
        }

        return folder;
    }

    /// <summary>A copy of what the server serves now, as one who keeps an old release would have it.</summary>
    public string KeepSite()
    {
        string copy = Path.Combine(root, Path.GetRandomFileName());
        foreach (string file in Directory.GetFiles(Site, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(copy, Path.GetRelativePath(Site, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        return copy;
    }

    /// <summary>Has the server answer from another folder, such as one kept by <see cref="KeepSite"/>.</summary>
    public void ServeFrom(string folder) => Server.Answer = request => Reply.FromFolder(folder, request);

    /// <summary>Has the server treat the paths with this ending in a way of their own.</summary>
    public void Intercept(string ending, Func<Reply, Reply> change) => Server.Answer = request =>
        request.Path.EndsWith(ending, StringComparison.Ordinal)
            ? change(Reply.FromFolder(Site, request))
            : Reply.FromFolder(Site, request);

    public void StopIntercepting() => Intercept("", reply => reply);

    /// <summary>
    /// Has the server answer with this version file, which the publisher signed for the platform that asks, and with
    /// <paramref name="others"/> (or the site) for everything else.
    /// </summary>
    public void ServeSigned(Reply versionFile, Func<SeenRequest, Reply>? others = null) => Server.Answer = request =>
        request.Path.Split('/') switch
        {
            [.., var platform, "version.json.sig"] => new Reply(200, TestPublisher.Sign(platform, versionFile.Body!)),
            [.., "version.json"] => versionFile,
            _ => others?.Invoke(request) ?? Reply.FromFolder(Site, request),
        };

    /// <summary>The paths asked for since the last look.</summary>
    public List<string> TakeRequests()
    {
        List<string> paths = [.. Server.Requests.Select(request => request.Path)];
        Server.Requests.Clear();
        return paths;
    }

    /// <summary>Starts the game, killing the last run, and waits until it has entered or shows a box.</summary>
    public UpdateRig Start(Platform platform = Platform.Android, Action? atEachLogLine = null)
    {
        run?.Dispose();
        run = new TestRun(new RunOptions
        {
            Platform = platform,
            Settings = Settings,
            DataFolder = Data,
            ContentFolder = Package,
            Documents = { ["scenes/Starter"] = "children: []" },
        });
        Log.MainThreadReceived += (_, _, _) =>
        {
            // Every request is announced by a line, and on a busy machine may need more than the game's five seconds.
            Http.Timeout = TimeSpan.FromMinutes(1);
            atEachLogLine?.Invoke();
        };
        Events.Clear();
        KivEventManager.Inst.RegisterEvent(EventID.Event_OnVersionState, Record);
        KivEventManager.Inst.RegisterEvent(EventID.Event_OnUpdateProgress, Record);
        run.Load("InitScene");
        return Settle();
    }

    public UpdateRig PressButton()
    {
        Run.Wait(0.5);
        Run.Click("MessageBox/Panel/Confirm");
        return Settle();
    }

    public void AssertEnteredWith(string version)
    {
        Assert.True(HasEntered, Box);
        Assert.Equal(version, InstalledVersion);
        Assert.Equal(version, Encoding.UTF8.GetString(KivResMgr.Inst.LoadLuaCode("Main")!));
    }

    public void Dispose()
    {
        run?.Dispose();
        Server.Dispose();
        authority.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private UpdateRig Settle()
    {
        Run.Await(() => HasEntered || Box is not null || Run.Host.OpenedUrls.Count > 0 || Run.Exceptions.Any());
        Assert.Empty(Run.Exceptions);
        return this;
    }

    private void Record(int id, KivEventParam? param) => Events.Add(param is OnUpdateProgressParam progress
        ? $"{progress.nowUpdatedSize}/{progress.totalUpdateSize}"
        : ((OnVersionStateParam)param!).state);
}
