using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.Arena;

public class WaveTests
{
    /// <summary>Three empty wave groups, the second and third switched off, and the sequencer.</summary>
    private static (Runtime Runtime, SpawnScript Spawn, SceneObject[] Groups) Waves(int killsBefore = 0)
    {
        SpawnScript spawn = null!;
        var groups = new SceneObject[3];
        var r = Stage.Load(scene =>
        {
            scene.Runtime.Shared<ArenaShared>().countKills = killsBefore;
            for (int i = 0; i < 3; i++)
            {
                groups[i] = scene.CreateObject("Wave " + (i + 1).ToString());
            }
            groups[1].SetActive(false);
            groups[2].SetActive(false);
            spawn = scene.CreateObject("Spawner").AddComponent<SpawnScript>();
            spawn.waveOne = groups[0];
            spawn.waveTwo = groups[1];
            spawn.waveThree = groups[2];
        });
        return (r, spawn, groups);
    }

    [Fact]
    public void Each_wave_ends_at_its_fourth_kill_and_the_next_one_comes()
    {
        var (r, spawn, groups) = Waves();
        Assert.True(groups[0].ActiveSelf);
        spawn.countKills = 3;
        r.Step(Stage.Dt);
        Assert.Equal(0, spawn.CountWave);

        spawn.countKills = 4;
        r.Step(Stage.Dt);
        Assert.Equal(1, spawn.CountWave);
        Assert.Equal(0, spawn.countKills);
        Assert.False(groups[0].ActiveSelf);
        Assert.True(groups[1].ActiveSelf);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void Kills_past_the_fourth_end_the_wave_too_and_go_with_it(int kills)
    {
        var (r, spawn, groups) = Waves();
        spawn.countKills = kills;
        r.Step(Stage.Dt);
        Assert.Equal(1, spawn.CountWave);
        Assert.Equal(0, spawn.countKills);
        Assert.True(groups[1].ActiveSelf);
    }

    [Fact]
    public void Kills_carried_in_from_the_scene_before_count_towards_the_first_wave()
    {
        var (r, spawn, _) = Waves(killsBefore: 3);
        Assert.Equal(0, spawn.CountWave);
        spawn.countKills += 1;
        r.Step(Stage.Dt);
        Assert.Equal(1, spawn.CountWave);
    }

    [Fact]
    public void The_fourth_kill_of_the_third_wave_asks_for_the_boss_in_the_same_frame()
    {
        var (r, spawn, groups) = Waves();
        spawn.countKills = 4;
        r.Step(Stage.Dt);
        spawn.countKills = 4;
        r.Step(Stage.Dt);
        Assert.Equal(2, spawn.CountWave);
        Assert.True(groups[2].ActiveSelf);

        spawn.countKills = 4;
        r.Step(Stage.Dt);
        Assert.Equal(3, spawn.CountWave);
        Assert.False(groups[2].ActiveSelf);
        Assert.Equal(0, spawn.countKills);
        r.Step(Stage.Dt);
        Assert.Equal("BOSS", r.ActiveSceneName);
    }

    [Fact]
    public void Two_minions_falling_in_one_frame_past_the_fourth_kill_still_end_the_wave()
    {
        var skeletons = new List<EnemyHealth>();
        SpawnScript spawn = null!;
        SceneObject one = null!;
        SceneObject two = null!;
        var w = new MinionStage((scene, s) =>
        {
            one = scene.CreateObject("Wave One");
            two = scene.CreateObject("Wave Two");
            two.SetActive(false);
            for (int i = 0; i < 5; i++)
            {
                skeletons.Add(s.Melee(scene, new Vector3(3f + 3f * i, 1f, 3f), parent: one).Health);
            }
            spawn = scene.CreateObject("Spawner").AddComponent<SpawnScript>();
            spawn.waveOne = one;
            spawn.waveTwo = two;
            spawn.waveThree = scene.CreateObject("Wave Three");
        });
        for (int i = 0; i < 3; i++)
        {
            skeletons[i].ApplyDamage(100);
            w.Step();
        }
        Assert.Equal(3, spawn.countKills);

        skeletons[3].ApplyDamage(100);
        skeletons[4].ApplyDamage(100);
        Assert.Equal(5, spawn.countKills);
        w.Step();

        Assert.Equal(1, spawn.CountWave);
        Assert.Equal(0, spawn.countKills);
        Assert.False(one.ActiveSelf);
        Assert.True(two.ActiveSelf);
    }

    [Fact]
    public void The_sound_table_gives_each_entry_a_source_and_a_name_found_twice_plays_the_first()
    {
        AudioMaanager table = null!;
        var first = new AudioClip("first", 1f);
        var second = new AudioClip("second", 1f);
        var r = Stage.Load(scene =>
        {
            table = scene.CreateObject("AudioManager").AddComponent<AudioMaanager>();
            table.sounds =
            [
                new Sound { name = "hit", clip = first, volume = 0.5f, pitch = 1.2f },
                new Sound { name = "hit", clip = second },
                new Sound { name = "Hit", clip = second },
            ];
        });
        _ = r;
        Assert.Equal(first, table.sounds[0].source!.Clip);
        Assert.Equal(0.5f, table.sounds[0].source!.Volume);
        Assert.Equal(1.2f, table.sounds[0].source!.Pitch);

        table.Play("hit");
        Assert.True(table.sounds[0].source!.IsPlaying);
        Assert.False(table.sounds[1].source!.IsPlaying);
        Assert.False(table.sounds[2].source!.IsPlaying);

        table.Play("nothing");
        Assert.False(table.sounds[1].source!.IsPlaying);
    }
}
