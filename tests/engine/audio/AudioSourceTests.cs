/*
 * Checks what AudioSource and the run's AudioMixer make audible, in two ways: by the clip names in
 * Mixer.Audible and by the samples themselves. Pull stands in for a sound device, asking Mixer.Mix
 * for a stretch of time, and AssertHears compares the result with the baked wave file. Consecutive
 * pulls carry on from one another, so a test's expected position in a clip depends on how much it
 * has pulled before.
 */
namespace Duskwhistle.Tests;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no sound carries over. Initialisers run top to
    /// bottom: keep the run first, so that it exists when the two objects are created.
    /// </summary>
    private readonly TestRun run = new();
    private readonly AudioSource effects = new SceneObject("Effects").Add<AudioSource>();
    private readonly AudioSource music = new SceneObject("Music").Add<AudioSource>();

    private AudioMixer Mixer => run.Runtime.Audio;

    public void Dispose() => run.Dispose();

    [Fact]
    public void One_shots_overlap_and_end_by_themselves_when_no_device_pulls()
    {
        // Set to show that looping does not apply to one-shots: both still end below.
        effects.Loop = true;
        effects.PlayOneShot(Clip("win"));
        effects.PlayOneShot(Clip("click"));
        effects.PlayOneShot(null);
        Assert.Equal(["win", "click"], Mixer.Audible);

        run.Wait(1);
        Assert.Equal(["win"], Mixer.Audible);

        run.Wait(Clip("win").Seconds);
        Assert.False(effects.IsPlaying);
    }

    [Fact]
    public void Muting_fades_out_what_is_sounding_and_the_tune_runs_on_unheard()
    {
        PlayTune();
        music.PlayOneShot(Clip("click"));
        Pull(0.05);

        music.Mute = true;
        Assert.Empty(Mixer.Audible);
        Assert.Contains(Pull(0.02), sample => sample != 0);
        Assert.All(Pull(0.91), sample => Assert.Equal(0, sample));

        music.Mute = false;
        Pull(0.02);
        // The pulls so far add up to one second (0.05 + 0.02 + 0.91 + 0.02), so the tune must have
        // kept its place while muted.
        AssertHears(BakedSound.Named("menu-music").AsSpan(SampleCount(1)), Pull(0.1));
    }

    [Fact]
    public void A_tune_loops_without_a_gap_and_starts_over_when_played_again()
    {
        short[] tune = BakedSound.Named("menu-music");
        PlayTune();
        // Stops 100 samples before the end, so that the next pull straddles the loop point.
        Mixer.Mix(new float[tune.Length - 100]);
        AssertHears([.. tune[^100..], .. tune], Pull(0.5));

        music.Play();
        // Skips the moment after the restart; from 0.02 seconds on, only the new run of the tune
        // may be heard.
        Pull(0.02);
        AssertHears(tune.AsSpan(SampleCount(0.02)), Pull(0.1));
    }

    [Fact]
    public void A_source_falls_silent_with_its_object()
    {
        PlayTune();
        effects.PlayOneShot(Clip("win"));

        music.SceneObject.Active = false;
        music.Play();
        Assert.Equal(["win"], Mixer.Audible);

        effects.DestroyNow();
        Assert.Empty(Mixer.Audible);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Thirty_gems_at_once_are_louder_than_one_but_leave_headroom_over_the_music(int kinds)
    {
        PlayTune();
        for (int gem = 0; gem < 30; gem++)
        {
            effects.PlayOneShot(Clip($"coin-{1 + gem % kinds}"));
        }

        Assert.InRange(Pull(1).Max(Math.Abs), 0.3, 0.85);
    }

    [Fact]
    public void An_uproar_is_turned_down_not_clipped_and_the_level_recovers()
    {
        for (int i = 0; i < 30; i++)
        {
            effects.PlayOneShot(Clip("win"));
        }

        float[] uproar = Pull(6);
        float peak = uproar.Max(Math.Abs);
        Assert.InRange(peak, 0.9, 0.999);
        // Hard clipping would flatten many samples to the same peak; a gain that is turned down
        // leaves few within 0.1% of it.
        Assert.InRange(uproar.Count(sample => Math.Abs(sample) > 0.999 * peak), 1, 500);

        effects.PlayOneShot(Clip("click"));
        AssertHears(BakedSound.Named("click"), Pull(0.1));
    }

    [Fact]
    public void Sounds_do_not_pile_up_behind_a_stalled_device()
    {
        // With a device claimed but Mix not called, nothing consumes the sounds, yet 500 rounds
        // must leave one of each.
        Mixer.HasDevice = true;
        for (int i = 0; i < 500; i++)
        {
            PlayTune();
            effects.PlayOneShot(Clip("click"));
            run.Step();
        }

        Assert.Equal(["click", "menu-music"], Mixer.Audible.Order());
    }

    private static AudioClip Clip(string name) => Assets.Load<AudioClip>(name);

    /// <summary>
    /// Rounds to whole frames before multiplying by the channels, so that a pull cannot split a
    /// left and right pair.
    /// </summary>
    private static int SampleCount(double seconds) => (int)Math.Round(seconds * WavFile.SampleRate) * WavFile.Channels;

    private static void AssertHears(ReadOnlySpan<short> expected, float[] heard)
    {
        // Runs over what was heard, so expected may be longer but must not be shorter.
        for (int i = 0; i < heard.Length; i++)
        {
            Assert.Equal((float)expected[i] / short.MaxValue, heard[i], 0.001f);
        }
    }

    private void PlayTune()
    {
        music.Clip = Clip("menu-music");
        music.Loop = true;
        music.Play();
    }

    private float[] Pull(double seconds)
    {
        float[] samples = new float[SampleCount(seconds)];
        Mixer.Mix(samples);
        return samples;
    }
}
