namespace Chalkdust.Engine.Tests.Audio;

[Collection(AllocationCollection.Name)]
public sealed class VoiceAllocationTests
{
    [Fact]
    public void A_crowd_of_sources_striking_up_at_once_for_the_first_time_allocates_nothing()
    {
        var runtime = new Runtime();
        runtime.AddSystem(new AudioSystem());
        var clip = new AudioClip("hit", 0.3f);
        var sources = new List<AudioSource>();
        for (int i = 0; i < 200; i++)
        {
            var source = runtime.CreateObject("Minion " + i).AddComponent<AudioSource>();
            source.Clip = clip;
            sources.Add(source);
        }
        runtime.Run(2, 0.02f);
        // The way there is walked once by one source (started, started again over itself, left to end); the
        // crowd has never sounded together.
        sources[0].Play();
        runtime.Run(1, 0.02f);
        sources[0].Play();
        runtime.Run(30, 0.02f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            foreach (var source in sources)
            {
                source.Play();
            }
            runtime.Run(5, 0.02f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
