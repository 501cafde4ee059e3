using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Menus;

/// <summary>
/// The caught screen: one of five pictures for five seconds of game time, then back to the main menu. Once
/// in 98 games it is the rare picture instead, which turns red and loud and closes the game five seconds
/// later.
/// </summary>
public sealed class GameOverScript : Component
{
    private ImageWidget? image;
    private float delay;

    public List<string?> images = [null, null, null, null, null];
    public string? rare;

    private float chance;
    private AudioSource? audioDevice;

    /// <summary>Whether this screen drew the rare picture.</summary>
    public bool IsRare => chance >= 98f;

    protected override void Start()
    {
        image = GetComponent<ImageWidget>();
        audioDevice = GetComponent<AudioSource>();
        delay = 5f;
        chance = Random.Range(1f, 99f);
        if (chance < 98f)
        {
            image!.Picture = images[EngineMath.RoundToInt(Random.Range(0f, 4f))];
        }
        else
        {
            image!.Picture = rare;
        }
    }

    protected override void Update()
    {
        delay -= Time.DeltaTime;
        if (delay > 0f)
        {
            return;
        }
        if (chance < 98f)
        {
            Scenes.Load(SceneNames.MainMenu);
            return;
        }
        Transform.LocalScale = new Vector3(5f, 5f, 1f);
        image!.Color = Color.Red;
        if (audioDevice is not null && !audioDevice.IsPlaying)
        {
            audioDevice.Play();
        }
        if (delay <= -5f)
        {
            Runtime.Quit();
        }
    }
}
