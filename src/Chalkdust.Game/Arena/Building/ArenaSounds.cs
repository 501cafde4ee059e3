using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Arena.Building;

/// <summary>The arena's sound table: every sound of the fight by the name the fight plays it by.</summary>
public static class ArenaSounds
{
    private static readonly (string Name, float Volume, float Pitch)[] Table =
    [
        ("punch", 0.8f, 1f),
        ("kick", 0.8f, 1f),
        ("hit", 0.8f, 1f),
        ("bone_hit", 0.9f, 1f),
        ("minion_die", 0.8f, 1f),
        ("wizard_cast", 0.6f, 1f),
        ("spell_hit", 0.7f, 1f),
        ("boss_roar", 1f, 1f),
        ("boss_stomp", 0.9f, 1f),
        ("boss_swipe", 0.8f, 1f),
        ("heal", 0.8f, 1f),
        ("rage_on", 0.9f, 1f),
        ("level_up", 0.8f, 1f),
        ("fighter_hurt", 0.9f, 1f),
        ("fighter_die", 1f, 1f),
    ];

    /// <summary>The table on its own object, each entry with the clip of its name under sounds/arena.</summary>
    public static AudioMaanager Build(Scene scene)
    {
        var library = SoundLibrary.Of(scene.Runtime);
        var sounds = new Sound[Table.Length];
        for (int i = 0; i < Table.Length; i++)
        {
            var (name, volume, pitch) = Table[i];
            sounds[i] = new Sound { name = name, clip = library.Clip("arena/" + name), volume = volume, pitch = pitch };
        }
        var manager = scene.CreateObject("AudioManager").AddComponent<AudioMaanager>();
        manager.sounds = sounds;
        return manager;
    }
}
