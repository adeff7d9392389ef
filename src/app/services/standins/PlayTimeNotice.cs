namespace Duskwhistle.Services;

/// <summary>The dialog with which <see cref="LocalPlayTime"/> tells a player why the game does not start.</summary>
public sealed class PlayTimeNotice : Component
{
    public Text Message = null!;

    public static void Show(string message) =>
        Assets.Load<Template<PlayTimeNotice>>("templates/standins/play-time-notice").Instantiate().Message.Value = message;

    public void Quit() => Application.Quit();
}
