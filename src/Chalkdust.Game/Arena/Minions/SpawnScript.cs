using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// The level's three waves, one after the other: a wave's group is on until four of its minions have fallen,
/// then the next comes; after the third the boss's arena loads. The kill count belongs to the whole program and
/// outlives a scene load; a restart sets it back to 0 (<see cref="ArenaShared.Restart"/>), so the first wave after
/// one needs four kills of its own.
/// </summary>
/// <remarks>
/// Two minions can fall in one frame and a wizard can take a second fatal blow before it goes, so the count can
/// jump past four. A wave therefore ends at the first check that sees four kills or more, and the kills beyond
/// the fourth go with it: the next wave starts from none.
/// </remarks>
public sealed class SpawnScript : Component
{
    /// <summary>Kills that end a wave.</summary>
    public const int KillsPerWave = 4;

    public SceneObject? waveOne;
    public SceneObject? waveTwo;
    public SceneObject? waveThree;
    private int countWave;
    private ArenaShared? _shared;

    /// <summary>Kills counted towards the current wave, shared by the whole program.</summary>
    public int countKills
    {
        get => Shared.countKills;
        set => Shared.countKills = value;
    }

    /// <summary>The current wave: 0, 1, 2, and 3 once all three are over.</summary>
    public int CountWave => countWave;

    private ArenaShared Shared => _shared ??= Runtime.Shared<ArenaShared>();

    protected override void Update()
    {
        if (countWave == 0)
        {
            waveOne?.SetActive(true);
            if (WaveOver())
            {
                waveOne?.SetActive(false);
                countWave = 1;
                countKills = 0;
            }
        }
        if (countWave == 1)
        {
            waveTwo?.SetActive(true);
            if (WaveOver())
            {
                waveTwo?.SetActive(false);
                countWave = 2;
                countKills = 0;
            }
        }
        if (countWave == 2)
        {
            waveThree?.SetActive(true);
            if (WaveOver())
            {
                waveThree?.SetActive(false);
                countWave = 3;
                countKills = 0;
                Scenes.Load(SceneNames.Boss);
            }
        }
    }

    private bool WaveOver() => countKills >= KillsPerWave;
}
