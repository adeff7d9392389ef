using System.Text;
using System.Text.Json;
using Duskwhistle.Core;
using Duskwhistle.Data;

namespace Duskwhistle.Content;

/// <summary>
/// Brings the bundles in the data folder up to date before any script runs: extraction from the package, remote check,
/// download, digest check. A step that fails waits for the button of a message box, which says what failed: the
/// network, the storage, the content in the data folder, or the package. The screen hears of all this only through
/// queued events.
/// </summary>
/// <remarks>
/// The version file is written after the bundles, and each file whole or not at all, so a run that is killed at any
/// point leaves the old record or the new one, and the next start carries on. Nothing that has its digest is deleted
/// before what replaces it has been written.
/// </remarks>
public sealed partial class KivVersionManager : KivSingleton<KivVersionManager>
{
    public const string GAME_IDENTIFER = "fernly";

    private const string NewPackageText = "新的大版本已更新，请下载最新安装包！";
    private const string StorageText = "无法保存资源，请检查存储空间！";

    /// <summary>
    /// The data folder's copy is the server's record written back, so it may be a little longer than the server's
    /// answer.
    /// </summary>
    private const int MaxStoredVersionBytes = 2 * MaxVersionFileBytes;

    private static string VERSION_FILE_DIR = "";
    private static string VERSION_FILE_PATH = "";
    private static string IN_VERSION_FILE_PATH = "";

    // One record for each kind of event: those queued within a frame all deliver the values of the last.
    private static OnVersionStateParam? versionStateParam;
    private static OnUpdateProgressParam? updateProgressParam;
    private static OnVersionMsgBoxParam? msgBoxParam;

    private KivVersionInfo? currVersionInfo;
    private KivVersionInfo? remoteVersionInfo;
    private HighestVersion highest = null!;
    private UpdateInfo? updateInfo;
    private ContentSource source = null!;

    // The data folder's version file cannot be read as a file: the content is damaged, and no extraction goes over it.
    private bool currVersionDamaged;

    // The source had no version file to give, and the folder's content is kept: a repair would find none either.
    private bool sourceLacksRecord;

    // Each thing that is wrong with a file is told once a run, however often the steps look at it.
    private readonly HashSet<string> complaints = [];

    private Action<EnProcessType> actionTryUnCompress = null!;
    private Action<EnProcessType> actionUpdateVersionFile = null!;
    private Action<EnProcessType> actionUpdateBundles = null!;
    private Action<EnProcessType> actionCheckAssets = null!;
    private Action<EnProcessType> actionForceUpdateVersionFile = null!;

    /// <summary>The ordinary run at the start, or a repair. Each step hands its kind on to the next.</summary>
    public enum EnProcessType
    {
        Normal,
        Fix,
    }

    public string REMOTE_URL => source.BaseUrl;

    /// <summary>The size that the data folder's version record gives a bundle; null when it names none.</summary>
    public long? SizeOf(string bundleName) =>
        currVersionInfo?.bundles?.FirstOrDefault(entry => entry.bundle_name == bundleName)?.size;

    /// <summary>Reads a version file from the disk; null when it is missing, empty, unreadable or refused.</summary>
    public static KivVersionInfo? LoadVersionInfo(string path) =>
        ReadVersionFile(path, MaxStoredVersionBytes, Log.Error, out _);

    /// <summary>Reads a version file from the disk; null when it is missing, or is none that can be used.</summary>
    /// <param name="complain">Hears what is wrong with a file that is there.</param>
    /// <param name="damaged">
    /// Whether what is there cannot be read as a file: no plain file, one far too long, or one that the system fails to
    /// read. A plain file whose text is no version file counts as none, as a missing one does.
    /// </param>
    private static KivVersionInfo? ReadVersionFile(
        string path, int maxBytes, Action<string> complain, out bool damaged)
    {
        Log.Info($"加载 Version 文件: {path}");
        damaged = false;
        try
        {
            string text = Encoding.UTF8.GetString(PlainFile.Read(path, maxBytes));
            if (text == "")
            {
                Log.Info("Version 文件内容为空");
                return null;
            }

            KivVersionInfo? info = KivVersionInfo.Parse(text);
            if (info is not null)
            {
                Log.Info($"Version 信息加载成功: {info.version}");
            }

            return info;
        }
        catch (FileNotFoundException)
        {
            Log.Info("Version 文件不存在");
            return null;
        }
        catch (JsonException error)
        {
            complain($"读取Version文件出错: {path}: {error.Message}");
            return null;
        }
        catch (Exception error) when (SafeFile.IsFileError(error))
        {
            damaged = true;
            complain(error is NotPlainFileException ? error.Message : $"读取Version文件出错: {path}: {error.Message}");
            return null;
        }
    }

