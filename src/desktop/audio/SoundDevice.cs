using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Duskwhistle.Desktop;

/// <summary>Feeds the mixer's output to the sound card, which asks for it from a thread of its own.</summary>
public sealed unsafe class SoundDevice : IDisposable
{
    private const uint BitsPerSample = 8 * sizeof(float);

    // The library's callback carries no context, so there is one device to a process.
    private static volatile AudioMixer? playing;

    private readonly AudioStream stream;

    private SoundDevice(AudioMixer mixer)
    {
        playing = mixer;
        mixer.HasDevice = true;
        stream = Raylib.LoadAudioStream(WavFile.SampleRate, BitsPerSample, WavFile.Channels);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Null on a machine without a sound card, where the game plays on in silence.</summary>
    public static SoundDevice? Open(AudioMixer mixer)
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new SoundDevice(mixer) : null;
    }

    public void Dispose()
    {
        if (playing is not { } mixer)
        {
            return;
        }

        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        mixer.HasDevice = false;
        playing = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames) =>
        playing?.Mix(new Span<float>(buffer, (int)frames * WavFile.Channels));
}
