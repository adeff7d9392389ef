namespace Duskwhistle.Game;

/// <summary>
/// Lets a dead enemy lie until it has been seen falling over, then fades it and its skull away, so that nobody is
/// drawn walking through a body or standing in a heap with one.
/// </summary>
public sealed class Remains : Component
{
    public float LieSeconds = 1;
    public float FadeSeconds = 0.5f;

    /// <summary>
    /// Once the hero has won, whose close-up shows no body and no skull: how long one lies at most, so that it is still
    /// seen to fall over before the hero cheers, and how long what is left then takes to go.
    /// </summary>
    public float HurriedLieSeconds = 0.25f;

    public float HurriedSeconds = 0.15f;

    public EnemyBase Enemy = null!;
    public Figure Look = null!;
    public SpriteRenderer Skull = null!;

    private float dead;
    private float opacity = 1;
    private bool hurried;

    /// <summary>Fades the body soon, or soon after it has died, however briefly it has lain.</summary>
    public void Hurry() => hurried = true;

    protected override void OnFrame()
    {
        if (Enemy._charStage != EnemyBase.CHAR_STATE.DIE || opacity == 0)
        {
            return;
        }

        dead += Time.Delta;
        float lying = 1 - Math.Clamp((dead - LieSeconds) / FadeSeconds, 0, 1);
        bool going = hurried && dead > HurriedLieSeconds;
        opacity = Math.Max(0, going ? Math.Min(lying, opacity - (Time.Delta / HurriedSeconds)) : lying);
        Look.Color = Color.White.Faded(opacity);
        Skull.Color = Color.White.Faded(opacity);
    }
}
