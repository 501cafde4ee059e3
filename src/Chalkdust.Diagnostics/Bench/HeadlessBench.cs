using System.Diagnostics;
using System.Globalization;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Building;
using Chalkdust.Game.Arena.Fighter;
using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.Common.Launch;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Control;

namespace Chalkdust.Diagnostics.Bench;

/// <summary>
/// What one frame of the engine's work costs, headless: the scene runs with its bench case's scripted input for
/// a warm-up, then for the measured frames; the figures are printed one per line.
/// </summary>
public static class HeadlessBench
{
    /// <summary>Frames run before measuring, so that loading, first plans and caches are out of the figures.</summary>
    public const int WarmUpFrames = 300;

    /// <summary>Runs the bench and prints its figures; the exit status.</summary>
    public static int Run(LaunchOptions options, TextWriter output)
    {
        var input = new ScriptedInput();
        var runtime = GameHost.Create(options, input);
        var benchCase = BenchCases.For(options.Scene);
        int frames = options.Frames > 0 ? options.Frames : 3600;
        var times = new double[frames];
        float dt = options.FrameTime;

        for (int i = 0; i < WarmUpFrames; i++)
        {
            benchCase.BeforeFrame(runtime, input, i);
            runtime.Step(dt);
        }

        int gen0 = GC.CollectionCount(0);
        int gen1 = GC.CollectionCount(1);
        int gen2 = GC.CollectionCount(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long ticks = 0;
        for (int i = 0; i < frames; i++)
        {
            benchCase.BeforeFrame(runtime, input, WarmUpFrames + i);
            long start = Stopwatch.GetTimestamp();
            runtime.Step(dt);
            long spent = Stopwatch.GetTimestamp() - start;
            ticks += spent;
            times[i] = spent * 1000.0 / Stopwatch.Frequency;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Array.Sort(times);
        double mean = ticks * 1000.0 / Stopwatch.Frequency / frames;
        double p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine("case: " + benchCase.Name);
        output.WriteLine("frames: " + frames.ToString(inv));
        output.WriteLine("mean ms per frame: " + mean.ToString("F4", inv));
        output.WriteLine("p99 ms per frame: " + p99.ToString("F4", inv));
        output.WriteLine("max ms per frame: " + times[^1].ToString("F4", inv));
        output.WriteLine("bytes allocated per frame: " + (bytes / (double)frames).ToString("F1", inv));
        output.WriteLine("garbage collections: gen0 " + (GC.CollectionCount(0) - gen0).ToString(inv)
            + ", gen1 " + (GC.CollectionCount(1) - gen1).ToString(inv) + ", gen2 " + (GC.CollectionCount(2) - gen2).ToString(inv));
        output.WriteLine("peak working set MiB: " + (Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0).ToString("F1", inv));
        output.WriteLine("live objects: " + runtime.Scene.Objects.Count.ToString(inv));
        return GameHost.Finish(runtime);
    }
}

/// <summary>A prepared workload for the bench: what the scripted player does each frame.</summary>
public abstract class BenchCase
{
    /// <summary>The case's name as printed.</summary>
    public abstract string Name { get; }

    /// <summary>Sets this frame's scripted input (and anything else the case stages) before the frame runs.</summary>
    public abstract void BeforeFrame(Runtime runtime, ScriptedInput input, int frame);
}

/// <summary>The bench cases by scene.</summary>
public static class BenchCases
{
    /// <summary>The case of a scene; an idle one when the scene has none.</summary>
    public static BenchCase For(string scene) => scene switch
    {
        SchoolScene.Name => new SchoolHuntCase(),
        LevelOneScene.Name => new ArenaWaveCase(),
        _ => new IdleCase(scene),
    };

    /// <summary>
    /// The school in the chase: spoop mode on with every character that exists switched on, the player walking a
    /// loop of the hallways' wander points at walking speed, and a catch not ending the game.
    /// </summary>
    private sealed class SchoolHuntCase : BenchCase
    {
        private const float WalkSpeed = 10f;
        private GameControllerScript? _gc;
        private AILocationSelectorScript? _chooser;
        private readonly NavPath _path = new();
        private int _next;
        private int _corner;

        public override string Name => "School hunt (spoop mode, player walking the halls)";

        public override void BeforeFrame(Runtime runtime, ScriptedInput input, int frame)
        {
            if (_gc is null)
            {
                _gc = runtime.FindComponent<GameControllerScript>();
                _chooser = runtime.FindComponent<AILocationSelectorScript>();
                if (_gc is null)
                {
                    return;
                }
                _gc.debugMode = true;
                if (!_gc.spoopMode)
                {
                    _gc.ActivateSpoopMode();
                }
            }
            var player = _gc.playerTransform;
            var points = _chooser?.newLocation;
            var grid = runtime.GetSystem<NavigationSystem>()?.Grid;
            if (player is null || points is null || points.Count <= AILocationSelectorScript.LastHallwayPoint || grid is null)
            {
                return;
            }
            if (_corner >= _path.Count)
            {
                // The next hallway point, reached the way a player would walk: along the walkable area.
                _next = (_next + 1) % (AILocationSelectorScript.LastHallwayPoint + 1);
                grid.FindPath(player.Position, points[_next]!.Position, _path);
                _corner = 0;
                if (_path.Count == 0)
                {
                    return;
                }
            }
            var target = _path[_corner] with { Y = player.Position.Y };
            var step = target - player.Position;
            float distance = step.Length();
            float move = WalkSpeed * (1f / 60f);
            if (distance <= move)
            {
                player.Position = target;
                _corner++;
            }
            else
            {
                player.Position += step / distance * move;
            }
        }
    }

    /// <summary>
    /// The arena's largest wave in full cry: the first two waves are counted out at once, and the fighter runs
    /// a loop through the third with every minion of it chasing, turning, swinging and casting. The fighter is
    /// kept off the rays' layer, so blows and spells find nothing to hurt and the wave never thins.
    /// </summary>
    private sealed class ArenaWaveCase : BenchCase
    {
        private const float Radius = 5f;
        private const float Speed = 3f;
        private SpawnScript? _spawn;
        private CharStats? _fighter;
        private float _angle;

        public override string Name => "levelOne wave three (every minion of the largest wave after the fighter)";

        public override void BeforeFrame(Runtime runtime, ScriptedInput input, int frame)
        {
            if (_spawn is null || _fighter is null)
            {
                _spawn = runtime.FindComponent<SpawnScript>();
                _fighter = runtime.FindComponent<CharStats>();
                if (_spawn is null || _fighter is null)
                {
                    return;
                }
                _fighter.Owner.Layer = Layers.IgnoreRaycast;
            }
            if (_spawn.CountWave < 2)
            {
                _spawn.countKills = SpawnScript.KillsPerWave;
            }
            _angle += Speed / Radius * (1f / 60f);
            var t = _fighter.Transform;
            t.Position = new System.Numerics.Vector3(MathF.Cos(_angle) * Radius, t.Position.Y, 4f + MathF.Sin(_angle) * Radius);
            t.Rotation = EngineMath.Euler(0f, -_angle * 180f / MathF.PI, 0f);
        }
    }

    private sealed class IdleCase(string scene) : BenchCase
    {
        public override string Name => scene + " (idle)";

        public override void BeforeFrame(Runtime runtime, ScriptedInput input, int frame)
        {
        }
    }
}
