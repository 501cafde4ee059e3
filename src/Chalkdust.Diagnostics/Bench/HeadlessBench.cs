using System.Diagnostics;
using System.Globalization;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Building;
using Chalkdust.Game.Arena.Fighter;
using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.Common;
using Chalkdust.Game.Common.Launch;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Items;
using Chalkdust.Game.School.Map;

namespace Chalkdust.Diagnostics.Bench;

/// <summary>
/// What one frame of the engine's work costs, headless: the scene runs with its bench case's scripted input for
/// a warm-up, then for the measured frames; the figures are printed one per line.
/// </summary>
public static class HeadlessBench
{
    /// <summary>Frames run before measuring, so that loading, first plans and caches are out of the figures.</summary>
    public const int WarmUpFrames = 300;

    /// <summary>Frames measured for each row of a growth table, after the same warm-up.</summary>
    public const int TableFrames = 1200;

    /// <summary>Runs the bench and prints its figures, then the scene's growth table if it has one; the exit status.</summary>
    public static int Run(LaunchOptions options, TextWriter output)
    {
        var input = new ScriptedInput();
        var runtime = GameHost.Create(options, input);
        var benchCase = BenchCases.For(options.Scene);
        int frames = options.Frames > 0 ? options.Frames : 3600;
        var figures = Measure(runtime, input, benchCase, frames, options.FrameTime);

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine("case: " + benchCase.Name);
        output.WriteLine("frames: " + frames.ToString(inv));
        output.WriteLine("mean ms per frame: " + figures.Mean.ToString("F4", inv));
        output.WriteLine("p99 ms per frame: " + figures.P99.ToString("F4", inv));
        output.WriteLine("max ms per frame: " + figures.Max.ToString("F4", inv));
        output.WriteLine("bytes allocated per frame: " + figures.BytesPerFrame.ToString("F1", inv));
        output.WriteLine("garbage collections: gen0 " + figures.Gen0.ToString(inv)
            + ", gen1 " + figures.Gen1.ToString(inv) + ", gen2 " + figures.Gen2.ToString(inv));
        output.WriteLine("peak working set MiB: " + (Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0).ToString("F1", inv));
        output.WriteLine("live objects: " + figures.LiveObjects.ToString(inv));
        int status = GameHost.Finish(runtime);

        var table = BenchCases.TableFor(options.Scene);
        if (table.Count > 0)
        {
            output.WriteLine("growth: " + TableFrames.ToString(inv) + " frames a row, each in a fresh game after "
                + WarmUpFrames.ToString(inv) + " frames of warm-up, once the largest row has been played through untimed");
            output.WriteLine("growth: | row | mean ms | p99 ms | bytes per frame | live objects |");
            // What the process does once, whichever game first needs it (compiling, filling its lookups), is
            // done before any row counts: the largest row is played once untimed.
            var rehearsal = BenchCases.TableFor(options.Scene)[^1];
            var rehearsalInput = new ScriptedInput();
            Measure(Fresh(rehearsal, rehearsalInput), rehearsalInput, rehearsal, TableFrames, options.FrameTime);
            foreach (var row in table)
            {
                var rowInput = new ScriptedInput();
                var fresh = Fresh(row, rowInput);
                var f = Measure(fresh, rowInput, row, TableFrames, options.FrameTime);
                output.WriteLine("growth: | " + row.Name + " | " + f.Mean.ToString("F4", inv) + " | " + f.P99.ToString("F4", inv)
                    + " | " + f.BytesPerFrame.ToString("F1", inv) + " | " + f.LiveObjects.ToString(inv) + " |");
                if (fresh.Log.ComponentErrorCount > 0)
                {
                    status = 1;
                }
            }
        }
        return status;

        Runtime Fresh(BenchCase row, ScriptedInput rowInput)
        {
            var fresh = GameRuntime.Create(new RuntimeOptions
            {
                Seed = options.Seed,
                Input = rowInput,
                Preferences = new MemoryPreferencesStore(),
                Assets = options.Assets,
            }, extraScenes: options.ExtraScenes);
            row.Prepare(fresh);
            fresh.Scenes.Load(options.Scene);
            return fresh;
        }
    }

    /// <summary>Warms the case up, then measures its frames.</summary>
    private static Figures Measure(Runtime runtime, ScriptedInput input, BenchCase benchCase, int frames, float dt)
    {
        var times = new double[frames];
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
        return new Figures(
            ticks * 1000.0 / Stopwatch.Frequency / frames,
            times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)],
            times[^1],
            bytes / (double)frames,
            GC.CollectionCount(0) - gen0,
            GC.CollectionCount(1) - gen1,
            GC.CollectionCount(2) - gen2,
            runtime.Scene.Objects.Count);
    }

    private readonly record struct Figures(double Mean, double P99, double Max, double BytesPerFrame, int Gen0, int Gen1, int Gen2, int LiveObjects);
}

/// <summary>A prepared workload for the bench: what the scripted player does each frame.</summary>
public abstract class BenchCase
{
    /// <summary>The case's name as printed.</summary>
    public abstract string Name { get; }

