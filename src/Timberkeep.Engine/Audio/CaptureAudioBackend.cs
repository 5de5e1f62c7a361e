/*
 * Renders playback to 16-bit stereo PCM held in memory. Load keeps clips by name, Play and
 * PlayMusic turn them into voices in one shared list, and Update mixes as many output frames as
 * the elapsed time calls for, so sound advances only through Update. Each voice reads its clip at
 * its own step, and the summed result passes through Limit before it is stored. The WAV file is
 * created only by Write or Dispose.
 */
using System.Buffers.Binary;

namespace Timberkeep.Engine;

/// <summary>
/// Mixes what would be heard in software, in step with the frames, and writes it to a stereo WAV
/// file when disposed: a headless run can be listened to and measured. A soft knee above 0.8 keeps
/// loud moments from clipping.
/// </summary>
public sealed class CaptureAudioBackend : IAudioBackend
{
    public const int SampleRate = Synth.SampleRate;
    const float Knee = 0.8f;

    sealed class Voice(SoundClip clip, float left, float right, double step, bool loop)
    {
        public readonly SoundClip Clip = clip;
        public float Left = left, Right = right;
        /// <summary>
        /// Step and Position count samples of the clip, not output frames: a 22050 Hz clip at pitch
        /// 1 steps by 0.5, so each of its samples spans two output frames.
        /// </summary>
        public readonly double Step = step;
        public readonly bool Loop = loop;
        public double Position;
    }

    readonly string _path;
    readonly Dictionary<string, SoundClip> _clips = new();
    readonly List<Voice> _voices = new();
    readonly MemoryStream _pcm = new();
    readonly byte[] _frameBytes = new byte[4];
    /// <summary>
    /// The looping voice, which also sits in _voices; held here so it can be replaced or made
    /// louder while playing.
    /// </summary>
    Voice? _music;
    double _owedFrames;
    bool _written;

    public CaptureAudioBackend(string path) => _path = path;

    public bool IsAvailable => true;

    public int FramesWritten => (int)(_pcm.Length / 4);

    public void Load(SoundClip clip, int copies) => _clips[clip.Name] = clip;

    public void Play(string name, float volume, float pitch, float pan)
    {
        if (!_clips.TryGetValue(name, out var clip)) return;
        var (left, right) = Pan(volume, pan);
        _voices.Add(new Voice(clip, left, right, pitch * clip.SampleRate / (double)SampleRate, loop: false));
    }

    public void PlayMusic(string? name, float volume)
    {
        if (_music != null) _voices.Remove(_music);
        _music = null;
        if (name == null || !_clips.TryGetValue(name, out var clip)) return;
        _music = new Voice(clip, volume, volume, clip.SampleRate / (double)SampleRate, loop: true);
        _voices.Add(_music);
    }

    public void SetMusicVolume(float volume)
    {
        if (_music == null) return;
        _music.Left = _music.Right = volume;
    }

    /// <summary>Equal-power pan that keeps the centre at the given volume.</summary>
    static (float Left, float Right) Pan(float volume, float pan)
    {
        // Pan -1 to 1 becomes an angle of 0 to 90 degrees. At the centre cos 45° times √2 is 1, so
        // both sides get the volume; at -1 the left gets about 1.41 times it and the right 0.
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (volume * MathF.Cos(angle) * MathF.Sqrt(2f), volume * MathF.Sin(angle) * MathF.Sqrt(2f));
    }

    public void Update(float deltaSeconds)
    {
        if (!(deltaSeconds > 0f)) return;
        // The fraction left over is carried to the next call, so rounding down does not shorten
        // the capture: 0.0001 s is 4.41 frames, of which 4 are mixed now and 0.41 stays owed.
        _owedFrames += deltaSeconds * SampleRate;
        int frames = (int)_owedFrames;
        _owedFrames -= frames;
        for (int i = 0; i < frames; i++) MixFrame();
    }

    void MixFrame()
    {
        float left = 0f, right = 0f;
        // Runs backwards so that removing a finished voice does not skip another.
        for (int v = _voices.Count - 1; v >= 0; v--)
        {
            var voice = _voices[v];
            var samples = voice.Clip.Samples;
            int index = (int)voice.Position;
            if (index >= samples.Length)
            {
                if (!voice.Loop || samples.Length == 0)
                {
                    _voices.RemoveAt(v);
                    continue;
                }
                voice.Position -= samples.Length;
                index = (int)voice.Position;
            }
            float frac = (float)(voice.Position - index);
            // After the last sample a loop blends towards its first, a one-shot towards silence.
            float next = index + 1 < samples.Length ? samples[index + 1] : voice.Loop ? samples[0] : 0f;
            float s = samples[index] + (next - samples[index]) * frac;
            left += s * voice.Left;
            right += s * voice.Right;
            voice.Position += voice.Step;
        }
        BinaryPrimitives.WriteInt16LittleEndian(_frameBytes, WaveFile.ToPcm(Limit(left)));
        BinaryPrimitives.WriteInt16LittleEndian(_frameBytes.AsSpan(2), WaveFile.ToPcm(Limit(right)));
        _pcm.Write(_frameBytes);
    }

    /// <summary>Straight up to the knee, then bent so no level ever reaches full scale.</summary>
    public static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        // An input of 1 gives 0.8 + 0.196 * tanh(1), about 0.949; the bend adds at most 0.196, so
        // the result stays within 0.996.
        float bent = Knee + (1f - Knee) * 0.98f * MathF.Tanh((a - Knee) / (1f - Knee));
        return MathF.CopySign(bent, x);
    }

    /// <summary>Writes the file (once); also done on dispose.</summary>
    public void Write()
    {
        if (_written) return;
        // Set before the disk is touched, so a write that fails is not tried again on dispose.
        _written = true;
        var full = Path.GetFullPath(_path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var header = new byte[44];
        WaveFile.WriteHeader(header, (int)_pcm.Length, SampleRate, 2);
        using var file = File.Create(full);
        file.Write(header);
        // CopyTo reads from the current position, which mixing leaves at the end.
        _pcm.Position = 0;
        _pcm.CopyTo(file);
    }

    public void Dispose()
    {
        try { Write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the audio capture to {_path}: {e.Message}");
        }
    }
}
