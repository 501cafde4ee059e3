using Chalkdust.Engine;
using Chalkdust.Game.Arena.Boss;
using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Diagnostics.Monkey;

/// <summary>
/// What the monkey got up to in the games themselves, counted from their state every few frames: chases
/// begun, detentions served, jump-rope games, items gone from the pockets (used or taken), arena waves cleared
/// and bosses felled. A run that never reaches a part of the game shows it here.
/// </summary>
public sealed class MonkeyCoverage
{
    /// <summary>Frames between two looks at the game.</summary>
    public const int LookEvery = 10;

    private GameControllerScript? _gc;
    private PrincipalScript? _principal;
    private PlayerScript? _player;
    private SpawnScript? _spawn;
    private BossController? _boss;
    private bool _spoop;
    private int _detentions;
    private bool _jumpRope;
    private int _items;
    private int _waves;
    private bool _bossDead;

    public int Chases { get; private set; }

    public int Detentions { get; private set; }

    public int JumpRopeGames { get; private set; }

    public int ItemsGone { get; private set; }

    public int WavesCleared { get; private set; }

    public int BossesFelled { get; private set; }

    /// <summary>Looks at the game once: counts what changed since the last look at the same scene's objects.</summary>
    public void Look(Runtime runtime)
    {
        var gc = runtime.FindComponent<GameControllerScript>();
        if (!ReferenceEquals(gc, _gc))
        {
            _gc = gc;
            _principal = runtime.FindComponent<PrincipalScript>();
            _player = runtime.FindComponent<PlayerScript>();
            _spoop = gc?.spoopMode ?? false;
            _detentions = _principal?.Detentions ?? 0;
            _jumpRope = _player?.jumpRope ?? false;
            _items = gc is null ? 0 : Held(gc);
        }
        else if (gc is not null)
        {
            if (gc.spoopMode && !_spoop)
            {
                Chases++;
            }
            _spoop = gc.spoopMode;
            int detentions = _principal?.Detentions ?? 0;
            Detentions += Math.Max(0, detentions - _detentions);
            _detentions = detentions;
            bool jumpRope = _player?.jumpRope ?? false;
            if (jumpRope && !_jumpRope)
            {
                JumpRopeGames++;
            }
            _jumpRope = jumpRope;
            int items = Held(gc);
            ItemsGone += Math.Max(0, _items - items);
            _items = items;
        }

        var spawn = runtime.FindComponent<SpawnScript>();
        if (!ReferenceEquals(spawn, _spawn))
        {
            _spawn = spawn;
            _waves = spawn?.CountWave ?? 0;
        }
        else if (spawn is not null)
        {
            WavesCleared += Math.Max(0, spawn.CountWave - _waves);
            _waves = spawn.CountWave;
        }

        var boss = runtime.FindComponent<BossController>();
        if (!ReferenceEquals(boss, _boss))
        {
            _boss = boss;
            _bossDead = boss?.IsDead ?? false;
        }
        else if (boss is not null)
        {
            if (boss.IsDead && !_bossDead)
            {
                BossesFelled++;
            }
            _bossDead = boss.IsDead;
        }
    }

    private static int Held(GameControllerScript gc)
    {
        int n = 0;
        for (int i = 0; i < gc.item.Length; i++)
        {
            n += gc.item[i] != 0 ? 1 : 0;
        }
        return n;
    }
}
