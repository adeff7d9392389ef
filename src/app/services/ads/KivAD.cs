using Duskwhistle.Core;
using Duskwhistle.Data;

namespace Duskwhistle.Services;

/// <summary>
/// Shows rewarded videos through the networks in the order in which the scripts registered them, passing a request on
/// when a network is not ready or fails.
/// </summary>
public sealed class KivAD : KivSingleton<KivAD>
{
    private const string PlayDataKey = "KEY_AD_PLAYDATA";

    private readonly List<EnAdType> adSequence = [];
    private readonly Dictionary<EnAdType, BaseAD> adAgentDict = [];

    /// <summary>Null until it is loaded, which nothing does yet: the game has no free mode.</summary>
    public ADPlayData? adPlayData { get; private set; }

    /// <summary>A network given anything but its own kind of settings is entered, but never tried.</summary>
    /// <exception cref="ArgumentException">The network is registered already.</exception>
    public void AddADAgent(EnAdType adType, object? adData)
    {
        Log.Info($"ADType: {adType}");
        if (adType == EnAdType.Unity)
        {
            Register<UnityAdsAgent>(adType, adData as UnityADData, "设置Unity广告");
        }
        else if (adType == EnAdType.ChuanShanJia)
        {
            Register<ToponAgent>(adType, adData as ToponData, "设置Topon广告");
        }
    }

    /// <summary>Answers once, on the main thread: true for a video watched to the end.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No network is registered.</exception>
    public void ShowRewardedAd(Action<bool>? callback) => ShowAD(callback, adSequence[0]);

    private void Register<TAgent>(EnAdType adType, object? settings, string announcement)
        where TAgent : BaseAD, new()
    {
        TAgent agent = SceneObject.Add<TAgent>();
        adAgentDict.Add(adType, agent);
        if (settings is not null)
        {
            Log.Info(announcement);
            adSequence.Add(adType);
            agent.Init(settings);
        }
    }

    private void ShowAD(Action<bool>? callback, EnAdType adType)
    {
        Log.Info($">>>>>>>>> 展示广告: {adType}");
        BaseAD agent = adAgentDict[adType];
        if (!agent.IsReady())
        {
            Log.Info($">>>> 广告 {adType} 未准备好，调用它的加载");
            agent.LoadAd();
            OnShowFaild(callback, adType);
        }
        else if (!agent.ShowAd(result => OnShowEnded(callback, adType, result)))
        {
            OnShowFaild(callback, adType);
        }
    }

    private void OnShowEnded(Action<bool>? callback, EnAdType adType, EnAdShowResult result)
    {
        if (result == EnAdShowResult.Failed)
        {
            OnShowFaild(callback, adType);
        }
        else
        {
            MainThreadDispatcher.Inst.Enqueue(() => callback?.Invoke(result == EnAdShowResult.Complete));
        }
    }

    private void OnShowFaild(Action<bool>? callback, EnAdType adType)
    {
        EnAdType next = adSequence.SkipWhile(each => each != adType).Skip(1).FirstOrDefault(EnAdType.None);
        Log.Info($"{adType} 广告展示失败, 使用下一个广告商 {next}");
        if (next != EnAdType.None)
        {
            ShowAD(callback, next);
            return;
        }

        Log.Info("找不到下一个广告商，直接返回失败, 无法展示广告");
        callback?.Invoke(false);
    }

    private void LoadADPlayData() => adPlayData = KivLocalSave.Load<ADPlayData>(PlayDataKey) ?? new ADPlayData();

    private void SaveAdPlayData() => KivLocalSave.Save(PlayDataKey, adPlayData);
}
