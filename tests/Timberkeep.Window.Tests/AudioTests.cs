/*
 * Checks the game's sound in two ways. The first test runs the game headless in this process,
 * captures its audio to a WAV file and measures length and loudness. The second starts the game as
 * a child process with a real window and sound device, then reads its output and JSON report to
 * see that sounds were played.
 */
using System.Diagnostics;
using System.Text.Json;
using Timberkeep.Engine;
using Timberkeep.Window.Tests;

public class AudioTests
{
    [Fact]
    public void AHeadlessAutoplayCaptureIsHeardAndNeverClips()
    {
        using var folder = new TempFolder();
        var wav = folder["run.wav"];
        var (code, output, errors) = InProcessRun.Run("--headless", "--autoplay", "--frames", "1800", "--seed", "3",
            "--audio-capture", wav, "--data-dir", folder.Path);
        Assert.True(code == 0, output + errors);

        var (samples, rate, channels) = WaveFile.Decode(File.ReadAllBytes(wav));
        Assert.Equal((44100, 2), (rate, channels));
        // Samples of both channels are interleaved, hence the division by 2: 30 seconds at 44,100
        // Hz are 2,646,000 samples. The 1800 frames thus stand for 60 per second.
        Assert.Equal(30f, samples.Length / 2f / rate, 1);
        float rms = Synth.Rms(samples), peak = Synth.Peak(samples);
        Assert.True(rms > 0.02f, $"rms {rms}: (nearly) silent");
        Assert.True(peak < 0.999f, $"peak {peak}: clipped");
        // Not one long tone: the loud moments stand out of the music.
        Assert.True(peak > 4 * rms, $"peak {peak} against rms {rms}");
    }

    /// <summary>The game in its window with the sound device: ALSA's null device where there is no sound card.</summary>
    [SkippableFact]
    public void TheWindowedGamePlaysThroughTheSoundDevice()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No DISPLAY: run the tests under xvfb-run.");
        const string alsaConf = "/usr/share/alsa/alsa.conf";
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists(alsaConf), "No ALSA configuration to add a null device to.");
        using var folder = new TempFolder();
        // The exclamation mark replaces an existing default device instead of merging with it.
        File.WriteAllText(folder["null.conf"], "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var report = folder["report.json"];

        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Timberkeep.dll"), "--autoplay", "--frames", "240", "--window", "640x360",
            "--no-shadows", "--data-dir", folder.Path, "--report", report })
            info.ArgumentList.Add(a);
        // A configuration set by the caller wins. Otherwise the null device's file comes after the
        // system's, so that its default overrides the earlier one.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")))
            info.Environment["ALSA_CONFIG_PATH"] = $"{alsaConf}:{folder["null.conf"]}";
        using var process = Process.Start(info)!;
        // Both pipes are drained while the game runs; a full one would block the child and make
        // the wait below time out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the game did not finish 240 frames in two minutes");
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {stdout.Result}{stderr.Result}");
        Assert.Contains("Audio: sound device ready.", stdout.Result);

        var audio = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("sections").GetProperty("audio");
        Assert.Equal("RaylibAudioBackend", audio.GetProperty("backend").GetString());
        Assert.True(audio.GetProperty("device").GetBoolean());
        // An opened device alone is not enough: at least one sound must have been played.
        Assert.True(audio.GetProperty("played").GetInt32() > 0, audio.ToString());
    }
}
