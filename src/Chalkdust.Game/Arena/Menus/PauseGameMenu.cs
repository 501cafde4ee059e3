using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Arena.Menus;

/// <summary>The arena's pause: Escape freezes the fight and shows the pause panel, and Escape again lets it go on.</summary>
public sealed class PauseGameMenu : Component
{
    public SceneObject? PauseUI;

    private ArenaPause? _shared;

    /// <summary>Whether the arena is paused; one value for the whole program.</summary>
    public bool GameIsPaused
    {
        get => Shared.GameIsPaused;
        set => Shared.GameIsPaused = value;
    }

    private ArenaPause Shared => _shared ??= Runtime.Shared<ArenaPause>();

    protected override void Start()
    {
        PauseUI = Runtime.FindWithTag(Tags.PauseHere);
        PauseUI!.SetActive(false);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape))
        {
            return;
        }
        if (GameIsPaused)
        {
            Resume();
        }
        else
        {
            PauseUI!.SetActive(true);
            Runtime.TimeScale = 0f;
            GameIsPaused = true;
        }
    }

    public void Resume()
    {
        PauseUI!.SetActive(false);
        Runtime.TimeScale = 1f;
        GameIsPaused = false;
    }

    public void toMenu()
    {
        Scenes.Load(SceneNames.MenuScene);
        Runtime.TimeScale = 1f;
        GameIsPaused = false;
    }

    public void Restart()
    {
        Scenes.Load(SceneNames.Game);
        Runtime.TimeScale = 1f;
        GameIsPaused = false;
    }
}
