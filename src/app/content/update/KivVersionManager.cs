using System.Text.Json;
using Duskwhistle.Core;
using Duskwhistle.Data;

namespace Duskwhistle.Content;

/// <summary>
/// Brings the bundles in the data folder up to date before any script runs: extraction from the package, remote check,
/// download, digest check. A step that fails waits for the button of a message box. The screen hears of all this only
/// through queued events.
/// </summary>
/// <remarks>
/// The version file is deleted before the bundles and written after them, so a run that is killed at any point leaves
/// either no record or an older one, and the next start carries on.
/// </remarks>
public sealed partial class KivVersionManager : KivSingleton<KivVersionManager>
{
    public const string GAME_IDENTIFER = "fernly";

    private const string NewPackageText = "新的大版本已更新，请下载最新安装包！";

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

    public static string REMOTE_URL => UpdateServer.BaseUrl(Application.Settings);

    /// <summary>Reads a version file from the disk; null when it is missing, empty, unreadable or refused.</summary>
    public static KivVersionInfo? LoadVersionInfo(string path)
    {
        Log.Info($"加载 Version 文件: {path}");
        if (!File.Exists(path))
        {
            Log.Info("Version 文件不存在");
            return null;
        }

        try
        {
            string text = File.ReadAllText(path);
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
        catch (Exception error) when (error is JsonException || SafeFile.IsFileError(error))
        {
            Log.Error($"读取Version文件出错: {error}");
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
            actionUpdateVersionFile(EnProcessType.Normal);
        }
    }

    /// <summary>Wipes the bundles and fetches all of them again.</summary>
    public void StartFixProcess() => actionForceUpdateVersionFile(EnProcessType.Fix);

    public void JumpToDownloadMarket() => Application.OpenUrl(UpdateServer.PackageUrl(Application.Settings));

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
        UpdateServer.ServeEmbedded();
    }

    protected override void OnFirstFrame()
    {
        InitProcessChain();
        StartNormalProcess();
    }

    /// <summary>Reads the data folder's version file, whose version the folder has then held.</summary>
    private void LoadCurrentVersion()
    {
        currVersionInfo = LoadVersionInfo(VERSION_FILE_PATH);
        highest.Raise(currVersionInfo);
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
            // The retry box speaks of the network, which is no help to a player whose disk is full.
            UpdateUIState("无法保存资源，请检查存储空间！");
        }

        return written;
    }

    private void RemoteCheckStep(EnProcessType process)
    {
        Log.Info($"Action>>> 获取远程版本文件: {process}");
        CheckRemote(process, force: false, retry: actionUpdateVersionFile);
    }

    private void ForcedRemoteCheckStep(EnProcessType process)
    {
        Log.Info($"Action>>> 强制获取远程版本文件: {process}");
        TryDeleteBundleDir();
        TryCreateBundleDir();
        CheckRemote(process, force: true, retry: actionForceUpdateVersionFile);
    }

    private void CheckRemote(EnProcessType process, bool force, Action<EnProcessType> retry)
    {
        StartRoutine(TryUpdateVersion(Answer, force));

        void Answer(bool ok, bool majorUpdate)
        {
            if (!ok && !UpdateServer.IsRemote(Application.Settings))
            {
                ReportBrokenContent(process);
            }
            else if (!ok)
            {
                OnMsgBox("版本信息获取失败，请检查网络连接！", "重试", () => retry(process));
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

        void Answer(bool ok)
        {
            if (ok)
            {
                actionCheckAssets(process);
            }
            else if (!UpdateServer.IsRemote(Application.Settings))
            {
                ReportBrokenContent(process);
            }
            else
            {
                OnMsgBox("资源下载失败，请检查网络连接！", "重试", () => actionUpdateBundles(process));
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
        ReportBrokenContent(process);
    }

    /// <summary>
    /// The content cannot be made whole: a repair is offered first, then a new package. Without a server this is also
    /// what a failed fetch means, since the package itself answered, and a retry would only ask it again.
    /// </summary>
    private void ReportBrokenContent(EnProcessType process)
    {
        if (process == EnProcessType.Normal)
        {
            OnMsgBox("资源有错误，请修复客户端！", "修复", StartFixProcess);
        }
        else
        {
            OnMsgBox("客户端修复失败，请重新下载安装包！", "确定", JumpToDownloadMarket);
        }
    }

    /// <summary>The download plan: the server's record, and those of its entries that have to be fetched.</summary>
    public sealed record UpdateInfo(KivVersionInfo remoteVersionInfo, List<VersionBundleInfo> updateBundleList);
}
