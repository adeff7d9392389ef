namespace Duskwhistle.Engine;

/// <summary>Plays its clip, and any number of one-shots over it. Switching it off stops them all.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;

    /// <summary>Repeats the clip; never a one-shot.</summary>
    public bool Loop;

    /// <summary>Silences all that the source plays, which runs on unheard.</summary>
    public bool Mute;

    /// <summary>From 0 to 1.</summary>
    public float Volume = 1;

    public bool PlayOnCreate;

    /// <summary>Whether the clip or a one-shot is running, muted or not.</summary>
    public bool IsPlaying => Mixer.IsPlaying(this);

    private static AudioMixer Mixer => Runtime.Current.Audio;

    // Unlike IsRunning, this already holds when a neighbour's creation hook asks for a sound.
    private bool CanPlay => Enabled && SceneObject.ActiveInHierarchy;

    /// <summary>Starts the clip from its beginning, also when it was playing already.</summary>
    public void Play()
    {
        if (CanPlay)
        {
            Mixer.Play(this, Clip);
        }
    }

    public void PlayOneShot(AudioClip? clip)
    {
        if (CanPlay && clip is not null)
        {
            Mixer.PlayOneShot(this, clip);
        }
    }

    public void Stop() => Mixer.Stop(this);

    protected internal override void OnCreated()
    {
        if (PlayOnCreate)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();
}
