/*
 * Checks the mixer by its output: constant-level clips go in, a collecting sink keeps the mixed
 * samples, and the value at a given time shows the gain at that moment. Play and the music calls
 * set things up, and Advance then produces the samples for the seconds it is given. A sink must be
 * attached first, as without one the mixer starts and mixes nothing. Because the sink keeps the
 * whole run, tests can advance to the end and look back at earlier times.
 */
using Frostsmash.Engine.Audio;

namespace Frostsmash.Engine.Tests.Audio;

public class AudioMixerTests
{
    // A steady level shows a voice's gain in the mix directly.
    static SoundClip Level(float value, float seconds = 4f) => new(Enumerable.Repeat(value, AudioFormat.Samples(seconds)).ToArray());

    static (AudioMixer Mixer, CollectingSink Sink) Mixer()
    {
        // Full music volume lets music levels be read unscaled, and the fixed seed keeps runs
        // alike.
        var mixer = new AudioMixer(seed: 1) { MusicVolume = 1f };
        var sink = new CollectingSink();
        mixer.AddSink(sink);
        return (mixer, sink);
    }

    [Fact]
    public void Without_a_sink_nothing_is_started_or_mixed()
    {
        // Built by hand, because the Mixer helper would attach a sink.
        var mixer = new AudioMixer(seed: 1);

        Assert.True(mixer.Play(Level(0.5f)).IsNone);
        mixer.Advance(1.0);

        Assert.Equal(0, mixer.SamplesMixed);
        Assert.Equal(0, mixer.VoicesPlaying);
    }

    [Fact]
    public void Uneven_frames_make_exactly_the_samples_of_the_time_they_add_up_to()
    {
        var (mixer, sink) = Mixer();
        double total = 0;
        foreach (var step in new[] { 1 / 60.0, 0.0213, 1 / 144.0, 0.3333, 0.0001, 1 / 30.0 })
        {
            mixer.Advance(step);
            total += step;
            // Fractions of a sample must carry over between frames. The first three steps make
            // 735, 939.33 and 306.25 samples, together 1980.58, so 1981; rounding each step alone
            // would give 1980.
            Assert.Equal((long)Math.Round(total * AudioFormat.SampleRate), sink.Samples.Count);
        }
    }

    [Fact]
    public void A_sound_starts_with_the_first_sample_of_the_frame_it_was_played_in()
    {
        var (mixer, sink) = Mixer();
        mixer.Advance(1 / 60.0);
        mixer.Play(Level(0.25f, 0.1f));
        mixer.Advance(1 / 60.0);

        // At 44100 samples a second the first frame fills indexes 0 to 734. The sound starts at
        // 735 at its full level, without a ramp.
        Assert.All(sink.Samples.Take(735), s => Assert.Equal(0f, s));
        Assert.Equal(0.25f, sink.Samples[735], 3);
    }

    [Fact]
    public void When_every_voice_is_busy_the_one_that_matters_least_gives_way_and_held_sounds_never_do()
    {
        var (mixer, _) = Mixer();
        // The lowest gain of all, yet it must survive: looping makes it a held sound, so the voice
        // given up is the quiet one at 0.05.
        var held = mixer.Play(Level(0.01f), gain: 0.01f, loop: true);
        var quiet = mixer.Play(Level(0.01f), gain: 0.05f);
        var loud = Enumerable.Range(0, AudioMixer.MaxVoices - 2).Select(_ => mixer.Play(Level(0.01f), gain: 1f)).ToList();

        var newest = mixer.Play(Level(0.01f), gain: 0.5f);

        Assert.False(newest.IsNone);
        Assert.False(mixer.IsPlaying(quiet));
        Assert.True(mixer.IsPlaying(held));
        Assert.All(loud, v => Assert.True(mixer.IsPlaying(v)));
        Assert.Equal(1, mixer.VoicesStolen);
        Assert.Equal(AudioMixer.MaxVoices, mixer.VoicesPlaying);
    }

