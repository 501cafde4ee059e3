namespace Chalkdust.Game.Arena.Menus;

/// <summary>The options screen's audio panel: only <see cref="AudioEdit"/> shows it.</summary>
public sealed class AudioHandler : OptionsPanel
{
    private bool audioedit;

    public override bool IsOpen => audioedit;

    public void AudioEdit()
    {
        HideForAudio();
        audioedit = true;
        Owner.SetActive(true);
    }

    public void Back()
    {
        ShowMenu();
        audioedit = false;
    }
}
