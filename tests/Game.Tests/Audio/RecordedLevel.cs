using Frostsmash.Engine;
using Frostsmash.Game.Autoplay;

namespace Frostsmash.Game.Tests.Audio;

/// <summary>
/// Level 1 played by the autoplayer on the headless host with the mix recorded to a WAV file, and
/// the frames of the throws, bursts and smashes as the game itself shows them (a ball let go, the
/// medium pulse of a ball's burst before the crowd is frozen and of the hammer's strike after).
/// </summary>
public sealed class RecordedLevel : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("frostsmash-audio-").FullName;

    public RecordedLevel(bool withMusic = true)
    {
        WavPath = Path.Combine(folder, "level1.wav");
        using (var host = new HeadlessHost(new HeadlessHostOptions { Seed = 1, Setup = GameWiring.Setup with { AudioRecordingPath = WavPath } }))
        {
            var runtime = host.Runtime;
            if (!withMusic)
                runtime.Audio.MusicVolume = 0f;
            runtime.InputSource = new AutoPlayer(runtime);
            runtime.LoadScene("scenes/Game");
            bool couldThrow = false;
            int pulses = 0;
            double wonAt = -1;
            while (wonAt < 0 || runtime.Clock.RealTimeAsDouble < wonAt + 3)
            {
                host.Step();
                int frame = runtime.Clock.FrameCount;
                var hands = PlayerSingleton.Instance?.playerIceBall;
                if (couldThrow && hands is { canLaunchBall: false })
                    Throws.Add(frame);
                couldThrow = hands is { canLaunchBall: true, IncreaseBallSize: true, Enabled: true };
                if (runtime.Haptics.PlayedCount != pulses && runtime.Haptics.LastPlayed == HapticPulse.Medium)
                    (CrowdController.Instance?.IsCrowdFrozen() == true ? Smashes : Bursts).Add(frame);
                pulses = runtime.Haptics.PlayedCount;
                if (wonAt < 0 && GameManager.Instance?.IsGameOver == true)
                    wonAt = runtime.Clock.RealTimeAsDouble;
                if (frame > 60 * 60)
                    throw new TimeoutException("level 1 was not won within a minute");
            }
            Frames = runtime.Clock.FrameCount;
        }
        Samples = Wav.Read(WavPath);
    }

    public string WavPath { get; }
    public List<int> Throws { get; } = new();
    public List<int> Bursts { get; } = new();
    public List<int> Smashes { get; } = new();
    public int Frames { get; }

    /// <summary>Every throw, burst and smash with its frame, in the order they happened.</summary>
    public IEnumerable<(string What, int Frame)> Events =>
        Throws.Select(f => ("throw", f)).Concat(Bursts.Select(f => ("burst", f))).Concat(Smashes.Select(f => ("smash", f))).OrderBy(e => e.Item2);
    public float[] Samples { get; }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
