/*
 * Checks the engine's sound: mixer levels, playback time, one-shots, distance fading and clip
 * loading. Tests that play something open a TestWorld, build a speaker with Source and move time
 * on with world.Step, which advances 0.02 s per step. Where the result is what a device would be
 * told, a RecordingOutput is put into the AudioSystem before playing and its journal or gains are
 * read. Otherwise the source's own isPlaying and time tell the result. Content.Root and
 * Time.TimeScale are static, so tests that change them also set them back.
 */
using System.Numerics;

namespace Engine.Tests;

public class AudioTests
{
    /// <summary>Records what the audio system asks of a device.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        /// <summary>
        /// Holds begin, pause, resume and end in the order they came. Update, Seek and Frame add
        /// nothing, so the list does not grow with the number of steps run.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// Holds only voices that have begun and not yet ended, because End removes them.
        /// Gains.Values.Single() therefore also proves that exactly one voice is sounding.
        /// </summary>
        public readonly Dictionary<AudioVoice, float> Gains = new();
        public bool IsAvailable => true;
        public void Begin(AudioVoice voice) { Calls.Add("begin " + voice.Clip.Name); Gains[voice] = voice.Gain; }
        public void Update(AudioVoice voice) => Gains[voice] = voice.Gain;
        public void SetPaused(AudioVoice voice, bool paused) => Calls.Add((paused ? "pause " : "resume ") + voice.Clip.Name);
        public void Seek(AudioVoice voice) { }
        public void End(AudioVoice voice) { Calls.Add("end " + voice.Clip.Name); Gains.Remove(voice); }
        public void Frame() { }
    }

    /// <summary>
    /// Adds the component while the object is inactive, so clip and playOnAwake are set before it
    /// wakes. Switching the object on last is what starts a playOnAwake source, and by then it has
    /// its clip.
    /// </summary>
    private static AudioSource Source(AudioClip clip, bool playOnAwake = false)
    {
        var gameObject = new GameObject("Speaker");
        gameObject.SetActive(false);
        var source = gameObject.AddComponent<AudioSource>();
        source.clip = clip;
        source.playOnAwake = playOnAwake;
        gameObject.SetActive(true);
        return source;
    }

    /// <summary>
    /// Gain is 10^(dB/20), so -6 gives 0.50119 and 20 gives 10. Levels are held between -80 and 20,
    /// and NaN goes to the floor. At -80 the formula alone would give 0.0001, which is not 0 at
    /// four decimals, so the floor must count as full silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6f, -6f, 0.50119f)]
    [InlineData(-20f, -20f, 0.1f)]
    [InlineData(-80f, -80f, 0f)]
    [InlineData(-200f, -80f, 0f)]
    [InlineData(30f, 20f, 10f)]
    [InlineData(float.PositiveInfinity, 20f, 10f)]
    [InlineData(float.NegativeInfinity, -80f, 0f)]
    [InlineData(float.NaN, -80f, 0f)]
    public void Mixer_levels_in_decibels_clamp_and_become_gains(float set, float stored, float gain)
    {
        var mixer = AudioMixer.CreateDefault();
        Assert.True(mixer.SetFloat("sfxVol", set));
        Assert.True(mixer.GetFloat("sfxVol", out float read));
        Assert.Equal(stored, read);
        Assert.Equal(gain, mixer.FindGroup("SFX")!.Gain, 4);
    }

    [Fact]
    public void The_mixer_file_nests_the_groups_under_master_and_exposes_the_game_levels()
    {
        using var world = new TestWorld();
        // The content root is static; without the restore in the finally block, later tests would
        // look for their files under this one.
        string previous = Content.Root;
        Content.Root = AnimationTests.RepositoryContent();
        try
        {
            var mixer = AudioMixer.Load("audio/mixer.json")!;
            Assert.Equal(new[] { "Master", "Master/Music", "Master/SFX", "Master/Dialog" }, mixer.Groups.Select(g => g.Path));
            // Parameter names need not match group names: ambienceVol drives Music and riddleVol
            // drives Dialog.
            foreach (var (parameter, group) in new[] { ("masterVol", "Master"), ("ambienceVol", "Music"), ("sfxVol", "SFX"), ("riddleVol", "Dialog") })
            {
                Assert.True(mixer.SetFloat(parameter, -20f));
                Assert.Equal(-20f, mixer.FindGroup(group)!.VolumeDb);
            }
            // An unexposed name is refused through the return value, not an exception, even though
            // a Music group exists.
            Assert.False(mixer.SetFloat("musicVol", 0f));
            Assert.False(mixer.GetFloat("musicVol", out _));

            // A source's gain is its volume times every group up to master.
            var output = new RecordingOutput();
            world.World.GetSystem<AudioSystem>()!.Output = output;
            world.World.GetSystem<AudioSystem>()!.Mixer = mixer;
            // The loop left the four groups at -20 dB, so both levels on the path from SFX to
            // Master are set again. The expected gain is 0.5 * 0.50119 * 0.50119, about 0.1256;
            // Music and Dialog are not on that path.
            mixer.SetFloat("masterVol", -6f);
            mixer.SetFloat("sfxVol", -6f);
            var source = Source(AudioClip.Create("tick", 5f));
            source.output = "SFX";
            source.volume = 0.5f;
            source.Play();
            // No step has run yet, so Play must begin the voice at once with its gain already
            // worked out.
            Assert.Equal(0.5f * 0.50119f * 0.50119f, output.Gains.Values.Single(), 4);
            mixer.SetFloat("masterVol", float.NegativeInfinity);
            // A level changed during playback reaches the device through Update, which takes a
            // step. Negative infinity is stored as -80 dB, whose gain is exactly 0.
            world.Step();
            Assert.Equal(0f, output.Gains.Values.Single());
        }
        finally
        {
            Content.Root = previous;
        }
    }

    [Fact]
    public void Without_a_device_a_source_plays_for_its_clip_length_and_says_sound_is_off()
    {
        using var world = new TestWorld();
        var source = Source(AudioClip.Create("door", 1f), playOnAwake: true);
        Assert.True(source.isPlaying); // played when switched on

        world.Step(45); // 0.9 s
        Assert.True(source.isPlaying);
        Assert.Equal(0.9f, source.time, 3);
        // Ten more steps make 1.1 s, past the end of the 1 s clip, so the source stops by itself
        // and its time goes back to 0.
        world.Step(10);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Single(world.Capture.Messages(LogLevel.Info), m => m == "Sound is off: no audio device.");

        source.loop = true;
        source.Play();
        // 125 steps are 2.5 s; time is the position within the current pass, so two full seconds
        // drop out and 0.5 remains.
        world.Step(125);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 3); // halfway through the third pass
        source.GameObject.SetActive(false);
        Assert.False(source.isPlaying); // switched off stops
    }

    [Fact]
    public void Delayed_play_and_pause_keep_time()
    {
        using var world = new TestWorld();
        var source = Source(AudioClip.Create("vault", 1f));
        // A source waiting out its delay already counts as playing, while its time stays at 0.
        // After 0.6 s in total, 0.5 s went to the delay and 0.1 s to the clip.
        source.PlayDelayed(0.5f);
        world.Step(20); // 0.4 s
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
        world.Step(10); // 0.6 s
        Assert.Equal(0.1f, source.time, 3);

        source.Pause();
        Assert.False(source.isPlaying);
        // These 2 s are longer than the whole clip, so a source that kept counting while paused
        // would have ended.
        world.Step(100);
        Assert.Equal(0.1f, source.time, 3);
        source.UnPause();
        world.Step(20);
        Assert.Equal(0.5f, source.time, 3);

        // The whole audio holds too, and time scale does not touch sound.
        var audio = world.World.GetSystem<AudioSystem>()!;
        audio.PauseAll();
        world.Step(50);
        Assert.Equal(0.5f, source.time, 3);
        audio.ResumeAll();
        // Twenty steps at scale zero still add 0.4 s, taking the clip from 0.5 to 0.9.
        Time.TimeScale = 0f;
        world.Step(20);
        // Set back before the assertion, so the static scale is already 1 if that assertion fails.
        Time.TimeScale = 1f;
        Assert.Equal(0.9f, source.time, 3);
        // Six steps add 0.12 s, which carries the position past the clip's 1 s end.
        world.Step(6);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_sound_over_the_clip_and_stop_ends_them()
    {
        using var world = new TestWorld();
        var output = new RecordingOutput();
        world.World.GetSystem<AudioSystem>()!.Output = output;
        var source = Source(AudioClip.Create("hum", 10f));
        // The hum has not been started here, so a one-shot alone makes isPlaying true. It lasts
        // 0.1 s and the ten steps cover 0.2 s.
        source.PlayOneShot(AudioClip.Create("click", 0.1f), 0.5f);
        Assert.True(source.isPlaying);
        world.Step(10);
        Assert.False(source.isPlaying);
        source.Play();
        source.PlayOneShot(AudioClip.Create("click", 0.1f));
        source.Stop();
        Assert.False(source.isPlaying);
        // The first click ends by running out, the second through Stop. Stop ends the source's own
        // clip before its one-shots, and this exact order is part of the check.
        Assert.Equal(new[] { "begin click", "end click", "begin hum", "begin click", "end hum", "end click" }, output.Calls);
        using var capture = Log.Capture();
        source.PlayOneShot(null);
        Assert.True(capture.Contains(LogLevel.Warning, "was given no clip"));
    }

    /// <summary>
    /// Inverse gives minDistance / distance, so 1 / 10 = 0.1, and full gain inside minDistance.
    /// Linear falls from 1 at minDistance to 0 at maxDistance: (20 - 10.5) / (20 - 1) = 0.5, and 30
    /// is out of range.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Inverse, 10f, 0.1f)]
    [InlineData(AudioRolloff.Inverse, 0.5f, 1f)]
    [InlineData(AudioRolloff.Linear, 10.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 30f, 0f)]
    public void Sounds_in_the_world_fade_with_distance_from_the_listener(AudioRolloff rolloff, float distance, float expected)
    {
        using var world = new TestWorld();
        var output = new RecordingOutput();
        world.World.GetSystem<AudioSystem>()!.Output = output;
        new GameObject("Camera").AddComponent<AudioListener>();
        var source = Source(AudioClip.Create("drip", 5f));
        // The position and fading values must be set before Play, because the first gain is read
        // without a step. The listener stays at the origin, so z is the distance.
        source.Transform.Position = new Vector3(0f, 0f, distance);
        source.minDistance = 1f;
        source.maxDistance = 20f;
        source.rolloff = rolloff;
        source.spatialBlend = 1f;
        source.Play();
        Assert.Equal(expected, output.Gains.Values.Single(), 4);
        // With no spatial blend the distance stops counting, and the gain returns to 1 on the next
        // update.
        source.spatialBlend = 0f;
        world.Step();
        Assert.Equal(1f, output.Gains.Values.Single(), 4);
    }

    [Fact]
    public void Clip_lengths_come_from_the_wav_and_ogg_headers()
    {
        using var world = new TestWorld();
        string previous = Content.Root;
        string temporary = Path.Combine(Path.GetTempPath(), "audio-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            Content.Root = AnimationTests.RepositoryContent();
            var click = AudioClips.Load("click.wav")!;
            Assert.Equal((AudioClipFormat.Wav, 22050, 1, 1323L), (click.Format, click.SampleRate, click.Channels, click.Frames));
            // The length is frames over sample rate: 1323 / 22050 = 0.06 s.
            Assert.Equal(0.06f, click.Length, 4);
            var door = AudioClips.Load("door")!; // .ogg found without the extension
            Assert.Equal((AudioClipFormat.Ogg, 22050, 1), (door.Format, door.SampleRate, door.Channels));
            Assert.Equal(1f, door.Length, 4);
            // Both spellings must give the very same object, so a clip is shared however its name
            // was written.
            Assert.Same(door, AudioClips.Load("door.ogg"));

            // Resources by name from one folder; a missing one is null with a warning.
            Directory.CreateDirectory(Path.Combine(temporary, "audio", "resources"));
            // The copy gets a new file name, which shows that a resource clip is named after its
            // file.
            File.Copy(door.FilePath!, Path.Combine(temporary, "audio", "resources", "HintAudioClip3.ogg"));
            File.WriteAllText(Path.Combine(temporary, "audio", "resources", "Broken.wav"), "not a wave");
            Content.Root = temporary;
            Assert.Equal("HintAudioClip3", AudioClips.LoadResource("HintAudioClip3")!.Name);
            Assert.Null(AudioClips.LoadResource("HintAudioClip4"));
            Assert.True(world.Capture.Contains(LogLevel.Warning, "\"HintAudioClip4\" was not found"));
            Assert.Null(AudioClips.LoadResource("Broken"));
            Assert.True(world.Capture.Contains(LogLevel.Warning, "could not be read"));
            Assert.Null(AudioClips.LoadResource("../click"));
        }
        finally
        {
            Content.Root = previous;
            // The folder is missing if the test failed before creating it; deleting it unchecked
            // would then throw and hide the first failure.
            if (Directory.Exists(temporary)) Directory.Delete(temporary, true);
        }
    }
}
