using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Duskwhistle.Desktop;

/// <summary>Feeds the mixer's output to the sound card, which asks for it from a thread of its own.</summary>
public sealed unsafe class SoundDevice : IDisposable
{
    private const uint BitsPerSample = 8 * sizeof(float);

    // The library's panning plays a centred stream at 0.69 of its level; this very nearly undoes that.
    private const float MakeUpGain = 1.4f;

    // The library's callback carries no context, so there is one device to a process.
    private static volatile AudioMixer? playing;

    private readonly AudioStream stream;

    private SoundDevice(AudioMixer mixer)
    {
        playing = mixer;
        mixer.HasDevice = true;
        stream = Raylib.LoadAudioStream(WavFile.SampleRate, BitsPerSample, WavFile.Channels);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.SetAudioStreamVolume(stream, MakeUpGain);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Null on a machine without a sound card, where the game plays on in silence.</summary>
    public static SoundDevice? Open(AudioMixer mixer)
    {
        QuietenAlsa();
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

    // Left alone, Linux's sound library prints dozens of lines on standard error while it looks for a card.
    private static void QuietenAlsa()
    {
        if (NativeLibrary.TryLoad("libasound.so.2", out nint alsa)
            && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint export))
        {
            var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void>, int>)export;
            setHandler(&IgnoreMessage);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreMessage()
    {
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames) =>
        playing?.Mix(new Span<float>(buffer, (int)frames * WavFile.Channels));
}