    public void InitProcessChain()
    {
        actionTryUnCompress = ExtractionStep;
        actionUpdateVersionFile = RemoteCheckStep;
        actionUpdateBundles = DownloadStep;
        actionCheckAssets = DigestCheckStep;
        actionForceUpdateVersionFile = ForcedRemoteCheckStep;
    }

    public void StartNormalProcess()
    {
        TryCreateBundleDir();
        Log.Info($"Platform: {Application.Platform}");
        if (KivUtils.IsAndroid())
        {
            Log.Info("开始Android流程");
            StartRoutine(AndroidProcess());
        }
        else
        {
            Log.Info("开始非Android流程");
            actionTryUnCompress(EnProcessType.Normal);
            AfterExtraction();
        }
    }

    /// <summary>Fetches again every bundle of the source's record that does not have its digest.</summary>
    public void StartFixProcess() => actionForceUpdateVersionFile(EnProcessType.Fix);

    /// <summary>
    /// Opens the package link. Where there is none, the button checks again from the start instead, so that the game
    /// goes on once a whole package is installed, and the player is never left with nothing to press.
    /// </summary>
    public void JumpToDownloadMarket()
    {
        if (source.PackageLink is { } link)
        {
            Application.OpenUrl(link);
            return;
        }

        Log.Info("No PackageUrl is set, so there is no link to open; the check starts again.");
        StartNormalProcess();
    }

    public void TryCreateBundleDir()
    {
        if (Directory.Exists(VERSION_FILE_DIR))
        {
            Log.Info("Persistent Bundle 目录已存在，不需要创建");
            return;
        }

        Log.Info("创建 Persistent Bundle 目录");
        TryChange(VERSION_FILE_DIR, () => SafeFile.CreateFolder(VERSION_FILE_DIR));
    }

    public void TryDeleteBundleDir()
    {
        if (Directory.Exists(VERSION_FILE_DIR))
        {
            TryChange(VERSION_FILE_PATH, () => File.Delete(VERSION_FILE_PATH));
            TryChange(VERSION_FILE_DIR, () => Directory.Delete(VERSION_FILE_DIR, recursive: true));
        }
    }

    public void UpdateUIState(string msg)
    {
        versionStateParam ??= new OnVersionStateParam();
        versionStateParam.state = msg;
        KivEventManager.Inst.SendEvent(EventID.Event_OnVersionState, versionStateParam);
    }

    public void UpdateUIDownload(long total, long downloaded)
    {
        updateProgressParam ??= new OnUpdateProgressParam();
        (updateProgressParam.totalUpdateSize, updateProgressParam.nowUpdatedSize) = (total, downloaded);
        KivEventManager.Inst.SendEvent(EventID.Event_OnUpdateProgress, updateProgressParam);
    }

    public void OnMsgBox(string msg, string btnText, Action callback)
    {
        msgBoxParam ??= new OnVersionMsgBoxParam();
        (msgBoxParam.msg, msgBoxParam.btnText, msgBoxParam.callback) = (msg, btnText, callback);
        KivEventManager.Inst.SendEvent(EventID.Event_OnVersionMsgBox, msgBoxParam);
    }

    protected override void InitOnCreate()
    {
        VERSION_FILE_DIR = InDataFolder($"{BundleNames.Folder}/");
        VERSION_FILE_PATH = InDataFolder(BundleNames.VersionPath);
        IN_VERSION_FILE_PATH = InPackage(BundleNames.VersionPath);
        highest = new HighestVersion(Application.DataFolder);
        Log.Info(VERSION_FILE_PATH);
        KivHttpNetClient.ApplyDefaults();
        source = ContentSource.Choose(Application.Settings);
        source.Serve();
    }

    protected override void OnDestroyed() => source?.Dispose();

    protected override void OnFirstFrame()
    {
        InitProcessChain();
        StartNormalProcess();
    }

    /// <summary>Reads the data folder's version file, whose version the folder has then held.</summary>
    private void LoadCurrentVersion()
    {
        currVersionInfo = ReadVersionFile(VERSION_FILE_PATH, MaxStoredVersionBytes, Complain, out currVersionDamaged);
        highest.Raise(currVersionInfo);
    }

    /// <summary>The remote check, unless the extraction found the data folder's record damaged.</summary>
    private void AfterExtraction()
    {
        if (currVersionDamaged)
        {
            Report(UpdateFailure.Content, EnProcessType.Normal, () => { });
        }
        else
        {
            actionUpdateVersionFile(EnProcessType.Normal);
        }
    }