    /// <summary>Sets this frame's scripted input (and anything else the case stages) before the frame runs.</summary>
    public abstract void BeforeFrame(Runtime runtime, ScriptedInput input, int frame);

    /// <summary>Readies a fresh game before its scene is loaded (a row of a growth table: the mode, say).</summary>
    public virtual void Prepare(Runtime runtime)
    {
    }
}

/// <summary>The bench cases by scene.</summary>
public static class BenchCases
{
    /// <summary>
    /// The rows of a scene's growth table: the school with none, four and all seven of the chase's characters
    /// on, and an endless game that has gone on through a hundred notebooks and fifty items put down or sprayed;
    /// the arena's last wave with 4, 16, 64 and 256 minions after the fighter.
    /// </summary>
    public static IReadOnlyList<BenchCase> TableFor(string scene) => scene switch
    {
        SchoolScene.Name => [new SchoolHuntCase(0), new SchoolHuntCase(4), new SchoolHuntCase(SchoolHuntCase.ChaseCast.Count),
            new EndlessLifeCase()],
        LevelOneScene.Name => [new ArenaCrowdCase(4), new ArenaCrowdCase(16), new ArenaCrowdCase(64), new ArenaCrowdCase(256)],
        _ => [],
    };

    /// <summary>The arena's largest wave in full cry, as the headless bench plays it in <c>levelOne</c>.</summary>
    public static BenchCase ArenaWave() => new ArenaWaveCase();

    /// <summary>The first wave closed round the fighter, its body drawn see-through, in <c>ArenaMelee</c>.</summary>
    public static BenchCase ArenaMeleeSeenThrough() => new ArenaMeleeCase();

    /// <summary>The scene as it comes, nothing staged.</summary>
    public static BenchCase Idle(string scene) => new IdleCase(scene);

    /// <summary>The chase with every one of its characters in front of the player, down a long hall.</summary>
    public static BenchCase ChaseInSight() => new ChaseInSightCase();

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
    private class SchoolHuntCase(int? characters = null) : BenchCase
    {
        /// <summary>The chase's characters, in the order a row of the growth table keeps them on.</summary>
        public static readonly IReadOnlyList<string> ChaseCast =
        [
            ObjectNames.Ulvex, ObjectNames.Principal, ObjectNames.Playtime, ObjectNames.GottaSweep,
            MapNames.Crafters, ObjectNames.Bully, ObjectNames.FirstPrize,
        ];

        private const float WalkSpeed = 10f;
        private GameControllerScript? _gc;
        private AILocationSelectorScript? _chooser;
        private readonly NavPath _path = new();
        private int _next;
        private int _corner;

        public override string Name => characters is { } n
            ? "School hunt, " + NumberText.Of(n) + " of the chase's " + NumberText.Of(ChaseCast.Count) + " characters on"
            : "School hunt (spoop mode, player walking the halls)";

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
                if (characters is { } n)
                {
                    for (int i = n; i < ChaseCast.Count; i++)
                    {
                        runtime.Find(ChaseCast[i])?.SetActive(false);
                    }
                }
            }
            Stage(runtime, input, frame);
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

