using Duskwhistle.Core;

namespace Duskwhistle.Content;

/// <summary>The progress bar of <see cref="KivAssetUpdator"/>.</summary>
public sealed class KivAssetUpdateUI : KivSingleton<KivAssetUpdateUI>
{
    public Image? mProgressImage;

    public void UpdateProgress(long downloaded, long needed) =>
        mProgressImage?.Fill = needed == 0 ? 1 : Math.Clamp((float)downloaded / needed, 0, 1);

    public void OnUpdateComplete() => mProgressImage?.Fill = 1;

    /// <summary>The bar keeps its last fill.</summary>
    public void OnDownloadFaild()
    {
    }
}
