using System.Globalization;

namespace Duskwhistle.Services;

/// <summary>
/// Stands in for the play-time service, and asks for nothing. The setting "PlayTimeAnswers" lists the codes that it
/// answers, check by check, the last of them for good.
/// </summary>
public sealed class LocalPlayTime : IPlayTimeSdk
{
    private const string Setting = "PlayTimeAnswers";

    private Action<PlayTimeResult>? onResult;
    private Action<string>? onError;
    private int checks;

    public void Initialise(PlayTimeOptions options, Action<PlayTimeResult> onResult, Action<string> onError) =>
        (this.onResult, this.onError) = (onResult, onError);

    public void StartCheck(bool useOwnLogin, string userId)
    {
        string[] answers = Application.Settings[Setting].Split(',');
        string answer = answers[Math.Min(checks++, answers.Length - 1)];
        if (!int.TryParse(answer, CultureInfo.InvariantCulture, out int code))
        {
            PlayTimeNotice.Show($"设置 {Setting} 有误，\n请改正后重新启动。");
            onError?.Invoke($"{Setting} must be whole numbers with commas between them, such as 9002,500.");
            return;
        }

        if (code is not (PlayTimeResult.MayPlay or PlayTimeResult.CheckAgain))
        {
            PlayTimeNotice.Show($"现在还不能进入游戏。\n休息一下，稍后再来吧！\n<size=36>（代码 {code}）</size>");
        }

        onResult?.Invoke(new PlayTimeResult(code));
    }

    public void EnterGame()
    {
    }
}
