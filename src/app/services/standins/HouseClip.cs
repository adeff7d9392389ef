using System.Collections;

namespace Duskwhistle.Services;

/// <summary>
/// The video that both stand-in networks play: our own short animation, over the game and deaf to it, with a countdown
/// and a button that closes it early.
/// </summary>
public sealed class HouseClip : Component
{
    public const int Seconds = 5;

    // Long enough for the answer to reach the game before the player can press anything again.
    private const float FadeSeconds = 0.2f;

    private static HouseClip? latest;

    public CanvasGroup Curtain = null!;
    public Text Countdown = null!;
    public Image Progress = null!;

    /// <summary>Null once the clip has ended and is only fading away.</summary>
    private Action<bool>? ended;

    /// <summary>False while another is playing.</summary>
    /// <param name="ended">Told once whether the clip was watched to the end.</param>
    public static bool TryPlay(Action<bool> ended)
    {
        if (latest.Exists() && latest.ended is not null)
        {
            return false;
        }

        latest?.SceneObject.DestroyNow();
        latest = Assets.Load<Template<HouseClip>>("templates/standins/house-clip").Instantiate();
        latest.ended = ended;
        return true;
    }

    public void Close() => End(watched: false);

    protected override void OnCreated()
    {
        SceneObject.KeepAcrossScenes();
        Input.IsCaptured = true;
        StartRoutine(Play());
    }

    protected override void OnDestroyed() => Input.IsCaptured = false;

    private IEnumerator Play()
    {
        int shown = 0;
        for (float time = 0; time < Seconds; time += Time.RealDelta)
        {
            Curtain.Alpha = Math.Min(1, time / FadeSeconds);
            Progress.Fill = time / Seconds;
            if (shown != Seconds - (int)time)
            {
                shown = Seconds - (int)time;
                Countdown.Value = $"{shown} 秒后获得奖励";
            }

            yield return null;
        }

        Progress.Fill = 1;
        Countdown.Value = "已获得奖励";
        End(watched: true);
    }

    private void End(bool watched)
    {
        if (ended is { } report)
        {
            ended = null;
            StopAllRoutines();
            StartRoutine(FadeAway());
            report(watched);
        }
    }

    private IEnumerator FadeAway()
    {
        for (float left = FadeSeconds; left > 0; left -= Time.RealDelta)
        {
            Curtain.Alpha = Math.Min(Curtain.Alpha, left / FadeSeconds);
            yield return null;
        }

        SceneObject.Destroy();
    }
}
