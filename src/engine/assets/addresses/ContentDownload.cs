namespace Duskwhistle.Engine;

/// <summary>The download of the bundles that an address lacks, one after another.</summary>
public sealed class ContentDownload
{
    private readonly long total;
    private long finished;
    private HttpRequest? request;

    internal ContentDownload(List<RemoteBundle> bundles)
    {
        total = bundles.Sum(bundle => bundle.Size);
        Completion = FetchAll(bundles);
    }

    /// <summary>Fails with the reason if the download does.</summary>
    public Task Completion { get; }

    public bool IsDone => Completion.IsCompleted;

    public bool HasFailed => Completion.IsFaulted;

    /// <summary>From 0 to 1, by the bytes that have arrived.</summary>
    public float Progress => total <= 0 ? 1 : Math.Min(1, (float)(finished + (request?.DownloadedBytes ?? 0)) / total);

    private async Task FetchAll(List<RemoteBundle> bundles)
    {
        foreach (RemoteBundle bundle in bundles)
        {
            request = HttpRequest.Get(bundle.Url).Send();
            await request.Ended;
            DownloadCache.Current.Store(bundle, request);
            (finished, request) = (finished + bundle.Size, null);
        }
    }
}
