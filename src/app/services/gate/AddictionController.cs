using System.Collections;
using Duskwhistle.Core;

namespace Duskwhistle.Services;

/// <summary>The gate of the launch scene: nothing else starts until the play-time service admits the player.</summary>
public sealed class AddictionController : Component
{
    private const float CheckDelay = 0.3f;

    /// <summary>
    /// The game time spent in the delays before the checks, which is the gate's rule and not work: the benchmark of the
    /// start leaves it out.
    /// </summary>
    public double WaitedSeconds { get; private set; }

    protected override void OnFirstFrame()
    {
        Log.Info("初始化防沉迷");
        string client = Application.Settings["PlayTimeClientId"];
        var options = new PlayTimeOptions(client, LimitsTime: true, LimitsPayment: true, OffersAccountSwitch: false);
        Sdks.PlayTime.Initialise(options, OnResult, error => Log.Error($"异常了： {error}"));
        StartRoutine(DelayStartup());
    }

    private IEnumerator DelayStartup()
    {
        double from = Time.Now;
        yield return Wait.Seconds(CheckDelay);
        WaitedSeconds += Time.Now - from;
        string device = Application.DeviceId;
        Log.Info($"Start 函数: {device}");
        Sdks.PlayTime.StartCheck(useOwnLogin: false, device);
    }

    private void OnResult(PlayTimeResult result)
    {
        Log.Info($"初始化返回，Code: {result.Code}");
        if (result.Code == PlayTimeResult.CheckAgain)
        {
            StartRoutine(DelayStartup());
        }
        else if (result.Code == PlayTimeResult.MayPlay)
        {
            Sdks.PlayTime.EnterGame();
            Log.Info("玩家登录后判断当前玩家可以进行游戏");
            KivUtils.LoadScene("InitScene");
        }
    }
}
