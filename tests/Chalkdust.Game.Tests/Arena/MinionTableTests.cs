using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Building;
using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.Common;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Arena;

/// <summary>The minions come from the minion table, and their numbers and the boss's from the tuning file.</summary>
public class MinionTableTests
{
    private static readonly AssetFolder Assets = AssetFolder.Shipped();

    /// <summary>A kind the game does not ship, with a section of its own in the tuning file.</summary>
    public sealed class GhoulTuning
    {
        public int health;
        public int damage;
    }

    private static readonly MinionKind Ghoul = new("ghoul", "Ghoul", new MeleeMinion(EnemyType.SCELETON),
        t => t.Minions.Get<GhoulTuning>("ghoul").health, t => t.Minions.Get<GhoulTuning>("ghoul").damage,
        (scene, o) => ArenaBodies.Humanoid(scene, o, 1.1f, ArenaBodies.Hide, ArenaBodies.Hide, ArenaBodies.Bone), "hit",
        () => new GhoulTuning());

    private static string ShippedTuning => File.ReadAllText(Assets.File(ArenaTuning.FileName));

    private static string ShippedLevel => File.ReadAllText(Assets.File(ArenaWorld.LevelOneFile));

    /// <summary>The whole game's runtime on a level built from this level text and tuning text.</summary>
    private static Runtime Play(string level, string tuning, MinionTable table, bool boss = false)
    {
        var runtime = GameRuntime.Create(new RuntimeOptions { Input = new ScriptedInput(), Seed = 3 });
        var arena = ArenaLevelParser.Parse(level, "test.arena", boss ? ArenaLevelParser.Needs.Boss : ArenaLevelParser.Needs.Waves, table);
        var values = TuningLoader.Parse(tuning, "arena.json", new ArenaTuning(table));
        runtime.Scenes.Register("Tuned", scene =>
        {
            if (boss)
            {
                BossScene.Build(scene, arena, values);
            }
            else
            {
                LevelOneScene.Build(scene, arena, values);
            }
        });
        runtime.Scenes.Load("Tuned");
        runtime.Step(ArenaGame.Dt);
        return runtime;
    }

    /// <summary>Every minion of the scene named <paramref name="name"/>, each switched on for a frame so it has started.</summary>
    private static List<SceneObject> Started(Runtime runtime, string name)
    {
        var found = new List<SceneObject>();
        foreach (var o in runtime.Scene.Objects)
        {
            if (o.Name == name && o.GetComponent<MinionHealth>() is not null)
            {
                found.Add(o);
                o.Transform.Parent!.Owner.SetActive(true);
            }
        }
        runtime.Step(ArenaGame.Dt);
        Assert.NotEmpty(found);
        return found;
    }

    [Theory]
    [InlineData("Skeleton", 100f, 10)]
    [InlineData("Knight", 50f, 10)]
    [InlineData("Wizard", 50f, 5)]
    public void Each_minion_of_the_shipped_level_starts_with_its_kinds_health_and_blow(string name, float health, int damage)
    {
        var game = new ArenaGame();
        foreach (var o in Started(game.Runtime, name))
        {
            var h = o.GetComponent<MinionHealth>()!;
            Assert.Equal(health, h.StartHealth);
            Assert.Equal(health, h.Health);
            if (o.GetComponent<SkeletonCombat>() is { } blow)
            {
                Assert.Equal(damage, blow.Damage);
            }
            else
            {
                Assert.Equal(damage, o.GetComponent<WizardCombat>()!.kindDamage);
            }
        }
    }

    [Fact]
    public void The_shipped_level_readies_two_spells_a_wizard_and_its_turrets_bolts()
    {
        var game = new ArenaGame();
        var level = ArenaWorld.Load(Assets, ArenaWorld.LevelOneFile, ArenaLevelParser.Needs.Waves);
        int wizards = 0;
        foreach (var m in level.Minions)
        {
            wizards += m.Kind.Word == "wizard" ? 1 : 0;
        }
        Assert.Equal(2, wizards);
        Assert.Equal(2 * wizards + 6 * level.Turrets.Count, game.Runtime.FindComponent<ProjectilePool>()!.Count);
    }

