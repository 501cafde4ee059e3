namespace Chalkdust.Engine.Tests.Audio;

public class ChannelVolumeTests
{
    [Fact]
    public void Music_and_effects_follow_their_own_volume_under_the_master()
    {
        var runtime = new Runtime();
        var audio = runtime.AddSystem(new AudioSystem());
        var music = runtime.CreateObject("Music").AddComponent<AudioSource>();
        music.Channel = AudioChannel.Music;
        music.Clip = new AudioClip("school", 10f);
        var door = runtime.CreateObject("Door").AddComponent<AudioSource>();
        music.Play();
        door.PlayOneShot(new AudioClip("creak", 1f));

        audio.MasterVolume = 0.5f;
        audio.MusicVolume = 0.2f;
        audio.EffectsVolume = 2f;

        var voices = audio.Voices.Where(v => v.IsLive).ToList();
        Assert.Equal(0.1f, audio.OutputScale(voices.Single(v => v.Source == music)), 5);
        Assert.Equal(0.5f, audio.OutputScale(voices.Single(v => v.Source == door)), 5);
    }
}
