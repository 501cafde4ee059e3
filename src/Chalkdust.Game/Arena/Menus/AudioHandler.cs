using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Arena.Menus;

/// <summary>
/// The options screen's audio panel (this object) and the menu buttons around it. The panel hides itself
/// at start and only <see cref="AudioEdit"/> shows it again.
/// </summary>
public sealed class AudioHandler : Component
{
    private bool audioedit;

    public SceneObject? CreditsButton;
    public SceneObject? HowToPlayButton;
    public SceneObject? BackTo;
    public SceneObject? AudioX;

    /// <summary>Whether the audio panel is open.</summary>
    public bool IsOpen => audioedit;

    protected override void Start()
    {
        Owner.SetActive(false);
        CreditsButton = Runtime.FindWithTag(Tags.Credits);
        HowToPlayButton = Runtime.FindWithTag(Tags.HowToPlay);
        BackTo = Runtime.FindWithTag(Tags.BackToMenu);
        AudioX = Runtime.FindWithTag(Tags.AudioX);
    }

    protected override void Update() => Owner.SetActive(audioedit);

    public void AudioEdit()
    {
        CreditsButton!.SetActive(false);
        HowToPlayButton!.SetActive(false);
        AudioX!.SetActive(false);
        BackTo!.SetActive(true);
        audioedit = true;
        Owner.SetActive(true);
    }

    public void Back()
    {
        AudioX!.SetActive(true);
        CreditsButton!.SetActive(true);
        HowToPlayButton!.SetActive(true);
        BackTo!.SetActive(true);
        Owner.SetActive(false);
        audioedit = false;
    }
}