    [Fact]
    public void The_tuning_files_health_and_blows_reach_the_minions_and_the_boss()
    {
        string tuning = ShippedTuning
            .Replace("\"sceletonHealth\": 100", "\"sceletonHealth\": 120")
            .Replace("\"sceletonDamage\": 10", "\"sceletonDamage\": 7")
            .Replace("\"knightHealth\": 50", "\"knightHealth\": 60")
            .Replace("\"bossHealth\": 100", "\"bossHealth\": 80")
            .Replace("\"bossDamage\": 5", "\"bossDamage\": 9");
        Assert.NotEqual(ShippedTuning, tuning);

        var level = Play(ShippedLevel, tuning, MinionTable.Arena);
        Assert.Equal(120f, Started(level, "Skeleton")[0].GetComponent<EnemyHealth>()!.StartHealth);
        Assert.Equal(7, Started(level, "Skeleton")[0].GetComponent<SkeletonCombat>()!.Damage);
        Assert.Equal(60f, Started(level, "Knight")[0].GetComponent<EnemyHealth>()!.StartHealth);
        Assert.Equal(60f, Started(level, "Wizard")[0].GetComponent<EnemyHealthWizard>()!.StartHealth);

        var hall = Play(File.ReadAllText(Assets.File(ArenaWorld.BossFile)), tuning, MinionTable.Arena, boss: true);
        var boss = hall.FindComponent<Chalkdust.Game.Arena.Boss.BossController>()!;
        Assert.Equal(80, boss.Health);
        Assert.Equal(9, boss.Damage);
        // Toe to toe, the boss's blows land 9 at a time.
        var fighter = hall.FindComponent<Chalkdust.Game.Arena.Fighter.CharStats>()!;
        var away = Vector3.Normalize((fighter.Transform.Position - boss.Transform.Position) with { Y = 0f });
        fighter.Transform.Position = (boss.Transform.Position + away * (BossScene.SolidRadius + FighterBuilder.Radius + 0.05f)) with { Y = fighter.Transform.Position.Y };
        fighter.Transform.Rotation = EngineMath.LookRotation(-away);
        var shared = hall.Shared<ArenaShared>();
        for (int i = 0; i < 1200 && shared.health == 100f; i++)
        {
            hall.Step(ArenaGame.Dt);
        }
        Assert.Equal(91f, shared.health);
    }

    [Fact]
    public void A_new_kind_is_one_row_its_tuning_section_and_its_place_in_the_level()
    {
        var table = MinionTable.Arena.With(Ghoul);
        string tuning = ShippedTuning.Replace("\"Minions\": {", "\"Minions\": { \"ghoul\": { \"health\": 70, \"damage\": 3 }");
        var level = Play(ShippedLevel + "\nwave 1 ghoul 0 4\n", tuning, table);

        var ghoul = Started(level, "Ghoul");
        Assert.Single(ghoul);
        Assert.Equal("Wave One", ghoul[0].Transform.Parent!.Owner.Name);
        Assert.Equal(70f, ghoul[0].GetComponent<EnemyHealth>()!.StartHealth);
        Assert.Equal(3, ghoul[0].GetComponent<SkeletonCombat>()!.Damage);
        Assert.Equal(new Vector2(0f, 4f), new Vector2(ghoul[0].Transform.Position.X, ghoul[0].Transform.Position.Z));

        // The level file and the tuning file are checked against the table it brings.
        var word = Assert.Throws<InvalidDataException>(() => ArenaLevelParser.Parse("wave 1 ogre 0 0", "t.arena", ArenaLevelParser.Needs.Waves, table));
        Assert.Contains("\"ogre\" is not a minion (skeleton, knight, wizard or ghoul)", word.Message);
        var missing = Assert.Throws<InvalidDataException>(() => TuningLoader.Parse(ShippedTuning, "arena.json", new ArenaTuning(table)));
        Assert.Contains("missing field \"Minions.ghoul\"", missing.Message);
        var unknown = Assert.Throws<InvalidDataException>(() => TuningLoader.Parse<ArenaTuning>(tuning, "arena.json"));
        Assert.Contains("unknown field \"Minions.ghoul\"", unknown.Message);
    }

    [Fact]
    public void Two_kinds_with_one_word_are_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => MinionTable.Arena.With(Ghoul with { Word = "knight" }));
        Assert.Contains("\"knight\"", e.Message);
    }
}
