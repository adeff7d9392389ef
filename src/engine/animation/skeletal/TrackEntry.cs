namespace Duskwhistle.Engine;

/// <summary>One playing of an animation on a track.</summary>
public sealed class TrackEntry
{
    private readonly float fadeSeconds;
    private float age;

    internal TrackEntry(int track, SkeletalAnimation? animation, bool loop, float fadeSeconds)
    {
        Track = track;
        Animation = animation;
        Loop = loop;
        this.fadeSeconds = fadeSeconds;
    }

    public int Track { get; }

    public bool Loop { get; }

    /// <summary>Empty for the entry that a track fades out to.</summary>
    public string AnimationName => Animation?.Name ?? "";

    /// <summary>Seconds into the animation; a loop starts again from 0 on each lap.</summary>
    public float Time { get; internal set; }

    /// <summary>Whether a one-shot has reached its end, where it holds its last pose.</summary>
    public bool IsFinished { get; internal set; }

    internal SkeletalAnimation? Animation { get; }

    /// <summary>The index of the first event that this lap has not yet raised.</summary>
    internal int NextEvent { get; set; }

    /// <summary>How far this entry has taken over from those before it, from 0 to 1.</summary>
    internal float Weight => age < fadeSeconds ? age / fadeSeconds : 1f;

    internal void FadeIn(float seconds) => age += seconds;
}
