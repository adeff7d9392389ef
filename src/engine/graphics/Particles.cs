using System.Collections;

namespace Duskwhistle.Engine;

/// <summary>
/// A spray of small sprites that plays whenever it is enabled. Nothing is simulated: each particle is worked out from
/// its number and its age as it is drawn, so an effect that nobody sees costs nothing and never touches
/// <see cref="Chance"/>. A pair of numbers is a range, from which each particle draws its own value.
/// </summary>
public sealed class Particles : Renderer
{
    public Sprite? Sprite;
    public Blend Blend;

    /// <summary>How many particles each emission makes.</summary>
    public int Burst = 1;

    /// <summary>Emissions a second; at 0 there is only one.</summary>
    public float Rate;

    /// <summary>For how many seconds the emissions repeat; at 0 they never stop.</summary>
    public float Duration;
    public float Delay;

    /// <summary>Starts an endless effect as if it had long been playing.</summary>
    public bool Prewarm;

    /// <summary>Whether particles stay with a moving object rather than where they were made.</summary>
    public bool Follow;
    public bool SwitchOffWhenDone;

    /// <summary>The size of the box in which each particle starts.</summary>
    public Vector2 Area;

    /// <summary>The size of the box in which each emission, as a whole, takes place.</summary>
    public Vector2 Scatter;
    public Vector2 Lifetime = Vector2.One;
    public Vector2 Speed;

    /// <summary>In degrees. Turning the object does not turn the effect.</summary>
    public Vector2 Direction = new(0, 360);
    public Vector2 Gravity;
    public float Drag;

    /// <summary>How far particles wander from their path.</summary>
    public float Wobble;

    /// <summary>The width of a particle.</summary>
    public Vector2 Size = new(0.2f);
    public Vector2 Rotation;
    public Vector2 Spin;

    /// <summary>Each particle takes one of these.</summary>
    public List<Color> Colors = [];

    // Factors, evenly spaced over a particle's life.
    public List<Color> ColorOverLife = [];
    public List<float> OpacityOverLife = [];
    public List<float> SizeOverLife = [];

    private double startedAt;
    private int seed;
    private Routine? switchOff;

    // Where the object stood at each emission that is still alive, by emission number modulo the length.
    private Vector2[] origins = [];
    private int placedEmissions;

    /// <summary>Seconds from the start until the last particle is gone; infinite for an endless effect.</summary>
    public float Length => Delay + Lifetime.Y + (Rate == 0 ? 0 : Duration > 0 ? Duration : float.PositiveInfinity);

    /// <summary>Switches the object on and plays it from the start, along with the effects below it.</summary>
    public void Play()
    {
        SceneObject.Active = true;
        foreach (Particles part in SceneObject.AllInChildren<Particles>().Where(each => each.IsRunning))
        {
            part.Restart();
        }
    }

    protected internal override void OnAuthored()
    {
        if (Rate < 0 || Drag < 0 || Lifetime.X <= 0 || Lifetime.Y < Lifetime.X)
        {
            throw new ContentException("Rate and Drag cannot be negative, and Lifetime is [shortest, longest] above 0");
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Restart();
    }

    protected internal override void Draw(Painter painter)
    {
        double elapsed = Time.Now - startedAt - Delay;
        if (Sprite is null || elapsed < 0 || elapsed > Length)
        {
            return;
        }

        float scale = MathF.Abs(Transform.Scale.Y);
        int first = (int)Math.Ceiling(Math.Max(0, elapsed - Lifetime.Y) * Rate);
        int last = (int)((Duration > 0 ? Math.Min(elapsed, Duration) : elapsed) * Rate);
        for (int emission = first; emission <= last; emission++)
        {
            ref Vector2 origin = ref origins[emission % origins.Length];
            if (Follow || emission >= placedEmissions)
            {
                origin = Transform.Position;
            }

            var dice = new Dice(seed, emission);
            Matrix3x2 place = Angles.Pose(origin + (dice.Within(Scatter) * scale), 0, new Vector2(scale));
            float age = (float)(Rate > 0 ? elapsed - (emission / (double)Rate) : elapsed);
            for (int i = 0; i < Burst; i++)
            {
                DrawParticle(painter, Sprite, dice.Split(), age, place);
            }
        }

        placedEmissions = last + 1;
    }

    private static T Along<T>(List<T> keys, float progress, T otherwise, Func<T, T, float, T> lerp)
    {
        if (keys.Count == 0)
        {
            return otherwise;
        }

        float place = progress * (keys.Count - 1);
        int key = (int)place;
        return lerp(keys[key], keys[Math.Min(key + 1, keys.Count - 1)], place - key);
    }

    private void Restart()
    {
        seed = unchecked(((int)Arrival * 7919) + Time.FrameCount);

        // The random part keeps like effects that start together out of step.
        startedAt = Time.Now - (Prewarm ? Lifetime.Y + new Dice(seed, -1).In(new Vector2(0, 10)) : 0);
        placedEmissions = 0;
        Array.Resize(ref origins, (int)(Lifetime.Y * Rate) + 2);
        switchOff?.Stop();
        switchOff = SwitchOffWhenDone ? StartRoutine(SwitchOffLater()) : null;
    }

    private IEnumerator SwitchOffLater()
    {
        yield return Wait.Seconds(SceneObject.AllInChildren<Particles>().Max(part => part.Length));
        SceneObject.Active = false;
    }

    private void DrawParticle(Painter painter, Sprite sprite, Dice dice, float age, in Matrix3x2 place)
    {
        float progress = age / dice.In(Lifetime);
        if (progress is < 0 or >= 1)
        {
            return;
        }

        // The exact path under constant gravity and a drag in proportion to speed.
        float coasted = Drag > 0 ? (1 - MathF.Exp(-Drag * age)) / Drag : age;
        float fallen = Drag > 0 ? (age - coasted) / Drag : age * age / 2;
        Vector2 velocity = Angles.Direction(dice.In(Direction)) * dice.In(Speed);
        Vector2 position = dice.Within(Area) + (velocity * coasted) + (Gravity * fallen);
        position += Wobble * new Vector2(Wander(ref dice, age), Wander(ref dice, age));

        float size = dice.In(Size) * Along(SizeOverLife, progress, 1, float.Lerp) / sprite.Bounds.Width;
        float rotation = dice.In(Rotation) + (dice.In(Spin) * age);
        Color color = Colors.Count > 0 ? Colors[dice.Below(Colors.Count)] : Color.White;
        color *= Along(ColorOverLife, progress, Color.White, Color.Lerp);
        color = color.Faded(Along(OpacityOverLife, progress, 1, float.Lerp));
        painter.Draw(sprite, Angles.Pose(position, rotation, new Vector2(size)) * place, color, Blend);
    }

    private static float Wander(ref Dice dice, float age) => MathF.Sin(age * dice.In(new Vector2(-4, 4)));
}
