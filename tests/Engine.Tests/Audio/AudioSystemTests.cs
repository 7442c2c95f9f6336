/*
 * Tests how the audio system turns requests into backend calls: capping copies, varying pitch and
 * volume, applying switches and fading music. The constructor attaches a recording backend to the
 * world's system and registers one sound and two loops; the tests then step the host and read what
 * was recorded. A nested backend that asks for samples covers rendering. Two tests build a second
 * instance of this class to compare against an independent world with the same setup.
 */
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public sealed class AudioSystemTests
{
    private readonly HeadlessHost _host = new(1, 1f / 60f);
    private readonly RecordingAudio _out = new();
    private readonly AudioSystem _audio;
    private readonly SoundId _blip;
    private readonly MusicId _calm, _tense;

    public AudioSystemTests()
    {
        _audio = _host.World.GetSystem<AudioSystem>();
        _audio.Backend = _out;
        _blip = _audio.Register(new SoundRecipe
        {
            Name = "blip", MaxCopies = 2, PitchJitter = 0.1f, VolumeJitter = 0.2f,
            Voices = [new SoundVoice { Sustain = 0.4f, Release = 0.1f }],
        });
        var voice = new SoundVoice();
        _calm = _audio.Register(new MusicPattern { Name = "calm", Tracks = [new(voice, "C4 -")] });
        _tense = _audio.Register(new MusicPattern { Name = "tense", Tracks = [new(voice, "E4 -")] });
    }

    [Fact]
    public void Copies_of_one_sound_are_capped_until_one_has_finished()
    {
        Assert.True(_audio.Play(_blip));
        Assert.True(_audio.Play(_blip));
        Assert.False(_audio.Play(_blip));
        Assert.Equal(2, _out.Count("blip"));
        // The first two last about half a second (a little more or less with their pitch).
        _host.RunFor(0.7f);
        Assert.True(_audio.Play(_blip));
        Assert.Equal(3, _out.Count("blip"));
    }

    [Fact]
    public void Each_play_varies_within_its_bounds_and_the_variation_repeats_with_the_world()
    {
        var plays = new List<PlayedSound>();
        for (int i = 0; i < 20; i++)
        {
            _audio.Play(_blip, 0.5f);
            // At the lowest pitch a blip lasts about 0.5 / 0.9 = 0.56 s, so each one has ended
            // before the next and the cap on copies refuses none of the twenty.
            _host.RunFor(0.6f);
        }
        plays.AddRange(_out.Played);
        Assert.Equal(20, plays.Count);
        Assert.All(plays, p => Assert.InRange(p.Pitch, 0.9f, 1.1f));
        // Volume jitter only lowers the requested volume: 0.5 × (1 - 0.2) = 0.4 is the floor and
        // 0.5 the ceiling. Pitch jitter goes both ways around 1.
        Assert.All(plays, p => Assert.InRange(p.Volume, 0.4f, 0.5f));
        Assert.True(plays.Select(p => p.Pitch).Distinct().Count() > 10, "repeated plays do not drone on one pitch");

        // The second world is built with the same arguments and given the same calls, so equal
        // sequences show that the variation is repeatable and not drawn from a source the two
        // worlds share.
        var again = new AudioSystemTests();
        for (int i = 0; i < 20; i++)
        {
            again._audio.Play(again._blip, 0.5f);
            again._host.RunFor(0.6f);
        }
        Assert.Equal(plays.Select(p => (p.Volume, p.Pitch)), again._out.Played.Select(p => (p.Volume, p.Pitch)));
    }

    [Fact]
    public void Switches_and_volumes_apply_at_once()
    {
        _audio.EffectsVolume = 0.5f;
        _audio.Play(_blip);
        // The effects volume of 0.5 scales the sound before it reaches the backend, and jitter may
        // take it down to 0.4.
        Assert.InRange(_out.Played[^1].Volume, 0.4f, 0.5f);
        _audio.EffectsEnabled = false;
        Assert.False(_audio.Play(_blip));
        _audio.EffectsEnabled = true;
        _audio.EffectsVolume = 0f;
        Assert.False(_audio.Play(_blip));
        // Both refused plays, one switched off and one at zero volume, must leave nothing behind
        // in the backend.
        Assert.Single(_out.Played);

        // With a fade time of zero the loop is at full volume after a single step.
        _audio.PlayMusic(_calm, 0f);
        _host.Step();
        Assert.Equal(1f, _out.MusicVolume("calm"));
        _audio.MusicVolume = 0.25f;
        _host.Step();
        Assert.Equal(0.25f, _out.MusicVolume("calm"));
        _audio.MusicEnabled = false;
        _host.Step();
        Assert.Equal(0f, _out.MusicVolume("calm"));
    }

    [Fact]
    public void A_new_loop_cross_fades_on_real_time_and_choosing_the_same_loop_keeps_it_playing()
    {
        _audio.PlayMusic(_calm, 1f);
        _host.RunFor(0.5f);
        // Halfway through a 1 s fade the volume is about 0.5; the range leaves room for frame
        // rounding.
        Assert.InRange(_out.MusicVolume("calm"), 0.45f, 0.55f);
        _host.RunFor(0.6f);
        Assert.Equal(1f, _out.MusicVolume("calm"));

        _host.World.Time.TimeScale = 0f; // a pause does not hold the fade
        _audio.PlayMusic(_tense, 1f);
        _host.RunFor(0.5f);
        Assert.InRange(_out.MusicVolume("calm"), 0.45f, 0.55f);
        Assert.InRange(_out.MusicVolume("tense"), 0.45f, 0.55f);
        _host.RunFor(0.6f);
        Assert.Equal(0f, _out.MusicVolume("calm"));
        Assert.Equal("tense", _out.LoudestMusic);

        // A restarted fade would leave the volume far below 1 after one frame of 1/60 s, so an
        // exact 1 shows that the repeated request changed nothing.
        _audio.PlayMusic(_tense, 1f);
        _host.Step();
        Assert.Equal(1f, _out.MusicVolume("tense"));
        // The default id stands for no music, so the current loop fades out and nothing replaces
        // it.
        _audio.PlayMusic(default, 0.5f);
        _host.RunFor(0.6f);
        Assert.Null(_out.LoudestMusic);
    }

    [Fact]
    public void Sounds_render_only_for_a_backend_that_plays_samples_and_reach_a_later_backend()
    {
        var device = new SampleBackend();
        // Everything was registered while the recorder was attached, so setting a new backend must
        // hand over the existing sounds and loops. The copy count it receives is the recipe's
        // MaxCopies.
        _audio.Backend = device;
        Assert.Equal(["blip"], device.Sounds.Keys);
        Assert.True(device.Sounds["blip"]!.Length > 0);
        Assert.Equal(2, device.Music.Count);
        Assert.All(device.Music.Values, s => Assert.NotNull(s));
        Assert.Equal(2, device.Copies);
    }

    [Fact]
    public void Sounds_rendered_in_the_background_are_the_ones_rendered_in_place()
    {
        // Called before the backend is set, so the samples delivered afterwards can be compared
        // with those of an instance that never makes this call.
        _audio.RenderInBackground();
        var device = new SampleBackend();
        _audio.Backend = device;
        var inPlace = new AudioSystemTests();
        var other = new SampleBackend();
        inPlace._audio.Backend = other;
        Assert.Equal(other.Sounds["blip"], device.Sounds["blip"]);
        Assert.Equal(other.Music["calm"], device.Music["calm"]);
    }

    private sealed class SampleBackend : IAudioBackend
    {
        public readonly Dictionary<string, float[]?> Sounds = new();
        public readonly Dictionary<string, float[]?> Music = new();
        /// <summary>
        /// Holds the value from the latest LoadSound call, which is enough here because a single
        /// sound is registered.
        /// </summary>
        public int Copies;
        /// <summary>
        /// Returning true asks the system for rendered samples, which is why the tests can require
        /// non-null arrays.
        /// </summary>
        public bool NeedsSamples => true;
        public void LoadSound(int id, string name, float[]? samples, int copies) { Sounds[name] = samples; Copies = copies; }
        public void LoadMusic(int id, string name, float[]? samples) => Music[name] = samples;
        public void PlaySound(int id, float volume, float pitch) { }
        public void SetMusicVolume(int id, float volume) { }
        public void Update() { }
    }
}
