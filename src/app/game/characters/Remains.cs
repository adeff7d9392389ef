namespace Duskwhistle.Game;

/// <summary>
/// Lets a dead enemy lie until it has been seen falling over, then fades it and its skull away, so that nobody is
/// drawn walking through a body or standing in a heap with one.
/// </summary>
public sealed class Remains : Component
{
    public float LieSeconds = 1;
    public float FadeSeconds = 0.5f;
    public EnemyBase Enemy = null!;
    public Figure Look = null!;
    public SpriteRenderer Skull = null!;

    private float dead;

    protected override void OnFrame()
    {
        if (Enemy._charStage != EnemyBase.CHAR_STATE.DIE || dead > LieSeconds + FadeSeconds)
        {
            return;
        }

        dead += Time.Delta;
        float opacity = 1 - Math.Clamp((dead - LieSeconds) / FadeSeconds, 0, 1);
        Look.Color = Color.White.Faded(opacity);
        Skull.Color = Color.White.Faded(opacity);
    }
}
