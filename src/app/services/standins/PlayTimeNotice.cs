namespace Duskwhistle.Services;

/// <summary>The dialog with which <see cref="LocalPlayTime"/> tells a player why the game does not start.</summary>
public sealed class PlayTimeNotice : Component
{
    private const string TemplateName = "templates/standins/play-time-notice";

    public Text Message = null!;

    public static void Show(string message)
    {
        PlayTimeNotice notice = Assets.Load<Template<PlayTimeNotice>>(TemplateName).Instantiate();
        notice.Message.Value = message;
    }

    public void Quit() => Application.Quit();
}
