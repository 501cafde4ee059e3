using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Arena.Menus;

/// <summary>
/// The options screen's how-to-play panel (this object) and the menu buttons around it. The panel hides
/// itself at start and only the operations below show it again.
/// </summary>
public sealed class Handler : Component
{
    private bool textactive;

    public SceneObject? CreditsButton;
    public SceneObject? HowToPlayButton;
    public SceneObject? BackTo;
    public SceneObject? AudioX;

    /// <summary>Whether the how-to-play panel is open.</summary>
    public bool IsOpen => textactive;

    protected override void Start()
    {
        // The buttons are looked up after the panel is gone, and a tag search sees active objects only.
        Owner.SetActive(false);
        CreditsButton = Runtime.FindWithTag(Tags.Credits);
        HowToPlayButton = Runtime.FindWithTag(Tags.HowToPlay);
        BackTo = Runtime.FindWithTag(Tags.BackToMenu);
        AudioX = Runtime.FindWithTag(Tags.AudioX);
    }

    protected override void Update() => Owner.SetActive(textactive);

    public void HowToPlayActive()
    {
        CreditsButton!.SetActive(false);
        BackTo!.SetActive(false);
        HowToPlayButton!.SetActive(false);
        Owner.SetActive(true);
        AudioX!.SetActive(false);
        textactive = true;
    }

    public void Back()
    {
        CreditsButton!.SetActive(true);
        AudioX!.SetActive(true);
        HowToPlayButton!.SetActive(true);
        BackTo!.SetActive(true);
        Owner.SetActive(false);
        textactive = false;
    }

    public void AudioEdit()
    {
        CreditsButton!.SetActive(false);
        HowToPlayButton!.SetActive(false);
        AudioX!.SetActive(false);
        BackTo!.SetActive(true);
    }

    public void BackToMenu() => Scenes.Load(SceneNames.MenuScene);

    public void toCredit() => Scenes.Load(SceneNames.Credits);
}
