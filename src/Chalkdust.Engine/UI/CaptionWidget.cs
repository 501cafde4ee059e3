namespace Chalkdust.Engine;

/// <summary>
/// Shows the words of whatever is being said: each frame it looks for the most recently started voice whose
/// clip has a caption and puts that caption in its text widget, or empties it when nothing is said. Hearing
/// is half of the school game; this keeps a player without sound in it.
/// </summary>
public sealed class CaptionWidget : Component
{
    [SceneField] private TextWidget? _text;
    [SceneField] private Widget? _backdrop;
    [SceneField] private bool _showCaptions = true;

    /// <summary>The text widget the captions go into.</summary>
    public TextWidget? Text
    {
        get => _text;
        set => _text = value;
    }

    /// <summary>A backing panel shown only while there is a caption.</summary>
    public Widget? Backdrop
    {
        get => _backdrop;
        set => _backdrop = value;
    }

    /// <summary>Whether captions are shown at all (a player's setting).</summary>
    public bool ShowCaptions
    {
        get => _showCaptions;
        set => _showCaptions = value;
    }

    /// <summary>The caption on screen now, or null.</summary>
    public string? Current { get; private set; }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        string? caption = null;
        var audio = Runtime.GetSystem<AudioSystem>();
        if (_showCaptions && audio is not null)
        {
            var voices = audio.Voices;
            int newest = -1;
            for (int i = 0; i < voices.Count; i++)
            {
                var v = voices[i];
                if (v.IsLive && !v.IsPaused && v.Clip.Caption is not null && v.Id > newest)
                {
                    newest = v.Id;
                    caption = v.Clip.Caption;
                }
            }
        }
        if (!ReferenceEquals(caption, Current))
        {
            Current = caption;
            if (_text is not null)
            {
                _text.Text = caption ?? string.Empty;
            }
            _backdrop?.Owner.SetActive(caption is not null);
        }
    }
}
