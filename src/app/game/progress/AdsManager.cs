using Duskwhistle.Script;

namespace Duskwhistle.Game;

/// <summary>
/// Where the game asks for rewarded videos. A request leaves its continuation in <see cref="callback"/> and wakes the
/// scripts, which show the video and answer by invoking it: true for a video watched to the end.
/// </summary>
public sealed class AdsManager : Component
{
    public static AdsManager? Instance;

    /// <summary>The continuation of the latest request. Answering does not clear it.</summary>
    public Action<bool>? callback;

    /// <summary>
    /// The game's request for a video; it does nothing in a run without a manager. An answer that arrives once
    /// <paramref name="owner"/> has gone with its scene is dropped.
    /// </summary>
    public static void RequestVideo(Component owner, Action<bool> continuation)
    {
        if (!Instance.Exists())
        {
            return;
        }

        Instance.ShowRewardedVideo(watched =>
        {
            if (owner.Exists())
            {
                continuation(watched);
            }
        });
    }

    /// <summary>Follows each won level, and offers an interstitial when enough wins and seconds have gone by.</summary>
    /// <param name="countpasslevel">The wins since the last opportunity.</param>
    public static void OfferInterstitial(ref int countpasslevel)
    {
        if (DataParam.firsttime == 0)
        {
            if (Utils.LEVEL_INDEX >= DataParam.levelpassshowad)
            {
                Instance?.ShowInterstitial(null);
                DataParam.firsttime = 1;
                DataController.instance?.SaveData();
                Log.Error("========show ads TH 1");
            }

            return;
        }

        countpasslevel++;
        double seconds = (Time.LocalNow - DataParam.oldTimeShowAds).TotalSeconds;
        if (countpasslevel >= DataParam.delayshowAds && seconds >= DataParam.timedelayShowAds)
        {
            countpasslevel = 0;
            DataParam.oldTimeShowAds = Time.LocalNow;
            Instance?.ShowInterstitial(null);
        }

        Log.Error("========show ads TH 2");
    }

    /// <summary>
    /// Leaves the continuation where the scripts look for it, on <see cref="Instance"/> whichever copy is asked, and
    /// wakes them. A run without a manager does nothing.
    /// </summary>
    public void ShowRewardedVideo(Action<bool>? _ac)
    {
        if (!Instance.Exists())
        {
            return;
        }

        Instance.callback = _ac;
        KivLuaEngine.Inst.OnFuckStep();
    }

    // The game has no banners or interstitials, but published scripts may call any of the following.
    public bool IsRewardLoaded() => false;

    public bool IsIntersLoaded() => false;

    public void ShowInterstitial(Action<bool>? _ac)
    {
    }

    public void ShowBanner()
    {
    }

    public void ShowBannerWithPos()
    {
    }

    public void HideBanner()
    {
    }

    public void InitAds()
    {
    }

    public void InitBanner()
    {
    }

    public void InitInterstitial()
    {
    }

    public void InitRewarded()
    {
    }

    public void HandleOnAdClosed(object? sender, EventArgs? args)
    {
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs? args)
    {
    }

    public void Banner_OnAdLoaded(object? sender, EventArgs? e)
    {
    }

    public void RewardedAd_OnAdLoaded(object? sender, EventArgs? e) => Log.Error("====== load video ====");

    protected override void OnCreated()
    {
        if (!Instance.Exists())
        {
            Instance = this;
            SceneObject.KeepAcrossScenes();
        }
    }
}