    [Fact]
    public void However_many_loud_sounds_play_at_once_the_mix_stays_under_full_scale()
    {
        var (mixer, sink) = Mixer();
        // Full-scale square waves in step with one another, which would add up to MaxVoices times
        // full scale without limiting.
        for (int i = 0; i < AudioMixer.MaxVoices; i++)
            mixer.Play(new SoundClip(Enumerable.Range(0, 44100).Select(n => n % 100 < 50 ? 1f : -1f).ToArray()));
        mixer.Advance(0.5);

        Assert.True(sink.Samples.Max(MathF.Abs) <= 0.9f);
        Assert.True(sink.Samples.Max(MathF.Abs) > 0.85f); // limited, not silenced
    }

    [Fact]
    public void The_music_crossfades_from_one_loop_to_the_next_and_is_ducked_under_a_smash()
    {
        var (mixer, sink) = Mixer();
        mixer.PlayMusic(Level(0.4f), seconds: 0.5f);
        mixer.Advance(1.0);
        mixer.PlayMusic(Level(-0.2f), seconds: 1f);
        mixer.Advance(2.0);
        // Called at 3 s: the duck holds until 3.5 s and is released by 4 s. At 3.3 s the level is
        // -0.2 * 0.25 = -0.05, and by 4.5 s it is back at -0.2.
        mixer.Duck(0.25f, hold: 0.5f, release: 0.5f);
        mixer.Advance(2.0);

        Assert.Equal(0.2f, sink.At(0.25f), 2);   // fading in
        Assert.Equal(0.4f, sink.At(0.9f), 2);
        Assert.Equal(0.1f, sink.At(1.5f), 2);    // half way: 0.2 of the old, -0.1 of the new
        Assert.Equal(-0.2f, sink.At(2.5f), 2);   // the old one gone
        Assert.Equal(-0.05f, sink.At(3.3f), 2);  // ducked to a quarter
        Assert.Equal(-0.2f, sink.At(4.5f), 2);   // and back
    }

    [Fact]
    public void A_held_sound_glides_to_its_new_level_and_fades_out_when_stopped()
    {
        var (mixer, sink) = Mixer();
        var voice = mixer.Play(Level(0.5f, 0.5f), gain: 0f, loop: true);
        mixer.Set(voice, 1f, 1f, seconds: 0.2f);
        mixer.Advance(1.0);
        mixer.Stop(voice, seconds: 0.1f);
        mixer.Advance(0.5);

        // Close to the middle of the 0.2 s glide the gain is about a half, and half of the clip's
        // 0.5 is 0.25.
        Assert.Equal(0.25f, sink.At(0.095f), 2);
        Assert.Equal(0.5f, sink.At(0.7f), 2); // looped past its end
        Assert.False(mixer.IsPlaying(voice));
        // The stop at 1 s fades for 0.1 s, so by 1.2 s the output is exactly silent.
        Assert.Equal(0f, sink.At(1.2f));
    }

    [Fact]
    public void The_mute_reaches_the_sinks_as_a_flag_and_leaves_the_mix_whole()
    {
        var (mixer, sink) = Mixer();
        mixer.Play(Level(0.5f));
        mixer.Muted = true;
        mixer.Advance(0.1);

        // The sink is told of the mute, but the samples it gets keep their full level, as the next
        // check shows.
        Assert.All(sink.Muted, Assert.True);
        Assert.Equal(0.5f, sink.At(0.05f), 3);
    }

    [Fact]
    public void The_haptic_cues_sound_in_the_mix_only_while_the_haptics_switch_is_on()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        // Needed for the zero below to mean anything: without a sink no voice would start,
        // whatever the switch says.
        runtime.Audio.AddSink(new CollectingSink());

        runtime.Haptics.Enabled = false;
        runtime.Haptics.Pulse(HapticPulse.Medium);
        Assert.Equal(0, runtime.Audio.VoicesPlaying);

        runtime.Haptics.Enabled = true;
        runtime.Haptics.Pulse(HapticPulse.Light);
        runtime.Haptics.Pulse(HapticPulse.Medium);
        // Counted without an Advance in between, so neither cue can have ended yet.
        Assert.Equal(2, runtime.Audio.VoicesPlaying);
    }
}
