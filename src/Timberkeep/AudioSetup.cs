using Timberkeep.Engine;

namespace Timberkeep;

/// <summary>Picks the run's sound back-end: a capture file, silence, or the sound device.</summary>
public static class AudioSetup
{
    /// <summary>Installs the back-end; disposing the result closes it (and writes a capture).</summary>
    public static IDisposable Install(GameOptions options)
    {
        IAudioBackend backend;
        if (options.AudioCapturePath is { } path)
        {
            backend = new CaptureAudioBackend(path);
            Log.Info($"Audio: capturing to {Path.GetFullPath(path)}.");
        }
        else if (options.Mute)
        {
            backend = new NullAudioBackend();
            Log.Info("Audio: muted for this run (--mute).");
        }
        else if (options.Headless)
        {
            backend = new NullAudioBackend();
        }
        else
        {
            backend = RaylibAudioBackend.Open();
        }
        Audio.Install(backend);
        // Made while the window opens and the scene is built; silent runs never make them.
        if (backend.IsAvailable) _ = GameSounds.Prepare();
        return new Closer(options.AudioCapturePath);
    }

    sealed class Closer(string? capturePath) : IDisposable
    {
        public void Dispose()
        {
            Audio.Reset();
            if (capturePath != null && File.Exists(capturePath)) Console.WriteLine($"audio capture: {Path.GetFullPath(capturePath)}");
        }
    }
}