    private void Complain(string line)
    {
        if (complaints.Add(line))
        {
            Log.Error(line);
        }
    }

    private static string InDataFolder(string? name) => $"{Application.DataFolder}/{name}";

    private static string InPackage(string? name) => $"{Application.ContentFolder}/{name}";

    /// <summary>A storage error must not end the chain unseen: the steps after it lead to a message box.</summary>
    private static bool TryChange(string path, Action change)
    {
        try
        {
            change();
            return true;
        }
        catch (Exception error) when (SafeFile.IsFileError(error))
        {
            Log.Error($"Cannot change {path}: {error.Message}");
            return false;
        }
    }

    private bool TryWrite(string path, byte[] bytes)
    {
        bool written = TryChange(path, () => SafeFile.Write(path, bytes));
        if (!written)
        {
            UpdateUIState(StorageText);
        }

        return written;
    }

    private void RemoteCheckStep(EnProcessType process)
    {
        Log.Info($"Action>>> 获取远程版本文件: {process}");
        CheckRemote(process, force: false, retry: actionUpdateVersionFile);
    }

    /// <summary>
    /// The start of a repair. Nothing is wiped first: each bundle is replaced only by one that has its digest, so a
    /// repair that cannot write, or finds no usable record, leaves the folder as it was.
    /// </summary>
    private void ForcedRemoteCheckStep(EnProcessType process)
    {
        Log.Info($"Action>>> 强制获取远程版本文件: {process}");
        TryCreateBundleDir();
        CheckRemote(process, force: true, retry: actionForceUpdateVersionFile);
    }

    private void CheckRemote(EnProcessType process, bool force, Action<EnProcessType> retry)
    {
        StartRoutine(TryUpdateVersion(Answer, force));

        void Answer(UpdateFailure? failure, bool majorUpdate)
        {
            if (failure == UpdateFailure.Package && process == EnProcessType.Normal && currVersionInfo is not null)
            {
                // What the player has keeps working without the package's record; it is needed only to mend it.
                Log.Warning("The package holds no readable version file; the data folder's content is kept as it is.");
                sourceLacksRecord = true;
                actionUpdateBundles(process);
            }
            else if (failure is { } cause)
            {
                Report(cause, process, () => retry(process), "版本信息获取失败，请检查网络连接！");
            }
            else if (majorUpdate)
            {
                OnMsgBox(NewPackageText, "确定", JumpToDownloadMarket);
            }
            else
            {
                actionUpdateBundles(process);
            }
        }
    }

    private void DownloadStep(EnProcessType process)
    {
        Log.Info($"Action>>> 更新Bundle: {process}");
        StartRoutine(TryUpdateBundle(Answer));

        void Answer(UpdateFailure? failure)
        {
            if (failure is { } cause)
            {
                Report(cause, process, () => actionUpdateBundles(process), "资源下载失败，请检查网络连接！");
            }
            else
            {
                actionCheckAssets(process);
            }
        }
    }

    private void DigestCheckStep(EnProcessType process)
    {
        Log.Info($"Action>>> 校对资源: {process}");
        if (CheckBundleCorrect())
        {
            UpdateUIState("正在进入游戏");
            KivEventManager.Inst.SendEvent(EventID.Event_OnUpdateEnd);
            return;
        }

        Log.Info("更新完Bundle后，发现文件不对");
        Report(sourceLacksRecord ? UpdateFailure.Package : UpdateFailure.Content, process, () => { });
    }

    /// <summary>The box for what failed, with its one button.</summary>
    /// <param name="retry">What the button does for a failure that trying again may mend: the step that failed.</param>
    /// <param name="networkText">What the box says when the network failed at this step.</param>
    private void Report(UpdateFailure failure, EnProcessType process, Action retry, string networkText = "")
    {
        switch (failure)
        {
            case UpdateFailure.Network:
                OnMsgBox(networkText, "重试", retry);
                break;
            case UpdateFailure.Storage:
                // Nothing was deleted to make the room, and trying again goes on where it stopped.
                OnMsgBox(StorageText, "重试", retry);
                break;
            case UpdateFailure.Content when process == EnProcessType.Normal:
                OnMsgBox("资源有错误，请修复客户端！", "修复", StartFixProcess);
                break;
            default:
                // A repair that wrote only what had its digest, and still fails it, or a package that is damaged.
                OnMsgBox("客户端修复失败，请重新下载安装包！", "确定", JumpToDownloadMarket);
                break;
        }
    }

    /// <summary>The download plan: the server's record, and those of its entries that have to be fetched.</summary>
    public sealed record UpdateInfo(KivVersionInfo remoteVersionInfo, List<VersionBundleInfo> updateBundleList);
}
