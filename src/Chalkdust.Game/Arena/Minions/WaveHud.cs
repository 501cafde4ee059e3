using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// The HUD's wave counter: which wave is on (of three, then the boss), the kills towards its end, and a short
/// announcement as each wave begins that fades after a moment. In the boss's hall there is no wave sequencer:
/// the counter reads the boss and shows no kills. Every text is made at start and only swapped in when its number
/// changes, so the fight makes no text as it runs.
/// </summary>
public sealed class WaveHud : Component
{
    /// <summary>Waves before the boss.</summary>
    public const int Waves = 3;

    public SpawnScript? spawn;
    public TextWidget? waveText;
    public TextWidget? killsText;
    public TextWidget? announcement;

    /// <summary>How long an announcement stays, fade included, in game seconds.</summary>
    public float announceSeconds = 2.5f;

    /// <summary>The last part of it, over which it fades out.</summary>
    public float fadeSeconds = 0.8f;

    private string[] _waveTexts = [];
    private string[] _killTexts = [];
    private string[] _announcements = [];
    private int _wave = -1;
    private int _kills = -1;
    private float _announceLeft;
    private Color _announceColour;

    /// <summary>Game seconds the current announcement has still to show.</summary>
    public float AnnounceLeft => _announceLeft;

    protected override void Start()
    {
        _waveTexts = new string[Waves + 1];
        _announcements = new string[Waves + 1];
        for (int i = 0; i < Waves; i++)
        {
            _waveTexts[i] = "WAVE " + NumberText.Of(i + 1) + "/" + NumberText.Of(Waves);
            _announcements[i] = "WAVE " + NumberText.Of(i + 1);
        }
        _waveTexts[Waves] = "BOSS";
        _announcements[Waves] = "THE BOSS";
        _killTexts = new string[SpawnScript.KillsPerWave + 1];
        for (int i = 0; i <= SpawnScript.KillsPerWave; i++)
        {
            _killTexts[i] = "KILLS " + NumberText.Of(i) + "/" + NumberText.Of(SpawnScript.KillsPerWave);
        }
        if (announcement is not null)
        {
            _announceColour = announcement.Color;
        }
        Refresh();
    }

    protected override void Update()
    {
        Refresh();
        Fade(Time.DeltaTime);
    }

    private void Refresh()
    {
        int wave = spawn is null ? Waves : Math.Clamp(spawn.CountWave, 0, Waves);
        if (wave != _wave)
        {
            _wave = wave;
            if (waveText is not null)
            {
                waveText.Text = _waveTexts[wave];
            }
            killsText?.Owner.SetActive(wave < Waves);
            if (announcement is not null)
            {
                announcement.Text = _announcements[wave];
                _announceLeft = announceSeconds;
                Fade(0f);
            }
        }
        // The count can run past four in the frame a wave ends; the wave is over then all the same.
        int kills = Math.Clamp(spawn?.countKills ?? 0, 0, SpawnScript.KillsPerWave);
        if (kills != _kills)
        {
            _kills = kills;
            if (killsText is not null)
            {
                killsText.Text = _killTexts[kills];
            }
        }
    }

    private void Fade(float dt)
    {
        if (announcement is null)
        {
            return;
        }
        _announceLeft = MathF.Max(0f, _announceLeft - dt);
        float alpha = fadeSeconds > 0f ? Math.Clamp(_announceLeft / fadeSeconds, 0f, 1f) : (_announceLeft > 0f ? 1f : 0f);
        announcement.Color = _announceColour with { A = (byte)(_announceColour.A * alpha) };
        bool on = _announceLeft > 0f;
        if (announcement.Owner.ActiveSelf != on)
        {
            announcement.Owner.SetActive(on);
        }
    }
}
