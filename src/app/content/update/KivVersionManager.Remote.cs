using System.Collections;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Duskwhistle.Core;

namespace Duskwhistle.Content;

/// <summary>The steps that talk to the server, and the digest check of what they leave on the disk.</summary>
public sealed partial class KivVersionManager
{
    private const float PollSeconds = 0.1f;

    /// <summary>Room for some ten thousand bundles, and a bound for a server that never stops talking.</summary>
    private const int MaxVersionFileBytes = 1024 * 1024;

    private string PlatformUrl => $"{REMOTE_URL}/{GAME_IDENTIFER}/{BundleNames.ThisPlatform}";

    /// <summary>The digest of an entry's bundle in the data folder; null when it is missing or is not that.</summary>
    /// <param name="complain">Whether a file longer than the entry's is told of, as damaged rather than older.</param>
    public string? LocalDigest(VersionBundleInfo entry, bool complain = true)
    {
        string path = InDataFolder(entry.bundle_name);
        try
        {
            return Convert.ToHexStringLower(MD5.HashData(PlainFile.Read(path, entry.size)));
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (NotPlainFileException error) when (error.IsTooLong && !complain)
        {
            return null;
        }
        catch (Exception error) when (SafeFile.IsFileError(error))
        {
            Complain(error is NotPlainFileException ? error.Message : $"Cannot read {path}: {error.Message}");
            return null;
        }
    }

    /// <summary>Fetches the source's version file and plans the download.</summary>
    /// <param name="callback">Hears what failed, if anything did, and whether the file calls for a new package.</param>
    /// <param name="force">Plans every bundle, whatever the versions.</param>
    public IEnumerator TryUpdateVersion(Action<UpdateFailure?, bool> callback, bool force)
    {
        UpdateUIState("正在检查更新");
        (remoteVersionInfo, updateInfo, sourceLacksRecord) = (null, null, false);
        string url = $"{PlatformUrl}/{BundleNames.VersionFile}";
        Log.Info($"开始下载远程 Version 文件: {url}");
        HttpRequest request = HttpRequest.Get(url);
        request.MaxResponseBytes = MaxVersionFileBytes;
        yield return Fetch(request);

        using HttpResponse? response = request.Response;
        HttpRequest? signature = null;
        if (source.Publisher is not null && response is { IsSuccess: true })
        {
            signature = HttpRequest.Get(url + PublisherKey.FileEnding);
            signature.MaxResponseBytes = PublisherKey.MaxSignatureBytes;
            yield return Fetch(signature);
        }

        using HttpResponse? signatureResponse = signature?.Response;
        if (ReadRemoteRecord(request, source.Publisher, signature) is not { } remote)
        {
            callback(source.Unanswered, false);
        }
        else if (AppConfig.Required.GetMajorVersion() < remote.GetMajorVersion())
        {
            Log.Info("发现强更版本，需要重新下包，进行大版本更新!");
            callback(null, true);
            UpdateUIState(NewPackageText);
        }
        else if (force && source.IsRollback(remote, highest))
        {
            // A repair must not be the road back to a withdrawn release: the answer is refused.
            Log.Warning($"The server offers version {remote.version}, below {highest.Read()?.version}, which this data "
                + "folder has held; it is not taken.");
            callback(UpdateFailure.Network, false);
        }
        else
        {
            updateInfo = Plan(remote, force);
            remoteVersionInfo = updateInfo?.remoteVersionInfo;
            callback(null, false);
        }
    }

    /// <summary>Carries out the plan, one bundle after another. A second run skips what has arrived.</summary>
    public IEnumerator TryUpdateBundle(Action<UpdateFailure?> callback)
    {
        if (remoteVersionInfo is null || updateInfo is not { } plan)
        {
            Log.Info($"无需要更新，前置数据不足: remoteVersionInfo is Null: {remoteVersionInfo is null}, "
                + $"updateInfo is Null: {updateInfo is null}");
            callback(null);
            yield break;
        }

        // The sizes are the server's word and serve only the bar, so an absurd sum may wrap but must not throw.
        long total = plan.updateBundleList.Aggregate(0L, (sum, entry) => unchecked(sum + entry.size));
        long downloaded = 0;
        UpdateUIDownload(total, downloaded);
        foreach (VersionBundleInfo entry in plan.updateBundleList)
        {
            string? digest = LocalDigest(entry, complain: false);
            Log.Info($"Bundle信息 {digest} | {entry.md5}");
            if (entry.Matches(digest))
            {
                Log.Info($"!!!!!!!!!!! 本地已存在需要更新的 {entry.bundle_name}，跳过下载");
                UpdateUIDownload(total, downloaded += entry.size);
                continue;
            }

            string url = $"{PlatformUrl}/{plan.remoteVersionInfo.version}/{entry.bundle_name}";
            Log.Info($"开始更新Bundle: {url}");
            HttpRequest request = HttpRequest.Get(url);

            // The size is signed with the rest of the entry, so a longer body is not the publisher's bundle.
            request.MaxResponseBytes = (int)Math.Clamp(entry.size, 0, Array.MaxLength - 1);
            yield return Fetch(request);

            using HttpResponse? response = request.Response;
            if (Store(entry, request) is { } failure)
            {
                callback(failure);
                yield break;
            }

            UpdateUIDownload(total, downloaded += entry.size);
            yield return null;
        }

        Log.Info("写入远程 Version 文件");
        if (!TryWrite(VERSION_FILE_PATH, Encoding.UTF8.GetBytes(plan.remoteVersionInfo.ToJson())))
        {
            callback(UpdateFailure.Storage);
            yield break;
        }

        yield return null;
        LoadCurrentVersion();
        UpdateUIState("更新完成");
        callback(null);
    }

    /// <summary>Whether every bundle of the data folder's record is there and has its digest.</summary>
    public bool CheckBundleCorrect()
    {
        if (currVersionInfo is null)
        {
            return false;
        }

        foreach (VersionBundleInfo entry in currVersionInfo.bundles!)
        {
            string? digest = LocalDigest(entry);
            if (!entry.Matches(digest))
            {
                Log.Error($"MD5 不匹配： {entry.bundle_name}, FileMD5: {digest}, bInfoMD5: {entry.md5}");
                return false;
            }
        }

        Log.Info("本地Bundle文件检完全正确");
        return true;
    }

    private IEnumerator Fetch(HttpRequest request)
    {
        request.KeepAlive = false;
        request.Send();
        while (!request.IsDone)
        {
            yield return Wait.Seconds(PollSeconds);
        }

        if (request.Error?.GetBaseException() is NotPlainFileException refused)
        {
            // The package answered, and found no plain file of the size that the request takes.
            Complain(refused.Message);
        }
        else if (request.Error is { } error)
        {
            // The chain's own lines give only the state, which does not tell a bad certificate from a dead line.
            Log.Warning($"The request failed: {error.GetBaseException().Message}");
        }
    }

    /// <summary>Why the version file may not be used, or null when the publisher signed it for this platform.</summary>
    private static string? SignatureRefusal(PublisherKey publisher, HttpResponse file, HttpRequest signature)
    {
        if (signature.Response is not { IsSuccess: true } answer)
        {
            return $"The version file's signature did not arrive: {signature.State}, {StatusOf(signature)}";
        }

        if (answer.Data.IsEmpty)
        {
            return "The version file's signature is empty.";
        }

        return publisher.Verifies(BundleNames.ThisPlatform, file.Data, answer.Data)
            ? null
            : $"The version file is not signed by the publisher for {BundleNames.ThisPlatform}.";
    }

    private static object StatusOf(HttpRequest request) => request.Response?.StatusCode ?? (object)"no response";

    /// <param name="signature">Fetched when the file has arrived and the source signs its files.</param>
    private static KivVersionInfo? ReadRemoteRecord(
        HttpRequest request, PublisherKey? publisher, HttpRequest? signature)
    {
        if (request.Response is not { IsSuccess: true } response)
        {
            Log.Error($"远程 Version 文件下载失败: {request.State}, {StatusOf(request)}");
            return null;
        }

        // Before a byte of it is read: the parser, too, is no place for a stranger's input.
        if (publisher is not null && SignatureRefusal(publisher, response, signature!) is { } refusal)
        {
            Log.Warning(refusal);
            return null;
        }

        string text = response.Text;
        if (text == "")
        {
            Log.Error("远程 Version 文件内容为空");
            return null;
        }

        try
        {
            if (KivVersionInfo.Parse(text) is { } remote)
            {
                Log.Info($"远程 Version 文件解析成功, Version: {remote.version}");
                return remote;
            }
        }
        catch (JsonException error)
        {
            Log.Warning(error.Message);
        }

        Log.Error($"远程 Version 文件反序列化失败: {Log.Quote(text)}");
        return null;
    }

    /// <summary>Writes a bundle that came as signed; null when it is written, else what failed.</summary>
    private UpdateFailure? Store(VersionBundleInfo entry, HttpRequest request)
    {
        // Only the body itself answers: a 304 has none, and another success may be anything.
        if (request.Response is not { StatusCode: 200 } response)
        {
            Log.Error($"{entry.bundle_name} 下载出错: {request.State}, {false}: {StatusOf(request)} from {request.Url}");
            return source.Unanswered;
        }

        // Checked before the good file is replaced: bytes that are not the signed bundle are a broken download.
        string digest = Convert.ToHexStringLower(MD5.HashData(response.Data));
        if (response.Data.Length != entry.size || !entry.Matches(digest))
        {
            Log.Error($"{entry.bundle_name} 下载出错: {request.State}, {true}");
            Log.Warning($"{entry.bundle_name} came as {response.Data.Length} bytes of digest {digest}, and the version "
                + $"file gives {entry.size} bytes of digest {Log.Quote(entry.md5 ?? "")}.");
            return source.Unanswered;
        }

        if (!TryWrite(InDataFolder(entry.bundle_name), response.Data.ToArray()))
        {
            return UpdateFailure.Storage;
        }

        Log.Info($"{entry.bundle_name} 更新完成");
        return null;
    }

    /// <summary>Null when the data folder is up to date.</summary>
    private UpdateInfo? Plan(KivVersionInfo remote, bool force)
    {
        if (force)
        {
            Log.Info("强制更新，有需要更新的Bundle");
            return new UpdateInfo(remote, [.. remote.bundles!]);
        }

        if ((currVersionInfo ?? new KivVersionInfo { version = "0.0.0" }).IsAtLeast(remote))
        {
            Log.Info($"远程版本号 {remote.version} <= 本地版本号 {currVersionInfo?.version}，无需更新!");
            return null;
        }

        // Above the content that is left after a repair was abandoned, and still below what the folder once held.
        if (source.IsRollback(remote, highest))
        {
            Log.Warning($"The server offers version {remote.version}, below {highest.Read()?.version}, which this data "
                + "folder has held; there is nothing to update.");
            return null;
        }

        Log.Info("这次需要热更新");
        var changed = remote.bundles!.Where(entry => !entry.Matches(LocalDigest(entry, complain: false))).ToList();
        Log.Info("有需要更新的Bundle");
        return new UpdateInfo(remote, changed);
    }
}
