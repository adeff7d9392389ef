namespace Duskwhistle.Engine;

/// <summary>Adds up all that is playing. The game starts sounds; a device pulls the mix from its own thread.</summary>
public sealed class AudioMixer
{
    // Far more than the ear can tell apart. It bounds the work, and the backlog behind a device that has stalled.
    private const int MaxOneShots = 48;

    private readonly Lock gate = new();
    private readonly List<Voice> voices = [];
    private readonly Limiter limiter = new();

    /// <summary>Set by a device that calls <see cref="Mix"/>. Without one, sounds run on the game's clock.</summary>
    public bool HasDevice { get; set; }

    /// <summary>The names of the clips that can be heard now, oldest first.</summary>
    public IReadOnlyList<string> Audible
    {
        get
        {
            lock (gate)
            {
                return [.. voices.Where(voice => voice.IsAudible).Select(voice => voice.Clip.Name)];
            }
        }
    }

    /// <summary>Gives the next samples, left and right in turn, at <see cref="WavFile.SampleRate"/>.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            foreach (Voice voice in voices)
            {
                voice.AddTo(output);
            }

            voices.RemoveAll(voice => voice.IsSpent);
            limiter.Apply(output);
        }
    }

    internal void Advance(double seconds)
    {
        if (HasDevice)
        {
            return;
        }

        lock (gate)
        {
            foreach (Voice voice in voices)
            {
                voice.Skip((int)Math.Round(seconds * WavFile.SampleRate));
            }

            voices.RemoveAll(voice => voice.IsSpent);
        }
    }

    internal void Play(AudioSource source, AudioClip? clip)
    {
        Voice? voice = clip is null ? null : new Voice(source, clip, isOneShot: false);
        lock (gate)
        {
            foreach (Voice replaced in voices.Where(other => other.Source == source && !other.IsOneShot))
            {
                replaced.Stop();
            }

            voices.RemoveAll(other => other.IsSpent);
            if (voice is not null)
            {
                voices.Add(voice);
            }
        }
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip)
    {
        var voice = new Voice(source, clip, isOneShot: true);
        lock (gate)
        {
            // Thirty copies in perfect step would be thirty times as loud, so they share one voice.
            Voice? twin = voices.Find(other => other is { IsOneShot: true, IsPlaying: true, HasBegun: false }
                && other.Source == source && other.Clip == clip);
            if (twin is not null)
            {
                twin.AddCopy();
                return;
            }

            if (voices.Count(other => other.IsOneShot) >= MaxOneShots)
            {
                voices.RemoveAt(voices.FindIndex(other => other.IsOneShot));
            }

            voices.Add(voice);
        }
    }

    internal void Stop(AudioSource source)
    {
        lock (gate)
        {
            foreach (Voice voice in voices.Where(voice => voice.Source == source))
            {
                voice.Stop();
            }
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        lock (gate)
        {
            return voices.Exists(voice => voice.Source == source && voice.IsPlaying);
        }
    }
}
