/*
 * Copies bundles from the installed package into the data folder along one of two paths:
 * AndroidProcess spreads the work over requests that it waits for, while ExtractionStep does it in
 * one go through UnCompressBundle. Both call LoadCurrentVersion first, because the choice to copy
 * rests on the currVersionInfo and currVersionDamaged that it leaves behind, and both ask IsNewer
 * when a record is already held. Either copy clears the bundles folder, writes the bundles and
 * writes the version file last, so a copy that breaks off writes no record claiming bundles that
 * never arrived.
 */
using System.Collections;
using System.Text;
using System.Text.Json;

namespace Duskwhistle.Content;

/// <summary>
/// The first step: the packaged bundles are copied to the data folder if that holds none, or older ones. Whatever goes
/// wrong here, the chain goes on, and the later steps fetch what is missing and say what failed. A data folder whose
/// version file is there but damaged is not copied over: the repair box offers to mend it.
/// </summary>
public sealed partial class KivVersionManager
{
    private const string ExtractingText = "正在解压资源";

    /// <summary>On Android the package is no folder, and is read one request at a time.</summary>
    public IEnumerator AndroidProcess()
    {
        LoadCurrentVersion();
        if (!currVersionDamaged)
        {
            var request = new PackageRequest(IN_VERSION_FILE_PATH, MaxVersionFileBytes);
            yield return request.Completion;
            Log.Info($"StreamingAssets Version 文件下载完成: {request.Result}");
            if (request.Error is NotPlainFileException refused)
            {
                Complain(refused.Message);
            }

            // The folder is cleared only inside ExtractByRequests, so a package record that fails
            // to arrive or to parse leaves the held bundles alone.
            if (request.Result == PackageResult.Success && RecordToExtract(request.Bytes) is { } packaged)
            {
                yield return ExtractByRequests(packaged, request.Bytes);
            }
        }

        // Runs whether the copy was finished, skipped or broken off, which is what keeps the chain
        // going.
        AfterExtraction();
    }

    /// <summary>The copy on every other platform, done within one frame.</summary>
    public void UnCompressBundle()
    {
        TryDeleteBundleDir();
        TryCreateBundleDir();
        Log.Info("尝试从 Steaming 拷贝Bundle 到 Persistent");
        try
        {
            byte[] versionFile = PlainFile.Read(IN_VERSION_FILE_PATH, MaxVersionFileBytes);
            string text = Encoding.UTF8.GetString(versionFile);
            Log.Info($"Text: {text}");
            if (KivVersionInfo.Parse(text) is not { } packaged)
            {
                return;
            }

            // Parse has refused a record without a list, so bundles is not null here.
            foreach (VersionBundleInfo entry in packaged.bundles!)
            {
                (string from, string to) = (InPackage(entry.bundle_name), InDataFolder(entry.bundle_name));
                Log.Info($"拷贝Bundle， {from} -> {to}");
                // The size in the record is the limit for the read. An error here leaves the loop
                // and skips the version file below.
                SafeFile.Write(to, PlainFile.Read(from, entry.size));
            }

            // The bytes go out as they were read, not serialized anew.
            SafeFile.Write(VERSION_FILE_PATH, versionFile);
        }
        catch (FileNotFoundException error) when (error.FileName == IN_VERSION_FILE_PATH)
        {
            // The filter admits only the version file's own absence; a missing bundle carries
            // another file name and is left to the clauses below.
            Log.Error("解压失败，StreamingAssets 中没有 Version 文件");
        }
        catch (NotPlainFileException error)
        {
            // This clause must stand before the general one, whose file error test would otherwise
            // take the exception and only log it.
            Complain(error.Message);
        }
        catch (Exception error) when (error is JsonException || SafeFile.IsFileError(error))
        {
            Log.Error($"Bundle拷贝出错! {error.Message}");
        }
    }

    /// <summary>
    /// Equal versions count as not newer. The parts compare as numbers, so a packaged 1.10.0
    /// replaces a held 1.9.9.
    /// </summary>
    private static bool IsNewer(KivVersionInfo? packaged, KivVersionInfo persistent)
    {
        if (packaged is null)
        {
            Log.Error("逻辑错误，从StreamingAssets 中加载VersionInfo文件失败");
            return false;
        }

        if (persistent.IsAtLeast(packaged))
        {
            Log.Info("包里Bundle版本 <= Persistent Bundle版本，无需解压~");
            return false;
        }

        Log.Info("包里的Bundle版本 > Persistent Bundle 版本，重新解压");
        return true;
    }

    private void ExtractionStep(EnProcessType process)
    {
        Log.Info($"Action>>> 解压: {process}");
        LoadCurrentVersion();
        if (currVersionDamaged)
        {
            return;
        }

        // With no record held, the copy starts without a comparison, and the packaged version file
        // is not read here.
        if (currVersionInfo is null
            || IsNewer(ReadVersionFile(IN_VERSION_FILE_PATH, MaxVersionFileBytes, Complain, out _), currVersionInfo))
        {
            UpdateUIState(ExtractingText);
            UnCompressBundle();
            // The copy changed the folder, so the shared record is read again, also after a copy
            // that failed.
            LoadCurrentVersion();
        }
    }

    /// <summary>The packaged record; null when there is nothing to extract.</summary>
    private KivVersionInfo? RecordToExtract(byte[] versionFile)
    {
        try
        {
            KivVersionInfo? packaged = KivVersionInfo.Parse(Encoding.UTF8.GetString(versionFile));
            if (currVersionInfo is not null)
            {
                if (!IsNewer(packaged, currVersionInfo))
                {
                    return null;
                }

                UpdateUIState(ExtractingText);
            }

            // Still null if the file holds the JSON literal null and the folder has no record; the
            // caller's pattern then skips the copy.
            return packaged;
        }
        catch (JsonException error)
        {
            Log.Error($"异常了: {error}");
            return null;
        }
    }

    private IEnumerator ExtractByRequests(KivVersionInfo packaged, byte[] versionFile)
    {
        Log.Info("开始解压Bundle");
        TryDeleteBundleDir();
        TryCreateBundleDir();
        foreach ((int index, VersionBundleInfo entry) in packaged.bundles!.Index())
        {
            (string source, string destination) = (InPackage(entry.bundle_name), InDataFolder(entry.bundle_name));
            // The index starts at zero, so the third of twelve bundles shows as (3/12).
            UpdateUIState($"{ExtractingText} ({index + 1}/{packaged.bundles!.Length})");
            var request = new PackageRequest(source, entry.size);
            yield return request.Completion;
            if (request.Error is NotPlainFileException refused)
            {
                Complain(refused.Message);
                yield break;
            }

            if (request.Result != PackageResult.Success)
            {
                Log.Error($"本地Bundle下载失败: {request.Result}, {source}");
                yield break;
            }

            if (!TryWrite(destination, request.Bytes))
            {
                yield break;
            }

            Log.Info($"拷贝Bundle， {source} -> {destination}");
        }

        // Only a complete copy gets here, as each failure above leaves the routine first.
        if (TryWrite(VERSION_FILE_PATH, versionFile))
        {
            LoadCurrentVersion();
        }
    }
}
