using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.Common;
using Chalkdust.Game.Menus.Building;

namespace Chalkdust.Game.Arena.Building;

/// <summary>The first level: the courtyard, the fighter and three waves of minions; after the third, the boss.</summary>
public static class LevelOneScene
{
    public const string Name = SceneNames.LevelOne;

    /// <summary>"Game" opens the same level.</summary>
    public const string GameName = SceneNames.Game;

    public static void Build(Scene scene)
    {
        var assets = scene.Runtime.Assets;
        Build(scene, ArenaWorld.Load(assets, ArenaWorld.LevelOneFile, ArenaLevelParser.Needs.Waves), ArenaTuning.Load(assets));
    }

    public static void Build(Scene scene, ArenaLevel level, ArenaTuning tuning)
    {
        scene.Runtime.Shared<ArenaShared>().GameConfig = tuning.GameConfig;
        ArenaOverlays.BeginLevel(scene);
        MenuUi.Music(scene, level.Music);
        ArenaWorld.Build(scene, level);
        var sounds = ArenaSounds.Build(scene);
        var f = FighterBuilder.Build(scene, level, tuning, sounds);
        MinionsBuilder.BuildWaves(scene, level, tuning, f);
        MinionsBuilder.BuildPickups(scene, level, f);
        f.Hud.AddComponent<LevelUpCheer>().Watch(f.LevelText, sounds);
    }
}
