namespace Chalkdust.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private const float Frame = 0.02f;
    private readonly Runtime _runtime = new();
    private readonly AudioSystem _audio;
    private readonly AudioClip _music = new("music", 10f);
    private readonly AudioClip _beep = new("beep", 0.09f);

    public AudioSourceTests() => _audio = _runtime.AddSystem(new AudioSystem());

    private AudioSource NewSource(string name = "speaker", AudioClip? clip = null)
    {
        var source = _runtime.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip ?? _music;
        return source;
    }

    private void Run(float seconds, float frame = Frame)
    {
        int frames = (int)MathF.Round(seconds / frame);
        _runtime.Run(frames, frame);
    }

    [Fact]
    public void Play_restarts_the_main_voice_and_leaves_one_shots_sounding()
    {
        var source = NewSource();
        source.Play();
        source.PlayOneShot(_beep);
        Run(0.06f);
        var firstMain = source.MainVoice!.Id;
        Assert.True(source.MainVoice.Position > 0f);

        source.Play();

        Assert.NotEqual(firstMain, source.MainVoice!.Id);
        Assert.Equal(0f, source.MainVoice.Position);
        var oneShot = Assert.Single(source.OneShots);
        Assert.Equal("beep", oneShot.Clip.Name);
        Assert.Equal(2, _audio.Voices.Count);
    }

    [Fact]
    public void One_shots_overlap_and_keep_the_clip()
    {
        var source = NewSource();
        source.PlayOneShot(_beep, 0.5f);
        source.PlayOneShot(_beep, 0.8f);

        Assert.Equal(2, source.OneShots.Count);
        Assert.Null(source.MainVoice);
        Assert.Same(_music, source.Clip);
        source.Volume = 0.5f;
        Assert.Equal(0.25f, source.OneShots[0].Volume, 6);
        Assert.Equal(0.4f, source.OneShots[1].Volume, 6);
    }

    [Fact]
    public void Is_playing_counts_one_shots_from_the_frame_they_start_until_they_end()
    {
        var source = NewSource(clip: null);
        source.Clip = null;
        Assert.False(source.IsPlaying);

        source.PlayOneShot(_beep);
        Assert.True(source.IsPlaying);

        // A voice started in a frame first advances at the end of the next: 0.09 s is done after six frames.
        _runtime.Run(5, Frame);
        Assert.True(source.IsPlaying);
        _runtime.Step(Frame);
        Assert.False(source.IsPlaying);
        Assert.Empty(_audio.Voices);
    }

    [Fact]
    public void Stop_cuts_the_main_voice_and_every_one_shot()
    {
        var source = NewSource();
        source.Play();
        source.PlayOneShot(_beep);
        source.PlayOneShot(_beep);

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Null(source.MainVoice);
        Assert.Empty(source.OneShots);
        Assert.Empty(_audio.Voices);
    }

    [Fact]
    public void Pause_freezes_all_voices_and_unpause_lets_them_go_on()
    {
        var source = NewSource();
        source.Play();
        source.PlayOneShot(_beep);
        Run(0.04f);
        float at = source.PlaybackTime;

        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Run(1f);
        Assert.Equal(at, source.PlaybackTime);
        Assert.Single(source.OneShots);

        source.UnPause();
        Assert.True(source.IsPlaying);
        Run(0.2f);
        Assert.True(source.PlaybackTime > at);
        Assert.Empty(source.OneShots);
    }

    [Fact]
    public void Unpause_without_a_pause_changes_nothing()
    {
        var source = NewSource(clip: _beep);
        source.Play();
        Run(0.2f);
        Assert.False(source.IsPlaying);

        source.UnPause();

        Assert.False(source.IsPlaying);
        Assert.Null(source.MainVoice);
    }

    [Fact]
    public void Play_on_a_paused_source_starts_over()
    {
        var source = NewSource();
        source.Play();
        Run(0.5f);
        source.Pause();

        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void Voices_run_on_real_time_when_the_time_scale_is_zero()
    {
        _runtime.TimeScale = 0f;
        var source = NewSource(clip: new AudioClip("buzz", 0.5f));
        source.Play();

        Run(0.5f, 0.1f);
        Assert.True(source.IsPlaying);
        _runtime.Step(0.1f);

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, _runtime.Time.DeltaTime);
    }

    [Theory]
    [InlineData(2f, 0.25f)]
    [InlineData(-2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void A_clip_lasts_its_length_divided_by_the_size_of_the_pitch(float pitch, float realSeconds)
    {
        var source = NewSource(clip: new AudioClip("tone", 0.5f));
        source.Pitch = pitch;
        source.Play();
        _runtime.Step(0.05f);

        Run(realSeconds - 0.05f, 0.05f);
        Assert.True(source.IsPlaying);
        _runtime.Step(0.05f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pitch_zero_keeps_a_voice_playing_without_progress()
    {
        var source = NewSource(clip: _beep);
        source.Pitch = 0f;
        source.Play();

        Run(5f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
        Assert.Equal(float.PositiveInfinity, source.MainVoice!.RealTimeLeft);
    }

    [Fact]
    public void A_looping_main_voice_starts_over_until_stopped()
    {
        var source = NewSource(clip: _beep);
        source.Loop = true;
        source.Play();

        Run(1f);

        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0f, 0.1f);
        source.Loop = false;
        Run(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Hiding_disabling_or_destroying_the_source_stops_its_voices()
    {
        var hidden = NewSource("hidden");
        var disabled = NewSource("disabled");
        var destroyed = NewSource("destroyed");
        foreach (var s in new[] { hidden, disabled, destroyed })
        {
            s.Play();
            s.PlayOneShot(_beep);
        }

        hidden.Owner.SetActive(false);
        disabled.Enabled = false;
        destroyed.Owner.Destroy();
        _runtime.Step(Frame);

        Assert.False(hidden.IsPlaying);
        Assert.False(disabled.IsPlaying);
        Assert.False(destroyed.IsPlaying);
        Assert.Empty(_audio.Voices);
    }

    [Fact]
    public void A_disabled_source_refuses_to_play_with_a_warning()
    {
        var source = NewSource();
        source.Enabled = false;

        source.Play();

        Assert.False(source.IsPlaying);
        Assert.True(_runtime.Log.Contains("cannot play a disabled audio source"));
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_whenever_the_source_is_switched_on()
    {
        var template = _runtime.CreateTemplate("radio");
        var t = template.AddComponent<AudioSource>();
        t.Clip = _music;
        t.PlayOnAwake = true;
        t.Loop = true;
        t.Volume = 0.3f;

        var copy = _runtime.Instantiate(template).GetComponent<AudioSource>()!;

        Assert.True(copy.IsPlaying);
        Assert.Same(_music, copy.MainVoice!.Clip);
        Assert.True(copy.MainVoice.Loop);
        Assert.Equal(0.3f, copy.MainVoice.Volume);
    }

    [Fact]
    public void Changing_the_clip_cuts_the_main_voice()
    {
        var source = NewSource();
        source.Play();

        source.Clip = _beep;

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_adds_the_audio_system_when_the_game_has_none()
    {
        var runtime = new Runtime();
        var source = runtime.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = _beep;

        source.Play();

        var system = runtime.GetSystem<AudioSystem>();
        Assert.NotNull(system);
        Assert.Single(system.Voices);
    }

    [Fact]
    public void A_backend_sees_what_happened_to_each_voice_since_the_last_frame()
    {
        var source = NewSource(clip: _beep);
        source.Play();
        source.Volume = 0.5f;
        _runtime.Step(Frame);
        var first = _audio.Events;
        Assert.Equal(new[] { AudioEventKind.Started, AudioEventKind.Changed }, Kinds(first));
        Assert.Equal(0.5f, first[1].Volume);
        int id = first[0].VoiceId;

        source.Pause();
        _runtime.Step(Frame);
        Assert.Equal(new[] { AudioEventKind.Paused }, Kinds(_audio.Events));

        source.UnPause();
        _runtime.Run(5, Frame);
        var last = _audio.Events;
        Assert.Equal(AudioEventKind.Ended, last[^1].Kind);
        Assert.Equal(id, last[^1].VoiceId);
        _runtime.Step(Frame);
        Assert.Empty(_audio.Events);
    }

    [Fact]
    public void Voices_get_new_ids_even_when_their_objects_are_reused()
    {
        var source = NewSource(clip: _beep);
        var ids = new HashSet<int>();
        for (int i = 0; i < 5; i++)
        {
            source.Play();
            ids.Add(source.MainVoice!.Id);
            _runtime.Run(8, Frame);
        }

        Assert.Equal(5, ids.Count);
    }

    private static AudioEventKind[] Kinds(IReadOnlyList<AudioEvent> events)
    {
        var kinds = new AudioEventKind[events.Count];
        for (int i = 0; i < kinds.Length; i++)
        {
            kinds[i] = events[i].Kind;
        }
        return kinds;
    }
}
