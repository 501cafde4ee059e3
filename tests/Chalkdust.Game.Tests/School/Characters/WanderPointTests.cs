using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Characters;

/// <summary>Returns one value for every float draw and keeps the ranges asked for.</summary>
internal sealed class RecordingRandom(float value) : IRandom
{
    public List<(float A, float B)> Ranges { get; } = new();

    public float Range(float a, float b)
    {
        Ranges.Add((a, b));
        return value;
    }

    public int Range(int a, int b) => throw new InvalidOperationException("unplanned int draw");
}

public class WanderPointTests
{
    private static (Runtime Runtime, AILocationSelectorScript Chooser, AmbienceScript? Ambience) World(IRandom random, int sounds = 0)
    {
        AILocationSelectorScript? chooser = null;
        AmbienceScript? ambience = null;
        var runtime = Stage.Load(scene =>
        {
            chooser = Stage.Chooser(scene);
            if (sounds > 0)
            {
                var o = scene.CreateObject("Ambience");
                var source = o.AddComponent<AudioSource>();
                ambience = o.AddComponent<AmbienceScript>();
                ambience.aiLocation = chooser.Transform;
                ambience.audioDevice = source;
                for (int i = 0; i < sounds; i++)
                {
                    ambience.sounds.Add(Stage.Clip("sound " + NumberText.Of(i), 3f));
                }
                chooser.ambience = ambience;
            }
        }, random);
        return (runtime, chooser!, ambience);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(0.51f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(27.5f, 28)]
    [InlineData(28f, 28)]
    public void A_draw_rounds_half_to_even_onto_a_point(float draw, int point)
    {
        var random = new ScriptedRandom().Floats(draw);
        var (_, chooser, _) = World(random);

        chooser.GetNewTarget();

        Assert.Equal(point, chooser.Id);
        Assert.Equal(chooser.newLocation[point]!.Position, chooser.Transform.Position);
    }

    [Fact]
    public void A_draw_beyond_the_list_leaves_the_chooser_where_it_was()
    {
        var (_, chooser, _) = World(new ScriptedRandom().Floats(4f, 50f));
        chooser.GetNewTarget();

        chooser.GetNewTarget();

        Assert.Equal(4, chooser.Id);
        Assert.Equal(chooser.newLocation[4]!.Position, chooser.Transform.Position);
    }

    [Fact]
    public void Each_operation_draws_over_its_own_points()
    {
        var random = new RecordingRandom(1f);
        var (_, chooser, _) = World(random);

        chooser.GetNewTarget();
        chooser.GetNewTargetHallway();
        chooser.QuarterExclusive();

        Assert.Equal([(0f, 28f), (0f, 15f), (1f, 15f)], random.Ranges);
    }

    [Theory]
    [InlineData(15f, 15)]
    [InlineData(0.5f, 0)]
    [InlineData(14.5f, 14)]
    public void Hallway_draws_stay_in_the_hallways(float draw, int point)
    {
        var (_, chooser, _) = World(new ScriptedRandom().Floats(draw));

        chooser.GetNewTargetHallway();

        Assert.Equal(point, chooser.Id);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(15f, 15)]
    public void The_quarter_never_lands_on_the_first_point(float draw, int point)
    {
        var (_, chooser, _) = World(new ScriptedRandom().Floats(draw), sounds: 4);

        chooser.QuarterExclusive();

        Assert.Equal(point, chooser.Id);
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(0.6f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(2.6f, 3)]
    [InlineData(3f, 3)]
    public void A_lucky_draw_plays_a_far_sound_at_the_new_point(float pick, int sound)
    {
        var random = new ScriptedRandom().Floats(5f, 0.3f, pick);
        var (_, chooser, ambience) = World(random, sounds: 4);

        chooser.GetNewTarget();

        var source = ambience!.audioDevice!;
        Assert.Equal("sound " + NumberText.Of(sound), source.OneShots[0].Clip.Name);
        Assert.Equal(chooser.newLocation[5]!.Position, ambience.Transform.Position);
        Assert.Equal(0, random.Remaining);
    }

    [Theory]
    [InlineData(0.51f)]
    [InlineData(49f)]
    public void Most_draws_play_nothing(float chance)
    {
        var random = new ScriptedRandom().Floats(5f, chance);
        var (_, chooser, ambience) = World(random, sounds: 4);

        chooser.GetNewTarget();

        Assert.False(ambience!.audioDevice!.IsPlaying);
        Assert.Equal(Vector3.Zero, ambience.Transform.Position);
    }

    [Fact]
    public void A_sound_still_playing_is_never_played_over()
    {
        var random = new ScriptedRandom().Floats(5f, 0f, 1f, 6f, 0f);
        var (_, chooser, ambience) = World(random, sounds: 4);

        chooser.GetNewTarget();
        chooser.GetNewTarget();

        Assert.Single(ambience!.audioDevice!.OneShots);
        Assert.Equal(chooser.newLocation[5]!.Position, ambience.Transform.Position);
        Assert.Equal(0, random.Remaining);
    }

    [Fact]
    public void A_seeded_run_gives_the_end_points_half_the_share_of_the_others()
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 11 });
        var counts = new int[29];
        const int draws = 56000;
        for (int i = 0; i < draws; i++)
        {
            counts[EngineMath.RoundToInt(runtime.Random.Range(0f, 28f))]++;
        }

        Assert.InRange(counts[0], 850, 1150);
        Assert.InRange(counts[28], 850, 1150);
        for (int i = 1; i < 28; i++)
        {
            Assert.InRange(counts[i], 1800, 2200);
        }
    }
}
