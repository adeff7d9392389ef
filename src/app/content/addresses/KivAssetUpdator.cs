/*
 * Fetches the missing content of addressed assets in one routine: it asks every address for its
 * size first, so the total is known before the first progress report, then downloads those with
 * something left, in turn. UpdateAssets stores the callback and starts the routine through
 * TryUpdate. A failed download ends the run at once, and the callback is then not called.
 */
using System.Collections;
using Duskwhistle.Core;

namespace Duskwhistle.Content;

/// <summary>
/// Downloads whatever the addresses of all catalogues still lack, one address after another. It is the updater for a
/// game whose content goes by address; the bundles of the scripts are the work of <see cref="KivVersionManager"/>.
/// </summary>
public sealed class KivAssetUpdator : KivSingleton<KivAssetUpdator>
{
    private Action? onDoneCallback;

    public void UpdateAssets(Action? onDoneCallback)
    {
        this.onDoneCallback = onDoneCallback;
        TryUpdate();
    }

    public void TryUpdate() => StartRoutine(UpdateProcess());

    public IEnumerator UpdateProcess()
    {
        yield return Wait.Seconds(0.3f);

        var sizes = new OrderedDictionary<string, long>();
        foreach (string key in AddressedContent.Catalogs.SelectMany(catalog => catalog.Addresses.Keys))
        {
            long size = AddressedContent.DownloadSize(key);
            Log.Info($"Key: {key}  downloadSize: {size}");
            if (size > 0)
            {
                // An address that two catalogues list is counted and fetched once, since TryAdd
                // ignores the second.
                sizes.TryAdd(key, size);
            }
        }

        long total = sizes.Values.Sum();
        long downloaded = 0;
        foreach ((string key, long size) in sizes)
        {
            ContentDownload download = AddressedContent.Download(key);
            while (!download.IsDone)
            {
                // Finished sizes plus the share of the current one: with sizes 30 and 70, half of
                // the second gives 65 of 100.
                NotifyUpdateProgress(downloaded + (long)(download.Progress * size), total);
                yield return null;
            }

            if (download.HasFailed)
            {
                OnDownloadFaild();
                yield break;
            }

            NotifyUpdateProgress(downloaded += size, total);
        }

        // Reached with no download at all when nothing is missing.
        OnUpdateComplete();
    }

    public void NotifyUpdateProgress(long downloaded, long needed) =>
        KivAssetUpdateUI.GetInstance()?.UpdateProgress(downloaded, needed);

    public void OnUpdateComplete()
    {
        Log.Info("Update Complete");
        onDoneCallback?.Invoke();
        KivAssetUpdateUI.GetInstance()?.OnUpdateComplete();
    }

    public void OnDownloadFaild()
    {
        Log.Info("Download Faild");
        KivAssetUpdateUI.GetInstance()?.OnDownloadFaild();
    }
}
