/*
 * Checks the placed and thrown items of the school, along with the audio queue and a one-time
 * sound trigger, by building a small scene for each test and stepping it frame by frame. Timed
 * behaviour is pinned to exact frames: one test step ends just before the expected event and the
 * next reaches it. The teacher made by Listener never walks, so the destination of its NavAgent
 * shows what it has heard. Tests that follow sound closely use the short Stage.Dt frames, while
 * long countdowns use quarter seconds.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Fixtures;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Fixtures;

public class PlacedItemTests
{
    /// <summary>
    /// Exact in binary, so repeated subtraction lands on exactly 0 and a countdown can be tested to
    /// the frame.
    /// </summary>
    private const float Quarter = 0.25f;

    /// <summary>A teacher that only listens, standing far off on a floor.</summary>
    private static UlvexScript Listener(Scene scene)
    {
        Stage.Floor(scene);
        var o = scene.CreateObject("Ulvex");
        o.Transform.Position = DoorWorld.Nowhere;
        // With no speed the teacher stays where it is, yet its destination still changes when it
        // hears something.
        o.AddComponent<NavAgent>().Speed = 0f;
        var ulvex = o.AddComponent<UlvexScript>();
        // Long enough that no slap comes due while these tests run.
        ulvex.baseTime = 10000f;
        return ulvex;
    }

    private static void Step(Runtime runtime, int frames, float dt = Quarter)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Step(dt);
        }
    }

    [Fact]
    public void The_alarm_rings_once_in_the_frame_after_its_count_drops_below_zero_and_goes_five_seconds_later()
    {
        var ring = Stage.Clip("ring", 4f);
        var spot = new Vector3(60f, 0f, 60f);
        UlvexScript? ulvex = null;
        SceneObject? template = null;
        var runtime = Stage.Load(scene =>
        {
            ulvex = Listener(scene);
            template = scene.Runtime.CreateTemplate("Alarm Clock");
            var source = template.AddComponent<AudioSource>();
            // The test later listens on the instance's own AudioSource, so this reference to the
            // template's source has to end up pointing at the copy's.
            template.AddComponent<AlarmClockScript>().audioDevice = source;
            template.GetComponent<AlarmClockScript>()!.ring = ring;
        });
        var clockObject = runtime.Instantiate(template!, spot, Quaternion.Identity);
        var clock = clockObject.GetComponent<AlarmClockScript>()!;
        // The teacher belongs to the scene and not to the template, so it is handed to the
        // instance before the first frame runs.
        clock.ulvex = ulvex;
        var agent = ulvex!.GetComponent<NavAgent>()!;
        var audio = clockObject.GetComponent<AudioSource>()!;

        // 121 quarter seconds: the count reaches 0 after 120 and goes below it in the 121st.
        Step(runtime, 121);
        Assert.False(clock.Rang);
        Assert.False(audio.IsPlaying);
        Assert.False(EngineMath.Approx(agent.Destination, spot));

        // The ring comes in frame 122, half a second after the count reached 0: one frame takes it
        // below zero and the next acts on that.
        Step(runtime, 1);
        Assert.True(clock.Rang);
        Assert.True(EngineMath.Approx(agent.Destination, spot));
        Assert.Same(ring, audio.Clip);
        Assert.False(audio.Loop);
        Assert.True(audio.IsPlaying);

        // Points the teacher away so that a second noise during the remaining five seconds would
        // show.
        agent.SetDestination(DoorWorld.Nowhere);
        // Nineteen quarters make 4.75 seconds, so the clock must still exist; the twentieth
        // completes the five.
        Step(runtime, 19);
        Assert.False(EngineMath.Approx(agent.Destination, spot));
        Assert.True(clockObject.IsAlive);

        Step(runtime, 1);
        Assert.False(clockObject.IsAlive);
    }

    [Fact]
    public void The_alarm_stands_still_while_the_game_is_frozen()
    {
        SceneObject? template = null;
        var runtime = Stage.Load(scene =>
        {
            template = scene.Runtime.CreateTemplate("Alarm Clock");
            var source = template.AddComponent<AudioSource>();
            var c = template.AddComponent<AlarmClockScript>();
            c.audioDevice = source;
            c.ring = Stage.Clip("ring", 4f);
        });
        var clock = runtime.Instantiate(template!).GetComponent<AlarmClockScript>()!;
        // One running frame first, so the count has visibly started before time stops.
        runtime.Step(Stage.Dt);
        runtime.TimeScale = 0f;

        // 400 quarters are 100 seconds of real time, well past the ring delay, so a count that
        // ignored the time scale would have rung.
        Step(runtime, 400);

        // Exactly one frame has been taken off, the one before the freeze.
        Assert.Equal(AlarmClockScript.RingDelay - Stage.Dt, clock.timeLeft);
        Assert.False(clock.Rang);
        Assert.True(clock.IsAlive);
    }

    /// <summary>
    /// A tape player with its front sprite and a listening teacher, wired together while the scene
    /// loads. Tests call Tape.Play() directly and need no player or click.
    /// </summary>
    private sealed class TapeWorld
    {
        public TapeWorld()
        {
            Runtime = Stage.Load(scene =>
            {
                Ulvex = Listener(scene);
                var o = scene.CreateObject("TapePlayer");
                Source = o.AddComponent<AudioSource>();
                // Longer than any test here plays it, so a source found silent was paused and did
                // not simply run out.
                Source.Clip = Stage.Clip("tape", 100f);
                var face = scene.CreateObject("Front", o.Transform);
                Sprite = face.AddComponent<SpriteRenderer>();
                // Starts with a different look from closedSprite, so the change made by Play can
                // be seen.
                Sprite.Sprite = "open";
                Tape = o.AddComponent<TapePlayerScript>();
                Tape.sprite = Sprite;
                Tape.closedSprite = "playing";
                Tape.ulvex = Ulvex;
            });
        }

        public Runtime Runtime { get; }

        public UlvexScript Ulvex { get; private set; } = null!;

        public AudioSource Source { get; private set; } = null!;

        public SpriteRenderer Sprite { get; private set; } = null!;

        public TapePlayerScript Tape { get; private set; } = null!;
    }

    [Fact]
    public void Playing_the_tape_shows_it_playing_and_leaves_the_teacher_deaf_for_thirty_seconds()
    {
        var w = new TapeWorld();
        var spot = new Vector3(80f, 0f, 80f);

        // No frame is run in this test: the sprite, the sound and the deafness must be set within
        // the call itself.
        w.Tape.Play();

        Assert.Equal("playing", w.Sprite.Sprite);
        Assert.True(w.Source.IsPlaying);
        Assert.True(w.Ulvex.antiHearing);
        Assert.Equal(TapePlayerScript.DeafSeconds, w.Ulvex.antiHearingTime);
        // A deaf teacher must drop the noise, so its destination stays away from the spot.
        w.Ulvex.Hear(spot, 10f);
        Assert.False(EngineMath.Approx(w.Ulvex.GetComponent<NavAgent>()!.Destination, spot));
    }

    [Fact]
    public void Freezing_the_game_pauses_the_tape_and_play_on_resumes_it_while_the_teacher_is_still_deaf()
    {
        var w = new TapeWorld();
        w.Tape.Play();
        // Lets the tape get past its start, so that a pause can be told from a restart at 0.
        Step(w.Runtime, 4, Stage.Dt);
        float heard = w.Source.PlaybackTime;

        w.Runtime.TimeScale = 0f;
        Step(w.Runtime, 50, Stage.Dt);
        Assert.False(w.Source.IsPlaying);
        Assert.True(w.Source.IsPaused);
        // Sound runs on real time; a paused tape does not.
        Assert.Equal(heard, w.Source.PlaybackTime, 1);

        w.Runtime.TimeScale = 1f;
        // A single frame with time running again is enough for the tape to resume.
        Step(w.Runtime, 1, Stage.Dt);
        Assert.True(w.Source.IsPlaying);
    }

    [Fact]
    public void A_tape_paused_after_the_deafness_ran_out_stays_paused()
    {
        var w = new TapeWorld();
        w.Tape.Play();
        w.Runtime.TimeScale = 0f;
        Step(w.Runtime, 2, Stage.Dt);
        Assert.True(w.Source.IsPaused);

        // Ends the deafness by hand while the tape is paused; the tape resumes only if some of
        // that time is left.
        w.Ulvex.antiHearingTime = 0f;
        w.Runtime.TimeScale = 1f;
        // Twenty frames rather than one, to rule out a late resume.
        Step(w.Runtime, 20, Stage.Dt);

        Assert.False(w.Source.IsPlaying);
        Assert.True(w.Source.IsPaused);
    }

    [Fact]
    public void Playing_the_tape_again_starts_it_over_with_another_thirty_seconds()
    {
        var w = new TapeWorld();
        w.Tape.Play();
        // Forty quarters are 10 seconds, which leaves about 20 of the 30 seconds of deafness and
        // puts the tape well past its start.
        Step(w.Runtime, 40);
        Assert.True(w.Source.PlaybackTime > 5f);
        Assert.True(w.Ulvex.antiHearingTime < 21f);

        w.Tape.Play();

        // The second Play goes back to the beginning, and the deafness is set to the full time
        // again, not added to what was left.
        Assert.Equal(0f, w.Source.PlaybackTime);
        Assert.Equal(TapePlayerScript.DeafSeconds, w.Ulvex.antiHearingTime);
    }

    /// <summary>
    /// Builds an inactive model of the spray for Instantiate to copy; the speed is passed in so
    /// that the distances flown can be worked out in the test.
    /// </summary>
    private static SceneObject SprayTemplate(Runtime runtime, float speed)
    {
        var o = runtime.CreateTemplate("BSODA Spray");
        o.Tag = "BSODA";
        var body = o.AddComponent<Rigidbody>();
        // Gravity would bend the path and spoil the comparison with a straight velocity.
        body.UseGravity = false;
        var volume = o.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(4f, 4f, 4f);
        o.AddComponent<BsodaSparyScript>().speed = speed;
        return o;
    }

    [Fact]
    public void The_spray_flies_on_the_way_it_faces_at_its_speed_and_is_gone_after_thirty_seconds()
    {
        var runtime = Stage.Load(scene => Stage.Floor(scene));
        var template = SprayTemplate(runtime, 20f);
        var start = new Vector3(100f, 4f, 100f);
        // Looking right and a little up: the spray rises too.
        var facing = EngineMath.Euler(-10f, 90f, 0f);
        var spray = runtime.Instantiate(template, start, facing);
        var body = spray.GetComponent<Rigidbody>()!;
        // The direction faced is the z axis turned by the rotation; the spray's velocity is
        // expected to be this times its speed.
        var forward = Vector3.Transform(Vector3.UnitZ, facing);

        Step(runtime, 4);
        Assert.True(EngineMath.Approx(body.Velocity, forward * 20f));
        // Four quarters make one second, so at speed 20 it is 20 units away, compared after
        // rounding to whole units.
        Assert.Equal(20f, Vector3.Distance(start, spray.Transform.Position), 0);
        Assert.True(spray.Transform.Position.Y > start.Y);

        // The life runs out to exactly 0 after 120 quarter seconds and below it in the next.
        Step(runtime, 116);
        Assert.True(spray.IsAlive);
        Step(runtime, 1);
        Assert.False(spray.IsAlive);
    }

    [Fact]
    public void The_quarter_comes_into_play_at_a_hallway_point_drawn_past_the_first_at_pickup_height()
    {
        var random = new ScriptedRandom().Floats(3.5f);
        SceneObject? quarter = null;
        AILocationSelectorScript? chooser = null;
        var runtime = Stage.Load(scene =>
        {
            chooser = Stage.Chooser(scene);
            quarter = scene.CreateObject("Pickup_Quarter");
            var spawn = quarter.AddComponent<QuarterSpawnScript>();
            spawn.wanderer = chooser;
            spawn.location = chooser.Transform;
            // Kept inactive through loading so that its placement waits until the test switches it
            // on.
            quarter.SetActive(false);
        }, random);
        // The scripted number is still unused, which shows that an inactive quarter draws no
        // place.
        Assert.Equal(1, random.Remaining);

        // Activation and one frame together use up the number and place the quarter.
        quarter!.SetActive(true);
        runtime.Step(Stage.Dt);

        // 3.5 goes to the even neighbour, point 4.
        Assert.Equal(0, random.Remaining);
        Assert.Equal(4, chooser!.Id);
        // Compared exactly with the chosen point raised by 4.
        Assert.Equal(chooser.newLocation[4]!.Position + new Vector3(0f, 4f, 0f), quarter.Transform.Position);
    }

    /// <summary>
    /// One object carrying an AudioSource and the queue that speaks through it. The queue is given
    /// no source by the test; the two only share their owner.
    /// </summary>
    private sealed class QueueWorld
    {
        public QueueWorld()
        {
            Runtime = Stage.Load(scene =>
            {
                var o = scene.CreateObject("Principal of the Thing");
                Source = o.AddComponent<AudioSource>();
                Queue = o.AddComponent<AudioQueueScript>();
            });
        }

        public Runtime Runtime { get; }

        public AudioSource Source { get; private set; } = null!;

        public AudioQueueScript Queue { get; private set; } = null!;

        /// <summary>The clip sounding now, or null.</summary>
        public AudioClip? Speaking => Source.OneShots.Count > 0 ? Source.OneShots[^1].Clip : null;
    }

    [Fact]
    public void Queued_clips_are_spoken_in_order_each_in_the_frame_after_the_one_before_ends()
    {
        var w = new QueueWorld();
        var first = Stage.Clip("first", 0.1f);
        var second = Stage.Clip("second", 0.2f);
        var third = Stage.Clip("third", 0.1f);
        // Queueing runs no frame, so the three clips are waiting together when the first step
        // comes.
        w.Queue.QueueAudio(first);
        w.Queue.QueueAudio(second);
        w.Queue.QueueAudio(third);

        // What is sounding after each frame, as runs of frames. A clip ends while the frame's sound is
        // played out, so one frame ends silent before the next clip starts.
        var heard = new List<string>();
        // Runs parallel to heard: frames[i] is the number of frames that heard[i] lasted.
        var frames = new List<int>();
        for (int frame = 1; frame <= 40; frame++)
        {
            w.Runtime.Step(Stage.Dt);
            Assert.True(w.Source.OneShots.Count <= 1, "two clips at once in frame " + frame);
            string now = w.Speaking?.Name ?? "silence";
            // A new run starts only when the name changes; otherwise the frame is added to the
            // last run. Three frames of "first" and one of silence give the runs 3 and 1.
            if (heard.Count == 0 || heard[^1] != now)
            {
                heard.Add(now);
                frames.Add(0);
            }
            frames[^1]++;
        }

        Assert.Equal(["first", "silence", "second", "silence", "third", "silence"], heard);
        // The gaps between clips are exactly one frame. The last silence is left uncounted, since
        // it lasts until the loop ends.
        Assert.Equal(1, frames[1]);
        Assert.Equal(1, frames[3]);
        // The second clip is twice as long as the first, so its run must be longer too.
        Assert.True(frames[2] > frames[0]);
        Assert.Equal(0, w.Queue.Waiting);
    }

    [Fact]
    public void Clearing_the_queue_lets_the_clip_being_spoken_finish_and_drops_the_rest()
    {
        var w = new QueueWorld();
        var speaking = Stage.Clip("speaking", 0.2f);
        w.Queue.QueueAudio(speaking);
        w.Queue.QueueAudio(Stage.Clip("dropped", 0.2f));
        w.Queue.QueueAudio(Stage.Clip("dropped too", 0.2f));
        // The first frame takes the clip off the queue and starts it, which puts it out of reach
        // of the clearing below.
        w.Runtime.Step(Stage.Dt);
        Assert.Same(speaking, w.Speaking);

        w.Queue.ClearAudioQueue();
        w.Runtime.Step(Stage.Dt);
        Assert.Same(speaking, w.Speaking);
        // Enough frames for the speaking clip to end, so that a clip left in the queue would have
        // its turn and be caught.
        for (int i = 0; i < 30; i++)
        {
            w.Runtime.Step(Stage.Dt);
            Assert.NotEqual("dropped", w.Speaking?.Name);
            Assert.NotEqual("dropped too", w.Speaking?.Name);
        }
        Assert.Null(w.Speaking);

        // Clearing must leave the queue usable: a clip added afterwards is spoken in the next
        // frame.
        var next = Stage.Clip("next", 0.2f);
        w.Queue.QueueAudio(next);
        w.Runtime.Step(Stage.Dt);
        Assert.Same(next, w.Speaking);
    }

    [Fact]
    public void A_full_queue_drops_what_comes_after_its_hundredth_clip()
    {
        var w = new QueueWorld();
        var clip = Stage.Clip("line", 0.1f);
        // No frame runs, so nothing leaves the queue and the five extra clips are the ones
        // refused.
        for (int i = 0; i < AudioQueueScript.Capacity + 5; i++)
        {
            w.Queue.QueueAudio(clip);
        }

        Assert.Equal(AudioQueueScript.Capacity, w.Queue.Waiting);
    }

    /// <summary>
    /// The two cases differ only in the name of the object that walks in; no tag is set on either.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Ulvex", false)]
    public void The_one_time_sound_plays_once_for_the_player_and_the_game_closes_when_it_ends(string name, bool plays)
    {
        Script? script = null;
        AudioSource? source = null;
        var runtime = Stage.Load(scene =>
        {
            var o = scene.CreateObject("Trigger");
            var volume = o.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(10f, 10f, 10f);
            source = o.AddComponent<AudioSource>();
            source.Clip = Stage.Clip("whisper", 0.5f);
            script = o.AddComponent<Script>();
            script.audioDevice = source;
        });
        // Stands inside the volume from the start, so the first frame already reports it.
        var walker = runtime.CreateObject(name);
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        walker.AddComponent<SphereCollider>().Radius = 1f;

        runtime.Step(Stage.Dt);
        Assert.Equal(plays, script!.Played);
        Assert.Equal(plays, source!.IsPlaying);

        // Walking out and in again while it sounds does not start it over.
        walker.Transform.Position = new Vector3(50f, 0f, 0f);
        runtime.Step(Stage.Dt);
        walker.Transform.Position = Vector3.Zero;
        runtime.Step(Stage.Dt);
        runtime.Step(Stage.Dt);
        Assert.Equal(plays, source.IsPlaying);
        // Applies only to the player's case. A sound started over on the second entry would have
        // been set back to near 0 by now.
        Assert.True(!plays || source.PlaybackTime > 0.05f);
        Assert.False(runtime.QuitRequested);

        // Outlasts the half-second clip, after which the player's case must have asked to quit and
        // the other must not.
        for (int i = 0; i < 30; i++)
        {
            runtime.Step(Stage.Dt);
        }
        Assert.Equal(plays, runtime.QuitRequested);
    }
}
