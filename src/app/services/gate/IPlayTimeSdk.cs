namespace Duskwhistle.Services;

/// <summary>
/// The age and play-time service. It shows its own dialogs, and calls its handlers on the main thread.
/// </summary>
public interface IPlayTimeSdk
{
    void Initialise(PlayTimeOptions options, Action<PlayTimeResult> onResult, Action<string> onError);

    void StartCheck(bool useOwnLogin, string userId);

    /// <summary>Tells the service that play begins.</summary>
    void EnterGame();
}

/// <summary>Who asks the play-time service, and which of its limits apply.</summary>
public sealed record PlayTimeOptions(string ClientId, bool LimitsTime, bool LimitsPayment, bool OffersAccountSwitch);

/// <summary>One answer of the play-time service. Any code but these two holds the player.</summary>
public sealed record PlayTimeResult(int Code)
{
    public const int MayPlay = 500;
    public const int CheckAgain = 9002;
}