        /// <summary>What a row stages each frame before the walk; nothing for the plain hunt.</summary>
        protected virtual void Stage(Runtime runtime, ScriptedInput input, int frame)
        {
        }
    }

    /// <summary>
    /// An endless game late in its life: during the warm-up the player counts a hundred notebooks and puts down
    /// or sprays fifty items (alarm clocks and soda, one every few frames), then walks the halls like the hunt.
    /// </summary>
    private sealed class EndlessLifeCase : SchoolHuntCase
    {
        private const int Notebooks = 100;
        private const int Items = 50;
        private const int FramesPerItem = 4;

        public override string Name => "School endless, after " + NumberText.Of(Notebooks) + " notebooks and "
            + NumberText.Of(Items) + " items used";

        public override void Prepare(Runtime runtime) => runtime.Prefs.SetString(PreferenceKeys.CurrentMode, GameModes.Endless);

        protected override void Stage(Runtime runtime, ScriptedInput input, int frame)
        {
            var gc = runtime.FindComponent<GameControllerScript>();
            if (gc is null)
            {
                return;
            }
            if (frame < Notebooks)
            {
                gc.CollectNotebook();
            }
            int item = frame / FramesPerItem;
            if (item < Items)
            {
                switch (frame % FramesPerItem)
                {
                    case 0:
                        gc.CollectItem(item % 2 == 0 ? ItemCatalogue.AlarmClock : ItemCatalogue.Bsoda);
                        break;
                    case 1:
                        input.Click(MouseButton.Right);
                        break;
                }
            }
        }
    }

    /// <summary>
    /// The arena's largest wave in full cry: the first two waves are counted out at once, and the fighter runs
    /// a loop through the third with every minion of it chasing, turning, swinging and casting. The fighter is
    /// kept off the rays' layer, so blows and spells find nothing to hurt and the wave never thins.
    /// </summary>
    private class ArenaWaveCase : BenchCase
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
            else if (_spawn.waveThree is { ActiveSelf: true } wave)
            {
                Crowd(runtime, wave);
            }
            _angle += Speed / Radius * (1f / 60f);
            var t = _fighter.Transform;
            t.Position = new System.Numerics.Vector3(MathF.Cos(_angle) * Radius, t.Position.Y, 4f + MathF.Sin(_angle) * Radius);
            t.Rotation = EngineMath.Euler(0f, -_angle * 180f / MathF.PI, 0f);
        }

        /// <summary>Fills the last wave out to the case's crowd once it stands; nothing for the plain wave.</summary>
        protected virtual void Crowd(Runtime runtime, SceneObject wave)
        {
        }
    }

    /// <summary>
    /// The first wave closed round the fighter in the middle of the yard, the fighter drawn see-through the whole
    /// time (as it is whenever its body hides one of them) and its health kept full, so the fight goes on.
    /// </summary>
    private sealed class ArenaMeleeCase : BenchCase
    {
        private CharStats? _fighter;

        public override string Name => "levelOne melee, the fighter seen through";

        public override void BeforeFrame(Runtime runtime, ScriptedInput input, int frame)
        {
            if (_fighter is null)
            {
                _fighter = runtime.FindComponent<CharStats>();
                if (runtime.FindComponent<FighterSeeThrough>() is { } seeThrough)
                {
                    seeThrough.Enabled = false;
                    foreach (var part in seeThrough.body)
                    {
                        part.SeeThrough = true;
                    }
                }
            }
            if (_fighter is not null)
            {
                _fighter.health = _fighter.StartHealth;
            }
        }
    }

    /// <summary>
    /// The last wave swollen to <paramref name="minions"/> minions, copies of its own on rings round the
    /// courtyard's middle, all after the fighter as in the plain wave case.
    /// </summary>
    private sealed class ArenaCrowdCase(int minions) : ArenaWaveCase
    {
        private bool _filled;

        public override string Name => "levelOne, " + NumberText.Of(minions) + " minions after the fighter";

        protected override void Crowd(Runtime runtime, SceneObject wave)
        {
            if (_filled)
            {
                return;
            }
            _filled = true;
            var children = wave.Transform.Children;
            int have = children.Count;
            if (have == 0)
            {
                return;
            }
            for (int i = minions; i < have; i++)
            {
                children[i].Owner.SetActive(false);
            }
            for (int i = have; i < minions; i++)
            {
                var template = children[i % have].Owner;
                float angle = i * 2.399963f;
                float ring = 6f + 0.5f * MathF.Sqrt(i);
                var at = new System.Numerics.Vector3(MathF.Cos(angle) * ring, template.Transform.Position.Y, 4f + MathF.Sin(angle) * ring);
                var copy = runtime.Instantiate(template, at, template.Transform.Rotation, wave.Transform);
                // The level readies two spells a wizard; its copies get theirs the same way, up front.
                if (copy.GetComponent<WizardCombat>() is { projectile: { } spell, pool: { } pool })
                {
                    pool.Prepare(spell, 2);
                }
            }
        }
    }

    /// <summary>
    /// The chase with all its characters in sight, in the fixed view down the long hall: spoop mode on with every
    /// character switched on, the player standing still, and each character held at its own spot down the hall
    /// ahead, staggered from side to side so none hides another. Their own steps move them a little each frame
    /// (they walk, turn and animate) before they are put back.
    /// </summary>
    private sealed class ChaseInSightCase : BenchCase
    {
        private GameControllerScript? _gc;
        private System.Numerics.Vector3 _eye;
        private System.Numerics.Vector3 _ahead;
        private System.Numerics.Vector3 _side;

        public override string Name => "School chase, all " + NumberText.Of(SchoolHuntCase.ChaseCast.Count) + " characters in sight";

        public override void BeforeFrame(Runtime runtime, ScriptedInput input, int frame)
        {
            if (_gc is null)
            {
                _gc = runtime.FindComponent<GameControllerScript>();
                if (_gc?.playerTransform is not { } player)
                {
                    _gc = null;
                    return;
                }
                _gc.debugMode = true;
                if (!_gc.spoopMode)
                {
                    _gc.ActivateSpoopMode();
                }
                _eye = player.Position;
                _ahead = player.Forward with { Y = 0f };
                _side = new System.Numerics.Vector3(_ahead.Z, 0f, -_ahead.X);
            }
            var cast = SchoolHuntCase.ChaseCast;
            for (int i = 0; i < cast.Count; i++)
            {
                if (runtime.Find(cast[i]) is not { } character)
                {
                    continue;
                }
                character.SetActive(true);
                var t = character.Transform;
                float across = (i % 3 - 1) * 3f;
                var at = _eye + (_ahead * (12f + (6f * i))) + (_side * across);
                t.Position = at with { Y = t.Position.Y };
            }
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
