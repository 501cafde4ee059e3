using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Boss;
using Chalkdust.Game.Arena.Fighter;
using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Arena;

/// <summary>The whole game's runtime on an arena level, stepped at 60 frames a second with scripted input.</summary>
internal sealed class ArenaGame
{
    public const float Dt = 1f / 60f;

    private readonly Action? _step;

    public ArenaGame(string scene = "levelOne")
    {
        Input = new ScriptedInput();
        Runtime = GameRuntime.Create(new RuntimeOptions { Input = Input, Seed = 3 });
        Runtime.Scenes.Load(scene);
        Runtime.Step(Dt);
    }

    /// <summary>Plays on a runtime made elsewhere (a recorded one), a frame being whatever <paramref name="step"/> runs.</summary>
    public ArenaGame(Runtime runtime, ScriptedInput input, Action step)
    {
        Runtime = runtime;
        Input = input;
        _step = step;
    }

    public ScriptedInput Input { get; }

    /// <summary>Turns the fighter with the mouse, as a player does, instead of setting its heading.</summary>
    public bool SteerByMouse { get; init; }

    public Runtime Runtime { get; }

    public string Scene => Runtime.ActiveSceneName;

    public ArenaShared Shared => Runtime.Shared<ArenaShared>();

    public CharStats Stats => Runtime.FindComponent<CharStats>()!;

    public CharCtrl Ctrl => Runtime.FindComponent<CharCtrl>()!;

    public SpawnScript? Spawn => Runtime.FindComponent<SpawnScript>();

    public BossController? Boss => Runtime.FindComponent<BossController>();

    public Transform Fighter => Stats.Transform;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (_step is null)
            {
                Runtime.Step(Dt);
            }
            else
            {
                _step();
            }
        }
    }

    /// <summary>The living minion of the active wave nearest the fighter, or null.</summary>
    public Transform? NearestMinion()
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        var melee = Runtime.Scene.All<EnemyHealth>();
        for (int i = 0; i < melee.Count; i++)
        {
            if (melee[i].IsActiveAndEnabled && !melee[i].Died)
            {
                Consider(melee[i].Transform, ref best, ref bestDistance);
            }
        }
        var wizards = Runtime.Scene.All<EnemyHealthWizard>();
        for (int i = 0; i < wizards.Count; i++)
        {
            if (wizards[i].IsActiveAndEnabled && !wizards[i].Owner.IsDestroying)
            {
                Consider(wizards[i].Transform, ref best, ref bestDistance);
            }
        }
        return best;
    }

    /// <summary>Low enough on health to go for a pickup.</summary>
    public bool HurtEnough() => Shared.health < 45f;

    /// <summary>The nearest healing pickup left, or null.</summary>
    public Transform? NearestHealthBox()
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        var boxes = Runtime.Scene.All<healthBox>();
        for (int i = 0; i < boxes.Count; i++)
        {
            if (!boxes[i].Owner.IsDestroying)
            {
                Consider(boxes[i].Transform, ref best, ref bestDistance);
            }
        }
        return best;
    }

    /// <summary>
    /// One frame of a player going for <paramref name="foe"/>: facing it, walking at it with W until close, and
    /// alternating kicks and punches on every other frame once in reach.
    /// </summary>
    public void FightTowards(Transform foe, float reach, int frame)
    {
        var offset = (foe.Position - Fighter.Position) with { Y = 0f };
        if (offset != Vector3.Zero)
        {
            if (SteerByMouse)
            {
                float wanted = MathF.Atan2(offset.X, offset.Z) * 57.29578f;
                float off = EngineMath.DeltaAngle(EngineMath.ToEuler(Fighter.Rotation).Y, wanted);
                // A tenth of a degree a pixel; most of the way each frame.
                Input.MoveBy(Math.Clamp(off * 8f, -600f, 600f), 0f);
            }
            else
            {
                Fighter.Rotation = EngineMath.LookRotation(offset);
            }
        }
        if (Ctrl.RageBar is { FillAmount: 1f })
        {
            Input.Tap(Key.R);
        }
        if (offset.Length() > reach)
        {
            Input.Hold(Key.W);
            Input.Hold(Key.LeftShift);
            // Stuck against a pillar or a low wall: sidestep for a while, as a player would.
            if (_sidestep > 0)
            {
                _sidestep--;
                Input.Hold(Key.A);
            }
            else
            {
                Input.Release(Key.A);
                if (frame % 15 == 0)
                {
                    if (Vector3.Distance(_lastPlace, Fighter.Position) < 0.2f)
                    {
                        _sidestep = 40;
                    }
                    _lastPlace = Fighter.Position;
                }
            }
        }
        else
        {
            Input.Release(Key.W);
            Input.Release(Key.A);
            Input.Release(Key.LeftShift);
            if (frame % 2 == 0)
            {
                Input.Tap(frame % 4 == 0 ? Key.K : Key.J);
            }
        }
        Step();
    }

    private int _sidestep;
    private Vector3 _lastPlace;

    private void Consider(Transform t, ref Transform? best, ref float bestDistance)
    {
        float d = Vector3.Distance(t.Position, Fighter.Position);
        if (d < bestDistance)
        {
            bestDistance = d;
            best = t;
        }
    }
}
